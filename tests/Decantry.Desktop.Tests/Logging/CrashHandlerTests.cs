/*
 * Exercises CrashHandler from the report file it writes to its part in stopping the game. The
 * first two tests build a handler by hand, passing the id of the thread that counts as the main
 * one; the third installs it for real and lets a failed task reach it. The last runs DesktopApp
 * with FailingHost, whose third frame throws, and checks that shutdown still writes the pending
 * save. All share one temporary data folder, to which the Firebase state also points.
 */
using System.Text.RegularExpressions;
using Decantry.Desktop.Lifecycle;
using Decantry.Desktop.Logging;
using Decantry.Serializers;
using Platform.Firebase;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Tests.Logging;

[Collection(ProcessWide.Name)]
public sealed partial class CrashHandlerTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("decantry-crash-").FullName;

    /// <summary>
    /// This state is static, so Dispose resets it before deleting the folder; later tests would
    /// otherwise inherit a path that is gone.
    /// </summary>
    public CrashHandlerTests() => FirebaseCore.Reset(new FirebaseSettings { DataFolder = _data });

    public void Dispose()
    {
        FirebaseCore.Reset();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_report_holds_the_version_where_the_exception_and_only_the_last_log_lines_and_goes_into_the_crash_log()
    {
        // Five lines go into room for three, so alpha and bravo must drop out and charlie, delta
        // and echo remain in order.
        var lines = new RecentLogLines(capacity: 3);
        foreach (var word in new[] { "alpha", "bravo", "charlie", "delta", "echo" }) lines.Add(LogType.Info, "line " + word);
        var handler = new CrashHandler(_data, null, lines, Environment.CurrentManagedThreadId);
        // Really thrown and caught, because an exception gets its stack trace only by being
        // thrown; the test's name is looked for in that trace below.
        var crash = Thrown(() => throw new InvalidOperationException("outer", new FormatException("inner")));

        string? first = handler.Report(crash, "the frame loop");
        // The same crash again, normally within the same second, must get a file of its own and
        // not overwrite the first.
        string? second = handler.Report(crash, "the frame loop");

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Matches(ReportName(), Path.GetFileName(first));
        string text = File.ReadAllText(first);
        Assert.Contains("Decantry " + CrashReport.Version, text);
        Assert.Contains("Where: the frame loop", text);
        Assert.Contains("System.InvalidOperationException: outer", text);
        Assert.Contains("System.FormatException: inner", text);
        Assert.Contains(nameof(A_report_holds_the_version_where_the_exception_and_only_the_last_log_lines_and_goes_into_the_crash_log), text);
        Assert.Contains("Last 3 log lines:", text);
        Assert.Equal(["charlie", "delta", "echo"], LogWords().Matches(text).Select(m => m.Groups[1].Value));
        Assert.Contains("Exception: System.InvalidOperationException: outer", File.ReadAllText(Path.Combine(_data, "crashlog.txt")));
    }

    [Fact]
    public void A_crash_on_another_thread_waits_for_the_main_loop_to_stop_and_one_on_the_main_thread_does_not()
    {
        var stop = new StopRequest();
        var handler = new CrashHandler(_data, stop, new RecentLogLines(), Environment.CurrentManagedThreadId);
        // The thread id is read inside the lambda, so it is the worker's; read outside, it would
        // match the main thread and the handler would not wait.
        var worker = new Thread(() => handler.HandleUnhandled(new InvalidOperationException("worker"), Environment.CurrentManagedThreadId));
        worker.Start();

        // Standing in for the main loop: it sees the request, shuts down and says so.
        Assert.True(SpinWait.SpinUntil(() => stop.IsRequested, TimeSpan.FromSeconds(10)));
        // Must be checked before MarkStopped, which is what lets the worker go.
        Assert.True(worker.IsAlive, "the handler let the process go before the saves were written");
        stop.MarkStopped();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        Assert.True(stop.IsFailure);

        // A fresh request, as the first is already marked stopped. Nobody marks this one, so a
        // handler that waited for the main loop here would hold up the very thread that runs it.
        var mainStop = new StopRequest();
        new CrashHandler(_data, mainStop, new RecentLogLines(), Environment.CurrentManagedThreadId)
            .HandleUnhandled(new InvalidOperationException("main"), Environment.CurrentManagedThreadId);
        Assert.False(mainStop.IsRequested);
        // One report from the worker and one from the main thread.
        Assert.Equal(2, Directory.GetFiles(_data, CrashReport.FILE_PREFIX + "*").Length);
    }

    [Fact]
    public void A_failed_task_nobody_awaited_is_reported_once_installed()
    {
        // The handler must still be installed when the finalizers run, since that is when .NET
        // raises the event for an unobserved task exception. Hence the collections and the wait
        // stay inside the block.
        using (CrashHandler.Install(_data, null))
        {
            FailUnobserved();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        var report = Assert.Single(Directory.GetFiles(_data, CrashReport.FILE_PREFIX + "*"));
        Assert.Contains("nobody waiting", File.ReadAllText(report));
        Assert.Contains("unobserved on purpose", File.ReadAllText(report));
    }

    [Fact]
    public void A_frame_that_throws_out_of_the_loop_still_shuts_down_with_the_save_it_left_waiting_written()
    {
        using var host = new FailingHost(failAtFrame: 3);
        var stop = new StopRequest();

        // The exception must still reach the caller; the lines below check that shutdown ran on
        // its way out.
        Assert.Throws<InvalidOperationException>(() => DesktopApp.Run(new CommandLineOptions { Headless = true, DataDir = _data }, host, stop: stop));

        Assert.True(stop.HasStopped);
        Assert.False(Application.isPlaying);
        // The save was requested just before the throw, so no later frame was left to write it.
        Assert.Contains("\"sound_enabled\":false", File.ReadAllText(Path.Combine(_data, AppInitializer.SETTINGS_FILE)));
    }

    private static Exception Thrown(Action fail)
    {
        try { fail(); }
        catch (Exception e) { return e; }
        // Stands outside the try, so that its own catch cannot return this exception as if it were
        // the expected one.
        throw new InvalidOperationException("Nothing was thrown.");
    }

    // Not inlined, so the task is garbage once it returns.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void FailUnobserved() => Task.FromException(new InvalidOperationException("unobserved on purpose"));

    /// <summary>
    /// The optional number at the end leaves room for reports whose digits are otherwise equal.
    /// </summary>
    [GeneratedRegex(@"^crash-\d{8}-\d{6}(-\d+)?\.txt$")]
    private static partial Regex ReportName();

    [GeneratedRegex(@"Info: line (\w+)")]
    private static partial Regex LogWords();

    /// <summary>A headless host whose frame <c>failAtFrame</c> asks for a settings save and then throws, as a broken backend would.</summary>
    private sealed class FailingHost(int failAtFrame) : IAppHost
    {
        private readonly HeadlessHost _inner = new();
        private int _frames;

        public IEngineBackend Backend => _inner.Backend;

        /// <summary>
        /// Never asks to close, so the run can end only by the exception.
        /// </summary>
        public bool CloseRequested => false;

        public float NextFrameDelta() => _inner.NextFrameDelta();

        public void PrepareFrame() { }

        public void FinishFrame()
        {
            // Counts before comparing: with failAtFrame 3, calls one and two return and the third
            // saves and throws. By then the services must be registered, or the lookup below
            // yields null.
            if (++_frames < failAtFrame) return;
            var settings = ServiceLocator.Resolve<IDataService>()!.Get<SettingsData>()!;
            settings.SoundEnabled = false;
            settings.Save();
            throw new InvalidOperationException("The backend failed.");
        }

        public bool Screenshot(string path) => false;

        public void Dispose() => _inner.Dispose();
    }
}
