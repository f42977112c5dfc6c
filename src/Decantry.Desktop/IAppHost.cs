using Tamarisk.Engine.Backend;

namespace Decantry.Desktop;

/// <summary>The platform side of the main loop: a window, or nothing for headless runs.</summary>
internal interface IAppHost : IDisposable
{
    IEngineBackend Backend { get; }

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Seconds of wall time the next frame covers.</summary>
    float NextFrameDelta();

    /// <summary>Before the engine's frame: window size, developer keys.</summary>
    void PrepareFrame();

    /// <summary>After the engine's frame: make sure it was presented.</summary>
    void FinishFrame();

    /// <summary>Saves the frame being drawn (or the next one, between frames) as a PNG; false when there are no pixels to save.</summary>
    bool Screenshot(string path);
}
