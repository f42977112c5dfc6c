using Platform.Firebase;
using Tamarisk.Core.Extensions;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;

namespace Tamarisk.Firebase;

/// <summary>
/// The one Firebase dependency check of a run, shared by analytics and the crash-log sink: true once the services are
/// available and the default app exists, false when they are not. A failed check is written to the error log.
/// </summary>
public static class FirebasePlugin
{
    /// <summary>
    /// Starts the check on the first call and returns the same task on every call. The check itself finishes on the
    /// SDK's thread; its result is handed over on the main thread, so a main-thread awaiter resumes there at once.
    /// </summary>
    public static Task<bool> Initialize()
    {
        var state = EngineRuntime.Current.Get<State>();
        if (state.initializeImpl is null)
        {
            state.initializeImpl = InitializeImpl(EngineRuntime.Current.Context);
            state.initializeImpl.Forget();
        }
        return state.initializeImpl;
    }

    private static Task<bool> InitializeImpl(MainThreadContext mainThread)
    {
        Debug.Log("FirebasePlugin: InitializeImpl");
        var result = new TaskCompletionSource<bool>();
        FirebaseCore.CheckDependenciesAsync().ContinueWith(check =>
        {
            // On whatever thread completed the check; only the hand-over waits for the main thread.
            Exception? error = null;
            bool ready = false;
            try { ready = OnChecked(check.GetAwaiter().GetResult()); }
            catch (Exception e) { error = e; }
            mainThread.Post(_ =>
            {
                if (error is null) result.SetResult(ready);
                else result.SetException(error);
            }, null);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return result.Task;
    }

    private static bool OnChecked(FirebaseDependencyStatus status)
    {
        Debug.Log(string.Format("FirebasePlugin: CheckAndFixDependenciesAsync result = {0}", status));
        if (status == FirebaseDependencyStatus.Available)
        {
            // Reading the default app is what creates it.
            _ = FirebaseCore.DefaultApp;
            return true;
        }
        Debug.LogError("Could not resolve all Firebase dependencies");
        return false;
    }

    /// <summary>Kept per run: each engine runtime checks once.</summary>
    private sealed class State
    {
        public Task<bool>? initializeImpl;
    }
}
