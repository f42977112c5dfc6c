/*
 * Checks the log sink that forwards lines to the crash log once Firebase's dependency check
 * succeeds. Until then lines wait in a bounded queue, which is drained in order when the sink
 * becomes ready; later lines go straight through. Most tests drive the sink directly and decide
 * with the host's fake clock when the check completes. The last two put it behind the logging
 * service beside the local sink, to show which lines each platform passes on.
 */
using Platform.Common;
using Platform.Firebase;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loggers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;
using Tamarisk.Firebase;

namespace Tamarisk.Tests.Firebase;

public sealed class FirebaseLoggerTests
{
    /// <summary>
    /// Fixed caller details give each line a known prefix: the path is cut to its file name, so
    /// "first" arrives as "Pour.cs:7: Run: first".
    /// </summary>
    private static void Log(ILogger logger, string message) => logger.Log(message, "Run", "/src/Game/Pour.cs", 7);

    [Fact]
    public void Lines_wait_until_the_crash_log_is_ready_then_arrive_in_order_and_later_ones_go_straight_through()
    {
        using var f = new FirebaseTestHost();
        var logger = new FirebaseLogger();
        var init = logger.Initialize();
        Log(logger, "first");
        Log(logger, "second");
        // The clock has not moved since Initialize, so the check cannot have completed and both
        // lines must be queued.
        Assert.Equal(2, logger.PendingCount);
        Assert.Empty(f.CrashLines());

        f.Test.Host.RunTask(init);
        Log(logger, "third");
        logger.Warn("careful", "Run", "/src/Game/Pour.cs", 8);

        Assert.True(logger.IsReady);
        Assert.Equal(0, logger.PendingCount);
        Assert.Equal(["Pour.cs:7: Run: first", "Pour.cs:7: Run: second", "Pour.cs:7: Run: third", "Pour.cs:8: Run: careful"], f.CrashLines());
    }

    [Fact]
    public void A_full_queue_keeps_the_newest_lines_counts_the_dropped_and_says_so_first()
    {
        using var f = new FirebaseTestHost();
        // Five lines enter a queue of three: 1 and 2 are dropped as 4 and 5 arrive, leaving 3, 4
        // and 5 pending and a dropped count of 2.
        var logger = new FirebaseLogger(maxPending: 3);
        var init = logger.Initialize();
        foreach (var n in new[] { "1", "2", "3", "4", "5" }) Log(logger, n);

        Assert.Equal((3, 2), (logger.PendingCount, logger.DroppedCount));
        f.Test.Host.RunTask(init);

        Assert.Equal(["2 earlier log lines were dropped while the crash log was not ready.", "Pour.cs:7: Run: 3", "Pour.cs:7: Run: 4", "Pour.cs:7: Run: 5"],
            f.CrashLines());
    }

    [Fact]
    public void A_crash_log_that_is_slow_to_start_still_lets_logging_start_within_a_second_and_catches_up_later()
    {
        using var f = new FirebaseTestHost(checkSeconds: 5);
        var logger = new FirebaseLogger();
        var init = logger.Initialize();
        Log(logger, "early");

        // Initialization stops waiting after about a second although the check needs 5 s. The
        // later 4 s bring the clock to at least 5.05 s, when the queued line is delivered.
        f.RunSeconds(1.05);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.True(f.Test.Host.RunTask(init));
        Assert.False(logger.IsReady);

        f.RunSeconds(4);
        Assert.True(logger.IsReady);
        Assert.Equal(["Pour.cs:7: Run: early"], f.CrashLines());
    }

    [Fact]
    public void A_crash_log_that_never_becomes_ready_keeps_the_lines_queued()
    {
        using var f = new FirebaseTestHost(status: FirebaseDependencyStatus.UnavailableDisabled);
        var logger = new FirebaseLogger();

        // Success here means start-up may go on, not that the crash log works.
        Assert.True(f.Test.Host.RunTask(logger.Initialize()));
        f.RunSeconds(1);
        // This line comes after the check has failed, and it is still queued instead of being
        // discarded or thrown on.
        Log(logger, "kept");

        Assert.False(logger.IsReady);
        Assert.Equal(1, logger.PendingCount);
        Assert.Empty(f.CrashLines());
    }

    [Fact]
    public void Analytics_and_the_crash_log_share_one_dependency_check()
    {
        using var f = new FirebaseTestHost();
        var analytics = new FirebaseAnalytics();
        var logger = new FirebaseLogger();

        // Both are started before either finishes, so the second has to join the check already in
        // progress. A separate check would log the plugin's lines twice.
        f.Test.Host.RunTask(Task.WhenAll(analytics.Initialize(), logger.Initialize()));
        f.RunSeconds(0.5);

        Assert.True(analytics.IsReady && logger.IsReady);
        Assert.Equal(1, f.Log.Messages.Count(m => m == "FirebasePlugin: InitializeImpl"));
        Assert.Equal(1, f.Log.Messages.Count(m => m == "FirebasePlugin: CheckAndFixDependenciesAsync result = Available"));
    }

    [Fact]
    public void A_check_completed_on_a_worker_thread_drains_the_queue_on_the_main_thread()
    {
        using var f = new FirebaseTestHost(thread: CallbackThread.WorkerThread);
        var threads = new List<int>();
        // The handler records the thread that delivers each line. The lock is needed because
        // delivery on the worker thread is exactly what the test must be able to detect.
        CrashReporter.Logged += _ => { lock (threads) threads.Add(Environment.CurrentManagedThreadId); };
        var logger = new FirebaseLogger();
        logger.Initialize();
        Log(logger, "queued");

        // The worker's hand-over takes real time; frames keep the main thread's queue moving meanwhile.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!logger.IsReady && DateTime.UtcNow < deadline)
        {
            f.Test.Host.RunFrame();
            Thread.Sleep(1);
        }

        Assert.True(logger.IsReady);
        // One entry with the test's own thread id shows that the line was delivered once, and on
        // the thread that runs the frames.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }

    /// <summary>Logging as start-up wires it: the local sink, then the crash-report sink, behind the logging service.</summary>
    private static FirebaseLogger RegisterLogging(FirebaseTestHost f)
    {
        var crash = new FirebaseLogger();
        var manager = new LoggerManager();
        manager.Register(new LocalLogger()).Register(crash);
        ServiceLocator.Provide(manager);
        f.Test.Host.RunTask(manager.Initialize());
        return crash;
    }

    [Fact]
    public void On_a_phone_each_line_reaches_the_local_log_at_once_and_the_crash_log_once_ready()
    {
        // With a 3 s check, RegisterLogging returns after about a second with the crash sink not
        // yet ready, so the next two lines are queued there.
        using var f = new FirebaseTestHost(RuntimePlatform.Android, checkSeconds: 3);
        var crash = RegisterLogging(f);
        LoggerHelper.Log("before ready");
        LoggerHelper.Warn("a warning");

        Assert.Contains(f.Log.Lines, l => l.Type == LogType.Info && l.Message.EndsWith(": before ready", StringComparison.Ordinal));
        Assert.Contains(f.Log.Lines, l => l.Type == LogType.Warning && l.Message.EndsWith(": a warning", StringComparison.Ordinal));
        Assert.Empty(f.CrashLines());

        f.RunSeconds(3);
        Assert.True(crash.IsReady);
        LoggerHelper.Log("after ready");

        var lines = f.CrashLines();
        Assert.Equal(3, lines.Count);
        // The prefix names this test's source file, so the caller's location survives the helper
        // and the manager.
        Assert.All(lines, l => Assert.StartsWith("FirebaseLoggerTests.cs:", l));
        // The slice keeps what follows the last ": ", which is the bare message.
        Assert.Equal(["before ready", "a warning", "after ready"], lines.Select(l => l[(l.LastIndexOf(": ", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void On_the_desktop_ordinary_lines_never_reach_the_crash_log()
    {
        using var f = new FirebaseTestHost(RuntimePlatform.LinuxPlayer);
        var crash = RegisterLogging(f);
        f.RunSeconds(1);
        // Readiness is confirmed first; otherwise the line could be missing from the crash log
        // merely because it was still queued.
        Assert.True(crash.IsReady);

        LoggerHelper.Log("desktop line");

        Assert.True(f.Log.Contains(": desktop line"));
        Assert.DoesNotContain(f.CrashLines(), l => l.Contains("desktop line"));
    }
}
