using Platform.Common;

namespace Platform.Ads.Mobile;

/// <summary>
/// The mobile ads network's entry point on the desktop: settings, request configuration, initialisation and the
/// main-thread executor. Its ads are test ads shown through <see cref="AdPresenterRegistry.Current"/>.
/// </summary>
public static class MobileAdsSdk
{
    // One game's state: each running game (each test) has its own, found through the current platform context.
    private static State S => PlatformContext.Current.Part<State>();

    /// <summary>The network's name on its test ads.</summary>
    public const string NetworkName = "Mobile Ads";

    private static readonly MobileAdsInitStatus _readyStatus = new(true, "Ready (desktop stand-in, test ads only)");

    public static MobileAdsSettings Settings => Volatile.Read(ref S.Settings);

    /// <summary>Applies <paramref name="settings"/> to every later operation; ads already loading keep their load.</summary>
    public static void Configure(MobileAdsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Volatile.Write(ref S.Settings, settings);
    }

    /// <summary>
    /// Forgets the initialisation and the request configuration and cancels every pending load, show delay and
    /// callback timer, then applies <paramref name="settings"/> (the defaults when null). For tests and restarts.
    /// </summary>
    public static void Reset(MobileAdsSettings? settings = null)
    {
        PlatformContext.ForReset();
        TimerSet old;
        lock (S.Gate)
        {
            old = S.Timers;
            S.Timers = new TimerSet();
            S.Waiting.Clear();
            S.Initializing = false;
            S.Initialized = false;
            S.RequestConfiguration = new MobileRequestConfiguration();
            S.IosAppPausesInBackground = false;
            Volatile.Write(ref S.Settings, settings ?? new MobileAdsSettings());
        }
        old.CancelAll();
    }

    public static MobileRequestConfiguration RequestConfiguration
    {
        get { lock (S.Gate) return S.RequestConfiguration; }
    }

    /// <summary>Applies <paramref name="configuration"/> to every later request.</summary>
    public static void ApplyRequestConfiguration(MobileRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        lock (S.Gate) S.RequestConfiguration = configuration;
    }

    /// <summary>On iOS, whether the app pauses while a full-screen ad has sent it to the background; kept, not used here.</summary>
    public static bool IosAppPausesInBackground
    {
        get => S.IosAppPausesInBackground;
        set => S.IosAppPausesInBackground = value;
    }

    public static bool IsInitialized
    {
        get { lock (S.Gate) return S.Initialized; }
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
        lock (S.Gate)
        {
            ready = S.Initialized;
            if (!ready)
            {
                S.Waiting.Add(onComplete);
                if (S.Initializing) return;
                S.Initializing = true;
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
        lock (S.Gate) timers = S.Timers;
        timers.After(Settings.Clock, delay, action);
    }

    private static void CompleteInitialization()
    {
        Action<MobileAdsInitStatus>[] waiting;
        lock (S.Gate)
        {
            S.Initialized = true;
            S.Initializing = false;
            waiting = S.Waiting.ToArray();
            S.Waiting.Clear();
        }
        foreach (var callback in waiting) Raise(() => callback(_readyStatus));
    }

    private sealed class State
    {
        public readonly object Gate = new();
        public readonly List<Action<MobileAdsInitStatus>> Waiting = new();
        public MobileAdsSettings Settings = new();
        public MobileRequestConfiguration RequestConfiguration = new();
        public TimerSet Timers = new();
        public bool Initializing;
        public bool Initialized;
        public volatile bool IosAppPausesInBackground;
    }
}
