using Platform.Common;

namespace Platform.Ads.Lumen;

/// <summary>
/// The Lumen ad network on the desktop: initialise with a game id, load placements, show them as test videos through
/// <see cref="AdPresenterRegistry.Current"/>. Every successful load can be shown once. Callbacks arrive on the
/// settings' callback thread; a null listener is allowed and hears nothing.
/// </summary>
public static class LumenSdk
{
    /// <summary>The network's name on its test ads.</summary>
    public const string NetworkName = "Lumen";

    private static readonly object _gate = new();
    private static readonly List<ILumenInitListener?> _waiting = new();
    private static readonly Dictionary<string, int> _loadedCounts = new(StringComparer.Ordinal);
    private static LumenSettings _settings = new();
    private static TimerSet _timers = new();
    private static InitPhase _phase;
    private static string? _gameId;
    private static bool _testMode;

    private enum InitPhase { None, Initializing, Ready }

    public static LumenSettings Settings => Volatile.Read(ref _settings);

    /// <summary>Applies <paramref name="settings"/> to every later operation.</summary>
    public static void Configure(LumenSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Volatile.Write(ref _settings, settings);
    }

    /// <summary>
    /// Forgets the initialisation, every loaded placement and the banner, cancels pending timers, then applies
    /// <paramref name="settings"/> (the defaults when null). For tests and restarts.
    /// </summary>
    public static void Reset(LumenSettings? settings = null)
    {
        TimerSet old;
        lock (_gate)
        {
            old = _timers;
            _timers = new TimerSet();
            _waiting.Clear();
            _loadedCounts.Clear();
            _phase = InitPhase.None;
            _gameId = null;
            _testMode = false;
            Volatile.Write(ref _settings, settings ?? new LumenSettings());
        }
        old.CancelAll();
        LumenBanner.Reset();
    }

    public static bool IsInitialized
    {
        get { lock (_gate) return _phase == InitPhase.Ready; }
    }

    /// <summary>The game id of the current or last initialisation.</summary>
    public static string? GameId
    {
        get { lock (_gate) return _gameId; }
    }

    public static bool IsTestMode
    {
        get { lock (_gate) return _testMode; }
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
        lock (_gate)
        {
            ready = _phase == InitPhase.Ready;
            if (!ready)
            {
                _waiting.Add(listener);
                if (_phase == InitPhase.Initializing) return;
                _phase = InitPhase.Initializing;
                _gameId = gameId;
                _testMode = testMode;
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
                lock (_gate) _loadedCounts[placementId] = _loadedCounts.GetValueOrDefault(placementId) + 1;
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
        lock (_gate) return _loadedCounts.GetValueOrDefault(placementId) > 0;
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
            lock (_gate)
            {
                int loaded = _loadedCounts.GetValueOrDefault(placementId);
                if (loaded == 0) (ok, error, message) = (false, LumenErrorKind.NotReady, $"Placement {placementId} is not ready.");
                else if (presenter.IsShowingFullScreen) (ok, error, message) = (false, LumenErrorKind.AlreadyShowing, "Another ad is showing.");
                else
                {
                    _loadedCounts[placementId] = loaded - 1;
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
        lock (_gate) timers = _timers;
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
        lock (_gate)
        {
            _phase = settings.InitializationFails ? InitPhase.None : InitPhase.Ready;
            waiting = _waiting.ToArray();
            _waiting.Clear();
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
}
