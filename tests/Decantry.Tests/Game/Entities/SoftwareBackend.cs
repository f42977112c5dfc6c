using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Game.Entities;

/// <summary>A windowless backend that rasterises every frame into an RGBA picture, so tests can look at what was drawn.</summary>
internal sealed class SoftwareBackend(int width, int height) : IEngineBackend
{
    public SoftwareRenderer Picture { get; } = new(width, height);

    public IRenderBackend Renderer => Picture;

    public IAudioBackend Audio { get; } = new SilentAudioDevice();

    public IInputBackend Input { get; } = new ScriptedInput();

    public int ScreenWidth => width;

    public int ScreenHeight => height;

    public bool RendersFrames => true;
}
