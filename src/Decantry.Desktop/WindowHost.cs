using Tamarisk.Engine.Core;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Decantry.Desktop;

/// <summary>
/// The game in a Raylib window. F12 saves a timestamped screenshot into the screenshot folder; F11 or Alt+Enter switches
/// full screen on and off. The window's place is remembered between runs unless told not to (scripted runs, an asked-for
/// size), and the game pauses while the window is minimised.
/// </summary>
internal sealed class WindowHost : IAppHost
{
    /// <summary>The longest step one frame may take, so a stall (dragging the window, a breakpoint) does not jump the game.</summary>
    public const float MAX_FRAME_DELTA = 0.1f;

    private readonly RaylibBackend _backend;
    private readonly Func<string> _screenshotFolder;
    private readonly WindowMemory? _memory;
    private readonly MinimisePause _minimise;

    /// <param name="screenshotFolder">Asked on each F12, so it can follow the data folder once the runtime exists.</param>
    /// <param name="rememberPlace">Put the window where the last run left it, and remember where this one leaves it.</param>
    public WindowHost(RaylibBackend backend, Func<string> screenshotFolder, bool rememberPlace = true)
    {
        _backend = backend;
        _screenshotFolder = screenshotFolder;
        _memory = rememberPlace ? new WindowMemory(backend.Window) : null;
        _minimise = new MinimisePause(backend.PauseSound);
        _backend.Window.ScreenshotSaved += path => Logging.ConsoleLog.Announce($"Screenshot saved to {path}");
    }

    public IEngineBackend Backend => _backend;

    public bool CloseRequested => _backend.Window.CloseRequested;

    public float NextFrameDelta() => Math.Clamp(Rl.GetFrameTime(), 0f, MAX_FRAME_DELTA);

    public void PrepareFrame()
    {
        _memory?.Update(Rl.GetFrameTime());
        _minimise.Update(_backend.Window.IsMinimized);
        _backend.Window.UpdateLayout();
    }

    public void FinishFrame()
    {
        _backend.Window.FinishFrame();
        var input = EngineRuntime.Current.InputState;
        // F12 seen in this frame's input: the next frame is saved.
        if (input.WasPressed(Key.F12)) Screenshot(ScreenshotNames.Timestamped(_screenshotFolder(), DateTime.Now));
        FullScreenKeys.Update(input);
    }

    public bool Screenshot(string path)
    {
        _backend.Window.Screenshot(path);
        return true;
    }

    public void Dispose() => _backend.Dispose();
}
