/*
 * Records listener callbacks as lines of text, so that a test can compare a whole sequence at
 * once. Each callback goes through Add, which also notes the thread it came on; a finished show
 * additionally releases tests that wait for it.
 */
using Platform.Ads.Lumen;

namespace Platform.Tests.Support;

/// <summary>One listener for every Lumen callback, writing each as a line such as "finished editor Completed".</summary>
internal sealed class LumenRecorder(Func<string>? clock = null) : ILumenInitListener, ILumenLoadListener, ILumenShowListener
{
    /// <summary>
    /// When a clock function is given, its text is appended to the line after "@".
    /// </summary>
    public List<string> Seen { get; } = new();

    public int LastThreadId { get; private set; }

    /// <summary>
    /// Set after the line is added, so a waiting test finds it in Seen. A failed show does not set
    /// it.
    /// </summary>
    public ManualResetEventSlim Finished { get; } = new();

    public void OnInitialized() => Add("initialized");

    public void OnInitializeFailed(LumenErrorKind error, string message) => Add($"init-failed {error} {message}");

    public void OnPlacementLoaded(string placementId) => Add($"loaded {placementId}");

    public void OnPlacementLoadFailed(string placementId, LumenErrorKind error, string message) => Add($"load-failed {placementId} {error}");

    public void OnShowStarted(string placementId) => Add($"started {placementId}");

    public void OnShowClicked(string placementId) => Add($"clicked {placementId}");

    public void OnShowFinished(string placementId, LumenShowCompletion completion)
    {
        Add($"finished {placementId} {completion}");
        Finished.Set();
    }

    public void OnShowFailed(string placementId, LumenErrorKind error, string message) => Add($"show-failed {placementId} {error}");

    private void Add(string line)
    {
        // Callbacks may come from another thread, so the line and its thread id are stored under
        // one lock.
        lock (Seen)
        {
            Seen.Add(clock is null ? line : line + "@" + clock());
            LastThreadId = Environment.CurrentManagedThreadId;
        }
    }
}
