using System.Runtime.InteropServices;

namespace Decantry.Desktop.Lifecycle;

/// <summary>
/// Turns the signals that ask a program to end (SIGTERM at a logout or from a service manager, SIGINT from Ctrl+C,
/// SIGHUP when the terminal goes away) into a <see cref="StopRequest"/>, so the game ends as if its window were
/// closed: at the next frame, with the saves written. A second signal while stopping is left to its default action,
/// so a game that no longer answers can still be ended from the terminal.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private static readonly PosixSignal[] kSignals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly StopRequest _stop;
    private readonly List<PosixSignalRegistration> _registrations = new();

    private ShutdownSignals(StopRequest stop) => _stop = stop;

    /// <summary>Handles the signals until disposed. A signal the platform does not know is skipped.</summary>
    public static ShutdownSignals Register(StopRequest stop)
    {
        var signals = new ShutdownSignals(stop);
        foreach (var signal in kSignals)
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    // Runs on a thread of the runtime's own, never inside a frame.
    private void OnSignal(PosixSignalContext context)
    {
        if (!_stop.Request(context.Signal.ToString())) return;
        context.Cancel = true;
        Logging.ConsoleLog.Announce($"{context.Signal} received: stopping after this frame.");
    }
}
