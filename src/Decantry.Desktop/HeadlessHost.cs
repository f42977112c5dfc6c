using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Headless;

namespace Decantry.Desktop;

/// <summary>Runs frames on the engine's headless backend as fast as they go, at a fixed 1/60 s step.</summary>
internal sealed class HeadlessHost : IAppHost
{
    public const float STEP = 1f / 60f;

    private bool _warnedScreenshot;

    public HeadlessBackend Headless { get; } = new();

    public IEngineBackend Backend => Headless;

    public bool CloseRequested => false;

    public float NextFrameDelta() => STEP;

    public void PrepareFrame() { }

    public void FinishFrame() { }

    public bool Screenshot(string path)
    {
        if (!_warnedScreenshot) Tamarisk.Engine.Platform.Debug.LogWarning("Screenshots need a window; headless runs have no pixels to save.");
        _warnedScreenshot = true;
        return false;
    }

    public void Dispose() { }
}
