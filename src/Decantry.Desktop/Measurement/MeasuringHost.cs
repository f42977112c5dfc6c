using Decantry.Desktop.Automation;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Raylib;
using Tamarisk.Engine.Raylib.Measurement;

namespace Decantry.Desktop.Measurement;

/// <summary>
/// A host that measures frames (<c>--measure N</c>) through a <see cref="FrameMeasurement"/>: the screen counts as
/// settled once the services have started and, on the game screen, its board is at rest. With <c>--measure-pours</c>
/// it keeps the board pouring the solver's moves (<see cref="PourDriver"/>) and records only the frames with a pour in
/// flight.
/// </summary>
internal sealed class MeasuringHost : IAppHost, IMeasuredScreen
{
    private readonly IAppHost _inner;
    private readonly MeasuredBackend _backend;
    private readonly FrameMeasurement _measurement;
    private Game.GameController? _board;

    /// <param name="window">The window the host draws in, for its draw counts and its frame cap; null headless.</param>
    public MeasuringHost(IAppHost inner, RaylibBackend? window, int frames, bool pours, TextWriter? output = null)
    {
        _inner = inner;
        var pointer = new AutomationInput(inner.Backend.Input);
        _backend = new MeasuredBackend(inner.Backend, pointer);
        _measurement = new FrameMeasurement(_backend.Measured, window, frames, this, pours ? new PourDriver(pointer) : null, output ?? Console.Out);
    }

    /// <summary>The process exit code: failure when the run ended before its frames were recorded.</summary>
    public int ExitCode => _measurement.Succeeded ? Program.EXIT_OK : Program.EXIT_FAILURE;

    public IEngineBackend Backend => _backend;

    public bool CloseRequested => _inner.CloseRequested;

    public bool HasStarted => InitializingHelper.Instance.Initialized;

    // The game screen settles once its board is built, slid in and at rest; other screens have no board.
    public bool IsAtRest => EngineObject.FindObjectOfType<Game.GameController>() is null || PourDriver.BoardAtRest(ref _board) is not null;

    public float NextFrameDelta() => _inner.NextFrameDelta();

    public void PrepareFrame()
    {
        _inner.PrepareFrame();
        _measurement.BeginFrame();
    }

    public void FinishFrame()
    {
        _inner.FinishFrame();
        try
        {
            _measurement.EndFrame();
        }
        catch (AutomationException e)
        {
            _measurement.Fail("measure: " + e.Message);
        }
    }

    public bool Screenshot(string path) => _inner.Screenshot(path);

    public void Dispose() => _inner.Dispose();
}
