/*
 * Bundles a renderer, an audio device and an input source that need no window: the concrete
 * properties let a driver queue input or read frame counts, while the interface properties give
 * the engine those same instances.
 */
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Audio;

namespace Tamarisk.Engine.Headless;

/// <summary>The backend without a window: counting renderer, silent audio, scripted input, a fixed screen size.</summary>
public sealed class HeadlessBackend : IEngineBackend
{
    public HeadlessBackend(int width = 540, int height = 960)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public HeadlessRenderer HeadlessRenderer { get; } = new();

    public SilentAudioDevice SilentAudio { get; } = new();

    public ScriptedInput Scripted { get; } = new();

    public IRenderBackend Renderer => HeadlessRenderer;

    public IAudioBackend Audio => SilentAudio;

    public IInputBackend Input => Scripted;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public bool RendersFrames { get; set; } = true;

    /// <summary>
    /// Changes only the two numbers and notifies nobody; readers see the new size when they next
    /// ask.
    /// </summary>
    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }
}
