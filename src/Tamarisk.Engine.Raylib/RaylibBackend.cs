using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Raylib.Audio;
using Tamarisk.Engine.Raylib.Rendering;

namespace Tamarisk.Engine.Raylib;

/// <summary>
/// The engine's backend in a native Raylib window: renderer, sound (or silence when there is no device) and input.
/// The engine sees the letterboxed viewport as its screen.
/// </summary>
public sealed class RaylibBackend : IEngineBackend, IDisposable
{
    private readonly RaylibWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio? _audio;
    private bool _disposed;

    private RaylibBackend(RaylibWindow window, RaylibRenderer renderer, RaylibAudio? audio)
    {
        _window = window;
        _renderer = renderer;
        _audio = audio;
        Audio = audio is not null ? audio : new SilentAudioDevice();
        Input = new RaylibInput(window);
    }

    /// <summary>Opens the window and the sound device. Throws <see cref="WindowUnavailableException"/> without a display.</summary>
    public static RaylibBackend Open(WindowSettings settings)
    {
        var window = RaylibWindow.Open(settings);
        var renderer = new RaylibRenderer(window, settings.DefaultFontPath);
        return new RaylibBackend(window, renderer, RaylibAudio.TryOpen());
    }

    public RaylibWindow Window => _window;

    public IRenderBackend Renderer => _renderer;

    /// <summary>The renderer as the window sees it, with its per-frame draw counts.</summary>
    public RaylibRenderer WindowRenderer => _renderer;

    public IAudioBackend Audio { get; }

    public IInputBackend Input { get; }

    public int ScreenWidth => _window.Viewport.Width;

    public int ScreenHeight => _window.Viewport.Height;

    public bool RendersFrames => true;

    /// <summary>Holds every sound where it is, or lets them go on (the window was minimised or restored); nothing without a device.</summary>
    public void PauseSound(bool paused)
    {
        if (_audio is not null) _audio.Paused = paused;
    }

    /// <summary>Whether sounds reach a real device.</summary>
    public bool HasSoundDevice => _audio is not null;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio?.Dispose();
        _renderer.Dispose();
        _window.Dispose();
    }
}
