/*
 * Checks that the static ad and dispatcher state belongs to the current call context rather than
 * to the whole process. Each scenario runs on new threads that inherit no context, started by
 * OnFreshThreads, which joins them and hands their results or failures back to the test thread.
 * The values are read inside those threads, because the same static properties would answer for
 * another context on the test thread.
 */
using Microsoft.Extensions.Time.Testing;
using Platform.Ads;
using Platform.Ads.Mobile;
using Platform.Common;

namespace Platform.Tests.Common;

/// <summary>
/// Two games in one process, each in a call context of its own, keep apart their stand-ins: settings, initialisation,
/// the presenter, the main-thread queue and the warnings; and a worker-thread callback runs in its raiser's context.
/// </summary>
public sealed class PlatformContextTests
{
    /// <summary>
    /// What one game reads from its own context at the end, carried out of its thread for
    /// comparison.
    /// </summary>
    private sealed record Seen(PlatformContext Context, TimeSpan Latency, bool Initialized, IAdPresenter Presenter, int Pending, string? WorkerSawLatency);

    [Fact]
    public void Two_contexts_on_two_threads_each_keep_their_own_stand_ins()
    {
        // Used twice by each game: once so that both are configured before either goes on, and
        // once so that neither reads its state before the other has finished. Both games must
        // signal equally often, or one is left waiting.
        using var bothConfigured = new Barrier(2);
        Func<Seen> Game(TimeSpan latency, bool initialize) => () =>
        {
            var context = PlatformContext.Enter();
            var clock = new FakeTimeProvider();
            MobileAdsSdk.Configure(new MobileAdsSettings { Clock = clock, InitializationLatency = latency, CallbackThread = CallbackThread.WorkerThread });
            var presenter = new SimulatedAdPresenter();
            AdPresenterRegistry.Register(presenter);
            // Left in the queue on purpose: each game must count 1 pending action, where a shared
            // queue would hold 2.
            MainThreadDispatcher.Post(() => { });
            bothConfigured.SignalAndWait();

            string? workerSaw = null;
            using var called = new ManualResetEventSlim();
            if (initialize)
            {
                MobileAdsSdk.Initialize(_ =>
                {
                    // Read on the worker thread, so it shows which context the callback runs in:
                    // "00:00:01" for the first game, not the other's seven seconds.
                    workerSaw = MobileAdsSdk.Settings.InitializationLatency.ToString();
                    called.Set();
                });
                // The latency runs on the fake clock, so this step makes the initialisation due
                // without real waiting.
                clock.Advance(latency);
                // The callback comes on another thread, so this wait is in real time; the limit
                // turns a lost callback into a failure instead of a hang.
                Assert.True(called.Wait(TimeSpan.FromSeconds(30)), "the initialisation callback never ran");
            }
            bothConfigured.SignalAndWait();
            return new Seen(context, MobileAdsSdk.Settings.InitializationLatency, MobileAdsSdk.IsInitialized, AdPresenterRegistry.Current,
                MainThreadDispatcher.PendingCount, workerSaw);
        };

        var seen = OnFreshThreads(Game(TimeSpan.FromSeconds(1), initialize: true), Game(TimeSpan.FromSeconds(7), initialize: false));

        Assert.NotSame(seen[0].Context, seen[1].Context);
        Assert.NotSame(seen[0].Presenter, seen[1].Presenter);
        Assert.Equal((TimeSpan.FromSeconds(1), true, 1, TimeSpan.FromSeconds(1).ToString()), (seen[0].Latency, seen[0].Initialized, seen[0].Pending, seen[0].WorkerSawLatency));
        Assert.Equal((TimeSpan.FromSeconds(7), false, 1, (string?)null), (seen[1].Latency, seen[1].Initialized, seen[1].Pending, seen[1].WorkerSawLatency));
    }

    [Fact]
    public void A_reset_outside_any_context_gives_the_caller_its_own_and_leaves_the_process_stand_ins_alone()
    {
        var (before, afterReset, pending) = OnFreshThreads(() =>
        {
            // No context has been entered on this thread, so this is the one the process shares.
            var shared = PlatformContext.Current;
            MobileAdsSdk.Reset();
            MainThreadDispatcher.Post(() => { });
            return (shared, PlatformContext.Current, MainThreadDispatcher.PendingCount);
        })[0];
        // A second new thread sees the shared context again. Its queue must still be empty, so the
        // action posted after the reset went to the caller's own context.
        var processPending = OnFreshThreads(() => (PlatformContext.Current, MainThreadDispatcher.PendingCount))[0];

        Assert.NotSame(before, afterReset);
        Assert.Equal(1, pending);
        Assert.Same(before, processPending.Current);
        Assert.Equal(0, processPending.PendingCount);
    }

    // Runs each on a new thread of its own, at the same time, none inheriting the caller's call context.
    private static T[] OnFreshThreads<T>(params Func<T>[] works)
    {
        var results = new T[works.Length];
        var errors = new Exception?[works.Length];
        var threads = new Thread[works.Length];
        // A new thread normally takes over its starter's execution context. Suppressing that only
        // around the starts leaves the caller's own flow as it was afterwards.
        using (ExecutionContext.SuppressFlow())
        {
            for (int i = 0; i < works.Length; i++)
            {
                // A copy for each pass: the lambda would otherwise share i, which may have moved
                // on, even past the end, by the time the thread runs.
                int index = i;
                threads[i] = new Thread(() =>
                {
                    // An exception that escaped a thread would end the test process, so it is
                    // stored in the slot of its work and thrown later by the caller.
                    try { results[index] = works[index](); }
                    catch (Exception e) { errors[index] = e; }
                });
                threads[i].Start();
            }
        }
        // After the joins every slot is written, and the results stand in the order of the works,
        // whichever thread finished first.
        foreach (var thread in threads) thread.Join();
        var failed = errors.OfType<Exception>().ToArray();
        if (failed.Length > 0) throw new AggregateException(failed);
        return results;
    }
}
