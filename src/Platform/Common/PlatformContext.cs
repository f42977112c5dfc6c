using System.Collections.Concurrent;

namespace Platform.Common;

/// <summary>
/// The state of every stand-in for one running game: initialisations, loaded ads, settings, timers, the presenter,
/// the main-thread queue, the log sink, observers. It flows with the logical call context, like the engine's current
/// runtime: what a test (or a second game in the process) starts after <see cref="Enter"/> sees its own stand-ins,
/// whatever thread it runs on. Code that never entered one shares the process's, which is what a desktop run is.
/// </summary>
public sealed class PlatformContext
{
    private static readonly AsyncLocal<PlatformContext?> s_current = new();
    private static readonly PlatformContext s_process = new();
    private readonly ConcurrentDictionary<Type, object> _parts = new();

    /// <summary>The stand-ins of this call context: the one entered last in it, else the process's.</summary>
    public static PlatformContext Current => s_current.Value ?? s_process;

    /// <summary>Gives this call context, and what it starts from now on, fresh stand-ins.</summary>
    public static PlatformContext Enter()
    {
        var context = new PlatformContext();
        s_current.Value = context;
        return context;
    }

    /// <summary>
    /// The stand-ins a reset works on: this context's own, entered now when it has none, so that one test's reset
    /// never resets what another test running beside it uses.
    /// </summary>
    internal static PlatformContext ForReset() => s_current.Value ?? Enter();

    /// <summary>The runner of the worker-thread callbacks of this context's stand-ins.</summary>
    internal SerialWorker Worker => Part<SerialWorker>();

    /// <summary>One stand-in's state in this context, made on first use.</summary>
    internal T Part<T>() where T : class, new() => (T)_parts.GetOrAdd(typeof(T), static _ => new T());
}
