namespace Platform.Common;

/// <summary>
/// The thread on which a stand-in raises its callbacks. Real SDKs differ here (some raise on a background thread, some
/// on the main thread), so every stand-in lets its settings choose.
/// </summary>
public enum CallbackThread
{
    /// <summary>Queued to <see cref="MainThreadDispatcher"/> and run when the host drains it: the game's main thread.</summary>
    MainThread,

    /// <summary>On a background worker thread, one callback after another in the order they were raised.</summary>
    WorkerThread,

    /// <summary>
    /// At once, on the thread that caused the callback: the caller, or the clock's timer thread (with a fake clock,
    /// the thread that advances it).
    /// </summary>
    Inline,
}
