/*
 * Runs two headless hosts on separate threads and keeps them in step with a barrier, so that
 * frames and log calls of both overlap. Each game gathers what the static entry points give it
 * into a Seen record on its own thread, and the test thread compares the records once both have
 * finished. OnFreshThreads starts the threads without the caller's execution context and passes
 * their errors on.
 */
using Tamarisk.Core.Loggers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Platform;
using Tamarisk.Tests.Services;

namespace Tamarisk.Tests.Patterns;

/// <summary>
/// Two games in one process, each on its own thread, each find their own services, component singleton and log file,
/// however their frames interleave.
/// </summary>
public sealed class GamesSideBySideTests
{
    private sealed class Keeper : ComponentSingleton<Keeper> { }

    /// <summary>
    /// Gathered on the game's own thread, because the static lookups answer for the game that asks
    /// and the test thread has none of these.
    /// </summary>
    private sealed record Seen(EngineRuntime Runtime, IProbeService Provided, IProbeService? Resolved, Keeper? Singleton, Keeper? SingletonAtEnd, string[] LogLines, string? LogPath);

    [Fact]
    public void Each_game_resolves_its_own_services_singleton_and_log_file()
    {
        // Two participants, one for each game. Each signals 21 times, once after setup and once a
        // round; the counts must stay equal or one game would wait for the other without end.
        using var lockStep = new Barrier(2);
        Func<Seen> Game(string name) => () =>
        {
            using var host = new GameHost();
            var service = new ProbeService();
            ServiceLocator.Provide(service);
            var singleton = Keeper.Instance;
            using var file = DebugLogFile.Attach(host.Runtime.DataPath);
            lockStep.SignalAndWait();
            for (int i = 0; i < 20; i++)
            {
                host.RunFrame();
                Debug.Log(name + " " + i);
                lockStep.SignalAndWait();
            }
            // Read while the file is still attached.
            var path = DebugLogFile.AttachedPath;
            // Detached before reading, so that the file is complete. The using disposes it a
            // second time at the end, which Dispose has to allow.
            file.Dispose();
            // Cuts the prefix up to and including the six characters of "Info: ", so a line ending
            // in "Info: a 0" becomes "a 0".
            var lines = File.ReadAllLines(Path.Combine(host.Runtime.DataPath, DebugLogFile.FILE_NAME)).Select(l => l[(l.IndexOf("Info: ", StringComparison.Ordinal) + 6)..]).ToArray();
            return new Seen(host.Runtime, service, ServiceLocator.Resolve<IProbeService>(), singleton, Keeper.Instance, lines, path);
        };

        var seen = OnFreshThreads(Game("a"), Game("b"));

        Assert.NotSame(seen[0].Singleton, seen[1].Singleton);
        Assert.NotSame(seen[0].Resolved, seen[1].Resolved);
        foreach (var (s, name) in new[] { (seen[0], "a"), (seen[1], "b") })
        {
            Assert.Same(s.Provided, s.Resolved);
            Assert.NotNull(s.Singleton);
            Assert.Same(s.Singleton, s.SingletonAtEnd);
            Assert.Equal(Enumerable.Range(0, 20).Select(i => name + " " + i), s.LogLines);
            Assert.Equal(Path.Combine(s.Runtime.DataPath, DebugLogFile.FILE_NAME), s.LogPath);
        }
    }

    // Runs each on a new thread of its own, at the same time, none inheriting the caller's call context.
    private static T[] OnFreshThreads<T>(params Func<T>[] works)
    {
        var results = new T[works.Length];
        var errors = new Exception?[works.Length];
        var threads = new Thread[works.Length];
        // Thread.Start captures the execution context, so the threads must be started inside this
        // block; otherwise async-local values of the test would reach both games.
        using (ExecutionContext.SuppressFlow())
        {
            for (int i = 0; i < works.Length; i++)
            {
                // A copy for each round; the lambda would otherwise share the loop variable and
                // could see a later value.
                int index = i;
                threads[i] = new Thread(() =>
                {
                    // An exception escaping a thread would end the test process, so it is kept and
                    // thrown again after the joins.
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
}
