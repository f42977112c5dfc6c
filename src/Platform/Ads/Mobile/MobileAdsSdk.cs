using Platform.Common;

namespace Platform.Ads.Mobile;

/// <summary>
/// The mobile ads network's entry point on the desktop: settings, request configuration, initialisation and the
/// main-thread executor. Its ads are test ads shown through <see cref="AdPresenterRegistry.Current"/>.
/// </summary>
public static class MobileAdsSdk
{
    /// <summary>The network's name on its test ads.</summary>
    public const string NetworkName = "Mobile Ads";

    private static readonly object _gate = new();
    private static readonly List<Action<MobileAdsInitStatus>> _waiting = new();
    private static readonly MobileAdsInitStatus _readyStatus = new(true, "Ready (desktop stand-in, test ads only)");
    private static MobileAdsSettings _settings = new();
    private static MobileRequestConfiguration _requestConfiguration = new();
    private static TimerSet _timers = new();
    private static bool _initializing;
    private static bool _initialized;
    private static volatile bool _iosAppPausesInBackground;

    public static MobileAdsSettings Settings => Volatile.Read(ref _settings);

    /// <summary>Applies <paramref name="settings"/> to every later operation; ads already loading keep their load.</summary>
    public static void Configure(MobileAdsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Volatile.Write(ref _settings, settings);
    }

    /// <summary>
    /// Forgets the initialisation and the request configuration and cancels every pending load, show delay and
    /// callback timer, then applies <paramref name="settings"/> (the defaults when null). For tests and restarts.
    /// </summary>
    public static void Reset(MobileAdsSettings? settings = null)
    {
        TimerSet old;
        lock (_gate)
        {
            old = _timers;
            _timers = new TimerSet();
            _waiting.Clear();
            _initializing = false;
            _initialized = false;
            _requestConfiguration = new MobileRequestConfiguration();
            _iosAppPausesInBackground = false;
            Volatile.Write(ref _settings, settings ?? new MobileAdsSettings());
        }
        old.CancelAll();
    }

    public static MobileRequestConfiguration RequestConfiguration
    {
        get { lock (_gate) return _requestConfiguration; }
    }

    /// <summary>Applies <paramref name="configuration"/> to every later request.</summary>
    public static void ApplyRequestConfiguration(MobileRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        lock (_gate) _requestConfiguration = configuration;
    }

    /// <summary>On iOS, whether the app pauses while a full-screen ad has sent it to the background; kept, not used here.</summary>
    public static bool IosAppPausesInBackground
    {
        get => _iosAppPausesInBackground;
        set => _iosAppPausesInBackground = value;
    }

    public static bool IsInitialized
    {
        get { lock (_gate) return _initialized; }
    }

    /// <summary>
    /// Starts the network; <paramref name="onComplete"/> is raised once it is ready, after the settings'
    /// initialisation latency, on the settings' callback thread. A call after the network is ready completes at once;
    /// calls while it starts all wait for the same start.
    /// </summary>
    public static void Initialize(Action<MobileAdsInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        bool ready;
        lock (_gate)
        {
            ready = _initialized;
            if (!ready)
            {
                _waiting.Add(onComplete);
                if (_initializing) return;
                _initializing = true;
            }
        }
        if (ready)
        {
            Raise(() => onComplete(_readyStatus));
            return;
        }
        After(Settings.InitializationLatency, CompleteInitialization);
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread during the host's next frame (through
    /// <see cref="MainThreadDispatcher"/>), whichever thread calls this.
    /// </summary>
    public static void RunOnMainThread(Action action) => MainThreadDispatcher.Post(action);

    internal static void Raise(Action callback) => Callbacks.Raise(Settings.CallbackThread, callback);

    internal static void After(TimeSpan delay, Action action)
    {
        TimerSet timers;
        lock (_gate) timers = _timers;
        timers.After(Settings.Clock, delay, action);
    }

    private static void CompleteInitialization()
    {
        Action<MobileAdsInitStatus>[] waiting;
        lock (_gate)
        {
            _initialized = true;
            _initializing = false;
            waiting = _waiting.ToArray();
            _waiting.Clear();
        }
        foreach (var callback in waiting) Raise(() => callback(_readyStatus));
    }
}
