/*
 * Runs games and plain threads side by side and compares what each sees through the static
 * facades. Worker code goes through OnFreshThreads, which starts threads without the caller's
 * execution context, waits for them and rethrows their failures on the test's thread. Work started
 * by ordinary means, such as Task.Run or a timer, does carry that context. The tests rest on this
 * contrast: the current runtime follows the context, so suppressing its flow is what makes a
 * thread an outsider.
 */
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Tests.Core;

/// <summary>
/// Two games in one process, each on its own thread, keep apart everything the static facades read: the current
/// runtime, frame time and time scale, the log and the save hook; and what a game's code starts sees that game.
/// </summary>
public sealed class RuntimeIsolationTests
{
    /// <summary>
    /// A snapshot taken on the game's own thread before its host is disposed, because the static
    /// facades would answer for another context if read from the test's thread.
    /// </summary>
    private sealed record Seen(EngineRuntime Runtime, EngineRuntime CurrentAtEnd, int FrameCount, float TimeScale, string[] Logged, string[] Hooked);

    [Fact]
    public void Two_games_on_two_threads_interleaving_their_frames_each_see_only_their_own_state()
    {
        // Both games must run the same number of frames: each signals once before the loop and
        // once per frame, 41 times here, and a game with fewer would leave the other waiting.
        using var bothReady = new Barrier(2);
        const int FRAMES = 40;
        // Returns the game as a function, so that nothing in it, the host included, is created
        // until its own thread runs it.
        Func<Seen> Play(string name, float timeScale, int frames) => () =>
        {
            using var host = new GameHost();
            using var log = new LogCapture();
            var hooked = new List<string>();
            Time.timeScale = timeScale;
            SaveFile.BeforeReplace = path => hooked.Add(Path.GetFileName(path));
            bothReady.SignalAndWait();
            for (int i = 0; i < frames; i++)
            {
                host.RunFrame();
                Debug.Log(name + " " + i);
                // Lock-step, so that each game's frames and lines fall between the other's.
                bothReady.SignalAndWait();
            }
            SaveFile.Write(Path.Combine(host.Runtime.DataPath, name + ".json"), "{}", DateTimeOffset.UnixEpoch);
            return new Seen(host.Runtime, EngineRuntime.Current, Time.frameCount, Time.timeScale, [.. log.Messages], [.. hooked]);
        };

        var seen = OnFreshThreads(Play("a", 0.5f, FRAMES), Play("b", 2f, FRAMES));

        Assert.NotSame(seen[0].Runtime, seen[1].Runtime);
        foreach (var (s, name, scale) in new[] { (seen[0], "a", 0.5f), (seen[1], "b", 2f) })
        {
            Assert.Same(s.Runtime, s.CurrentAtEnd);
            // A frame counter shared by both games would have reached 80.
            Assert.Equal(FRAMES, s.FrameCount);
            Assert.Equal(scale, s.TimeScale);
            Assert.Equal(Enumerable.Range(0, FRAMES).Select(i => name + " " + i), s.Logged);
            // The hook sees the path of the temporary file, not the final name, and only the one
            // written by its own game.
            Assert.Equal([name + ".json" + SaveFile.TEMP_SUFFIX], s.Hooked);
        }
    }

    [Fact]
    public void Work_a_game_starts_on_other_threads_sees_that_game_and_a_thread_started_outside_it_does_not()
    {
        using var host = new GameHost();
        using var log = new LogCapture();

        var onPool = host.RunTask(Task.Run(() => EngineRuntime.Current));
        // Nullable, so that a timer callback which saw no runtime fails the comparison below
        // instead of throwing on a pool thread.
        var timerSaw = new TaskCompletionSource<EngineRuntime?>();
        using var timer = new Timer(_ => timerSaw.TrySetResult(EngineRuntime.CurrentOrNull), null, 1, Timeout.Infinite);
        // OnFreshThread returns only after the thread has ended, so its line is logged before
        // "from inside" and would come first in the capture if it leaked.
        var outside = OnFreshThread(() =>
        {
            Debug.Log("from outside");
            return EngineRuntime.CurrentOrNull;
        });
        Debug.Log("from inside");

        Assert.Same(host.Runtime, onPool);
        Assert.Same(host.Runtime, host.RunTask(timerSaw.Task));
        Assert.Null(outside);
        Assert.Equal(["from inside"], log.Messages);
    }

    [Fact]
    public void A_continuation_resumed_by_the_frame_loop_sees_the_runtime_whose_loop_ran_it()
    {
        using var host = new GameHost();
        // With this option the awaiting code does not run inside TrySetResult on the completing
        // thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        EngineRuntime? resumedIn = null;
        // Managed thread ids are positive, so -1 cannot match if the continuation never ran.
        int resumedOnThread = -1;

        async Task Waiter()
        {
            await gate.Task;
            resumedIn = EngineRuntime.CurrentOrNull;
            resumedOnThread = Environment.CurrentManagedThreadId;
        }

        // Waiter runs on this thread up to its await, so it is already waiting here, with this
        // game's context captured, before the gate opens.
        var waiting = Waiter();
        // Completed from a thread that knows no game: the continuation is posted to this game's main thread.
        OnFreshThread(() => gate.TrySetResult());
        host.RunTask(waiting);

        Assert.Same(host.Runtime, resumedIn);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOnThread);
    }

    [Fact]
    public void A_second_runtime_made_in_the_same_context_replaces_the_first_and_keeps_its_log_listeners()
    {
        // Opened before the second runtime exists, so receiving the warning shows that listeners
        // carried over.
        using var log = new LogCapture();
        var first = EngineRuntime.Current;
        using var host = new GameHost();
        Debug.LogWarning("after the second");

        Assert.NotSame(first, host.Runtime);
        Assert.Same(host.Runtime, EngineRuntime.Current);
        Assert.Equal([(LogType.Warning, "after the second")], log.Lines);
    }

    // Runs each on a new thread of its own, at the same time, none inheriting the caller's call context: as second
    // games in the process would.
    private static T[] OnFreshThreads<T>(params Func<T>[] works)
    {
        var results = new T[works.Length];
        // Each thread writes only its own slot of the two arrays, and they are read after all
        // threads have been joined, so no lock is needed.
        var errors = new Exception?[works.Length];
        var threads = new Thread[works.Length];
        // A thread captures the caller's context when it is started, so suppression must cover
        // Start; it ends before the joins, on the thread that began it.
        using (ExecutionContext.SuppressFlow())
        {
            for (int i = 0; i < works.Length; i++)
            {
                // The loop variable is shared by the closures, so a thread reading i directly
                // could see a later value, even one past the end.
                int index = i;
                threads[i] = new Thread(() =>
                {
                    // An exception left unhandled on a thread would end the whole test process, so
                    // it is kept and rethrown after the joins.
                    try { results[index] = works[index](); }
                    catch (Exception e) { errors[index] = e; }
                });
                threads[i].Start();
            }
        }
        foreach (var thread in threads) thread.Join();
        var failed = errors.OfType<Exception>().ToArray();
        if (failed.Length > 0) throw new AggregateException(failed);
        return results;
    }

    private static T OnFreshThread<T>(Func<T> work) => OnFreshThreads(work)[0];

    private static void OnFreshThread(Action work) => OnFreshThread(() => { work(); return 0; });
}
