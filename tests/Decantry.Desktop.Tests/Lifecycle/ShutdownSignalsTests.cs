/*
 * Checks that a running game treats a stop signal as an orderly close with exit code 0. Each test
 * starts a child process, waits for kRunning in its output, sends the signal and waits for the
 * exit. The wait must come first, as a signal sent during start-up would test something else.
 * kRunning is a log line, so the game is started with --verbose.
 */
namespace Decantry.Desktop.Tests.Lifecycle;

[Collection(ProcessWide.Name)]
public sealed class ShutdownSignalsTests : IDisposable
{
    // Printed once every service has started, so the game is deep in its frame loop when the signal comes.
    private const string kRunning = "End Initialize Services";

    private readonly string _data = Directory.CreateTempSubdirectory("decantry-signals-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [LinuxTheory]
    [InlineData(Signals.SIGTERM, "SIGTERM")]
    [InlineData(Signals.SIGINT, "SIGINT")]
    [InlineData(Signals.SIGHUP, "SIGHUP")]
    public void A_signal_to_stop_ends_the_headless_game_at_the_next_frame_as_closing_would(int signal, string name)
    {
        // No --frames is given, so only the signal can end the run normally.
        using var game = Executable.Start(["--headless", "--verbose", "--data-dir", _data]);
        Assert.True(game.WaitForOutput(kRunning), game.Output);

        Signals.Send(game.Id, signal);

        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains($"{name} received: stopping after this frame.", game.Output);
        Assert.Contains("Stopped after", game.Output);
        // The start-up's save of the starting coins is on disk, whole.
        Assert.True(new FileInfo(Path.Combine(_data, "store_data.json")).Length > 0);
    }

    [LinuxFact(NeedsXvfb = true)]
    public void SIGTERM_closes_the_window_cleanly()
    {
        // Declared before the game so that it is disposed after it; the window's server must
        // outlive the window.
        using var server = XServer.Start();
        using var game = Executable.Start(["--verbose", "--data-dir", _data], new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(game.WaitForOutput(kRunning), game.Output);

        Signals.Send(game.Id, Signals.SIGTERM);

        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains("Stopped after", game.Output);
    }
}
