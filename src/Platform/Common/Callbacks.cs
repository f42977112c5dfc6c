namespace Platform.Common;

/// <summary>Raises a stand-in's callback on the thread its settings choose.</summary>
internal static class Callbacks
{
    public static void Raise(CallbackThread thread, Action callback)
    {
        switch (thread)
        {
            case CallbackThread.MainThread: MainThreadDispatcher.Post(callback); break;
            case CallbackThread.WorkerThread: PlatformContext.Current.Worker.Enqueue(callback); break;
            default: Invoke(callback); break;
        }
    }

    /// <summary>Runs a callback; a failure in the game's handler is reported, not thrown back into the stand-in.</summary>
    public static void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception e) { PlatformLog.Warn("A callback threw: " + e); }
    }
}
