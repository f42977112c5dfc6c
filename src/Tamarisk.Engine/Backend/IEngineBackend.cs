namespace Tamarisk.Engine.Backend;

/// <summary>The seam between the engine loop and a window (or no window). No backend type leaks past it.</summary>
public interface IEngineBackend
{
    IRenderBackend Renderer { get; }

    IAudioBackend Audio { get; }

    IInputBackend Input { get; }

    /// <summary>Drawable size of the window in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Whether the render pass should draw at all (the headless backend may skip rasterising).</summary>
    bool RendersFrames { get; }
}
