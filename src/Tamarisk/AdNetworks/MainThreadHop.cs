using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tasks;

namespace Tamarisk.AdNetworks;

/// <summary>
/// Brings an ad network's callbacks onto the engine's main thread: a callback raised there runs at once, one raised on
/// any other thread is posted to the main-thread context and runs in the next frame. Bound to the runtime that was
/// current when it was made, so a late callback never reaches a later runtime.
/// </summary>
public sealed class MainThreadHop
{
    private static readonly SendOrPostCallback _invoke = static state => ((Action)state!)();

    private readonly MainThreadContext _context;

    public MainThreadHop(MainThreadContext context) => _context = context;

    /// <summary>A hop to the main thread of the current runtime.</summary>
    public static MainThreadHop ForCurrentRuntime() => new(EngineRuntime.Current.Context);

    public void Run(Action action)
    {
        if (_context.IsMainThread) action();
        else _context.Post(_invoke, action);
    }
}
