using Platform.Common;

namespace Platform.Ads.Lumen;

/// <summary>
/// The Lumen ad network on the desktop: initialise with a game id, load placements, show them as test videos through
/// <see cref="AdPresenterRegistry.Current"/>. Every successful load can be shown once. Callbacks arrive on the
/// settings' callback thread; a null listener is allowed and hears nothing.
/// </summary>
public static class LumenSdk
{
    // One game's state: each running game (each test) has its own, found through the current platform context.
    private static State S => PlatformContext.Current.Part<State>();

    /// <summary>The network's name on its test ads.</summary>
    public const string NetworkName = "Lumen";

    private enum InitPhase { None, Initializing, Ready }

    public static LumenSettings Settings => Volatile.Read(ref S.Settings);

    /// <summary>Applies <paramref name="settings"/> to every later operation.</summary>
    public static void Configure(LumenSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Volatile.Write(ref S.Settings, settings);
    }

    /// <summary>
    /// Forgets the initialisation, every loaded placement and the banner, cancels pending timers, then applies
    /// <paramref name="settings"/> (the defaults when null). For tests and restarts.
    /// </summary>
    public static void Reset(LumenSettings? settings = null)
    {
        PlatformContext.ForReset();
        TimerSet old;
        lock (S.Gate)
        {
            old = S.Timers;
            S.Timers = new TimerSet();
            S.Waiting.Clear();
            S.LoadedCounts.Clear();
            S.Phase = InitPhase.None;
            S.GameId = null;
            S.TestMode = false;
            Volatile.Write(ref S.Settings, settings ?? new LumenSettings());
        }
        old.CancelAll();
        LumenBanner.Reset();
    }

    public static bool IsInitialized
    {
        get { lock (S.Gate) return S.Phase == InitPhase.Ready; }
    }

    /// <summary>The game id of the current or last initialisation.</summary>
    public static string? GameId
    {
        get { lock (S.Gate) return S.GameId; }
    }

    public static bool IsTestMode
    {
        get { lock (S.Gate) return S.TestMode; }
    }

    /// <summary>
    /// Starts the network for <paramref name="gameId"/>. The listener hears the outcome after the settings'
    /// initialisation latency; calls during a start wait for it, calls after success complete at once, and a failed
    /// start may be retried.
    /// </summary>
    public static void Initialize(string gameId, bool testMode, ILumenInitListener? listener)
    {
        var settings = Settings;
        if (string.IsNullOrEmpty(gameId))
        {
            if (listener is not null) Raise(settings, () => listener.OnInitializeFailed(LumenErrorKind.InvalidArgument, "The game id is empty."));
            return;
        }
        bool ready;
        lock (S.Gate)
        {
            ready = S.Phase == InitPhase.Ready;
            if (!ready)
            {
                S.Waiting.Add(listener);
                if (S.Phase == InitPhase.Initializing) return;
                S.Phase = InitPhase.Initializing;
                S.GameId = gameId;
                S.TestMode = testMode;
            }
        }
        if (ready)
        {
            if (listener is not null) Raise(settings, listener.OnInitialized);
            return;
        }
        After(settings.InitializationLatency, () => FinishInitialization(settings));
    }

    /// <summary>Loads one ad of <paramref name="placementId"/>; the listener hears the outcome after the load latency.</summary>
    public static void Load(string placementId, ILumenLoadListener? listener)
    {
        var settings = Settings;
        if (!CanServe(placementId, out var error, out var message))
        {
            if (listener is not null) Raise(settings, () => listener.OnPlacementLoadFailed(placementId ?? "", error, message));
            return;
        }
        After(settings.LoadLatency, () =>
        {
            bool fills = Decide(settings.Fills, placementId, nameof(settings.Fills));
            if (fills)
            {
                lock (S.Gate) S.LoadedCounts[placementId] = S.LoadedCounts.GetValueOrDefault(placementId) + 1;
                if (settings.LoadAlsoLoadsBanner) LumenBanner.MarkLoaded();
                if (listener is not null) Raise(settings, () => listener.OnPlacementLoaded(placementId));
            }
            else if (listener is not null)
            {
                Raise(settings, () => listener.OnPlacementLoadFailed(placementId, LumenErrorKind.NoFill, $"No fill for placement {placementId}."));
            }
        });
    }

    /// <summary>Whether <paramref name="placementId"/> has a loaded ad waiting to be shown.</summary>
    public static bool IsReady(string placementId)
    {
        lock (S.Gate) return S.LoadedCounts.GetValueOrDefault(placementId) > 0;
    }

    /// <summary>
    /// Shows one loaded ad of <paramref name="placementId"/> as a video: started at once, finished when the viewer
    /// closes it (completed if the video ran to its end, skipped if not), or failed without showing.
    /// </summary>
    public static void Show(string placementId, ILumenShowListener? listener)
    {
        var settings = Settings;
        var presenter = AdPresenterRegistry.Current;
        bool ok = CanServe(placementId, out var error, out var message);
        if (ok)
        {
            lock (S.Gate)
            {
                int loaded = S.LoadedCounts.GetValueOrDefault(placementId);
                if (loaded == 0) (ok, error, message) = (false, LumenErrorKind.NotReady, $"Placement {placementId} is not ready.");
                else if (presenter.IsShowingFullScreen) (ok, error, message) = (false, LumenErrorKind.AlreadyShowing, "Another ad is showing.");
                else
                {
                    S.LoadedCounts[placementId] = loaded - 1;
                    if (Decide(settings.FailsToShow, placementId, nameof(settings.FailsToShow)))
                        (ok, error, message) = (false, LumenErrorKind.VideoPlayerError, "The video could not be played.");
                }
            }
        }
        if (!ok)
        {
            if (listener is not null) Raise(settings, () => listener.OnShowFailed(placementId ?? "", error, message));
            return;
        }

        var closeAfter = settings.ClosesEarly ? settings.VideoLength / 2 : settings.VideoLength + settings.ViewTime;
        var display = new FullScreenAdDisplay(NetworkName, AdDisplayContext.CurrentKind ?? AdKind.Video, placementId,
            AdDisplayContext.CurrentSpaceId, settings.VideoLength, closeAfter, settings.Clock,
            new LumenShowSession(placementId, listener, settings));
        if (listener is not null) Raise(settings, () => listener.OnShowStarted(placementId));
        try
        {
            presenter.ShowFullScreen(display);
        }
        catch (Exception e)
        {
            PlatformLog.Warn("The ad presenter failed to show an ad: " + e);
            display.ReportClosed();
        }
    }

    internal static void Raise(LumenSettings settings, Action callback) => Callbacks.Raise(settings.CallbackThread, callback);

    internal static void After(TimeSpan delay, Action action)
    {
        TimerSet timers;
        lock (S.Gate) timers = S.Timers;
        timers.After(Settings.Clock, delay, action);
    }

    internal static bool CanServe(string placementId, out LumenErrorKind error, out string message)
    {
        if (string.IsNullOrEmpty(placementId))
        {
            (error, message) = (LumenErrorKind.InvalidArgument, "The placement id is empty.");
            return false;
        }
        if (!IsInitialized)
        {
            (error, message) = (LumenErrorKind.NotInitialized, "The network is not initialised.");
            return false;
        }
        (error, message) = (LumenErrorKind.InternalError, "");
        return true;
    }

    internal static bool Decide(Func<string, bool> rule, string placementId, string ruleName)
    {
        try { return rule(placementId); }
        catch (Exception e)
        {
            PlatformLog.Warn($"The {ruleName} setting threw for placement {placementId}; taken as false. {e.Message}");
            return false;
        }
    }

    private static void FinishInitialization(LumenSettings settings)
    {
        ILumenInitListener?[] waiting;
        lock (S.Gate)
        {
            S.Phase = settings.InitializationFails ? InitPhase.None : InitPhase.Ready;
            waiting = S.Waiting.ToArray();
            S.Waiting.Clear();
        }
        foreach (var listener in waiting)
        {
            if (listener is null) continue;
            if (settings.InitializationFails)
                Raise(settings, () => listener.OnInitializeFailed(LumenErrorKind.InternalError, settings.InitializationFailureMessage));
            else
                Raise(settings, listener.OnInitialized);
        }
    }

    private sealed class State
    {
        public readonly object Gate = new();
        public readonly List<ILumenInitListener?> Waiting = new();
        public readonly Dictionary<string, int> LoadedCounts = new(StringComparer.Ordinal);
        public LumenSettings Settings = new();
        public TimerSet Timers = new();
        public InitPhase Phase;
        public string? GameId;
        public bool TestMode;
    }
}
