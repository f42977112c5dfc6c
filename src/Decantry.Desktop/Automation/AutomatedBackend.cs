/*
 * Forwards rendering, audio and screen size to the wrapped backend, while Input and Pointer share
 * one AutomationInput, so steps queued through Pointer take effect when Input is polled.
 */
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Automation;

/// <summary>The host's backend unchanged except for its input, which scripted clicks can override.</summary>
internal sealed class AutomatedBackend : IEngineBackend
{
    private readonly IEngineBackend _inner;

    public AutomatedBackend(IEngineBackend inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
        // Polling reads the host's input first, then lays at most one queued step of each kind
        // over it.
        Pointer = new AutomationInput(inner.Input);
    }

    public AutomationInput Pointer { get; }

    public IRenderBackend Renderer => _inner.Renderer;

    public IAudioBackend Audio => _inner.Audio;

    public IInputBackend Input => Pointer;

    public int ScreenWidth => _inner.ScreenWidth;

    public int ScreenHeight => _inner.ScreenHeight;

    public bool RendersFrames => _inner.RendersFrames;
}
