using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.Raylib.Measurement;

/// <summary>
/// A host's backend seen through a measurement: its renderer tallied (<see cref="MeasuredRenderer"/>), and its input
/// replaced by one the caller gives (a scripted pointer, say).
/// </summary>
public sealed class MeasuredBackend : IEngineBackend
{
    private readonly IEngineBackend _inner;

    /// <param name="input">The input the engine reads; null keeps <paramref name="inner"/>'s.</param>
    public MeasuredBackend(IEngineBackend inner, IInputBackend? input = null)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
        Measured = new MeasuredRenderer(inner.Renderer);
        Input = input ?? inner.Input;
    }

    public MeasuredRenderer Measured { get; }

    public IRenderBackend Renderer => Measured;

    public IAudioBackend Audio => _inner.Audio;

    public IInputBackend Input { get; }

    public int ScreenWidth => _inner.ScreenWidth;

    public int ScreenHeight => _inner.ScreenHeight;

    public bool RendersFrames => _inner.RendersFrames;
}
