/*
 * Wraps a backend so that MeasuringHost can read draw counts from Measured and PourDriver can
 * queue clicks on Pointer, while audio, screen size and the frame flag are read from the inner
 * backend on each access.
 */
using Decantry.Desktop.Automation;
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Measurement;

/// <summary>The host's backend seen through a measurement: its renderer tallied (<see cref="MeasuredRenderer"/>) and its pointer scriptable.</summary>
public sealed class MeasuredBackend : IEngineBackend
{
    private readonly IEngineBackend _inner;

    public MeasuredBackend(IEngineBackend inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
        // The inner renderer and input are read once, here; if the inner backend later returned
        // different ones, these wrappers would keep the first.
        Measured = new MeasuredRenderer(inner.Renderer);
        Pointer = new AutomationInput(inner.Input);
    }

    public MeasuredRenderer Measured { get; }

    public AutomationInput Pointer { get; }

    /// <summary>
    /// Draws sent straight to the inner renderer would miss the tally.
    /// </summary>
    public IRenderBackend Renderer => Measured;

    public IAudioBackend Audio => _inner.Audio;

    public IInputBackend Input => Pointer;

    public int ScreenWidth => _inner.ScreenWidth;

    public int ScreenHeight => _inner.ScreenHeight;

    public bool RendersFrames => _inner.RendersFrames;
}
