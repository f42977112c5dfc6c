using Decantry.Game.Models;
using Microsoft.Extensions.Time.Testing;
using Platform.Ads;
using Platform.Ads.Lumen;
using Platform.Ads.Mobile;
using Platform.Common;
using Platform.Firebase;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Support;

/// <summary>
/// The game started headless through the game's own start-up, as the executable starts it: the frame-loop timings and
/// platform bridge, the resources, every service in order and the scenes, with a first scene when one is asked for
/// (none by default, for tests that build their own), waited for until every service has initialised, then half a
/// second of frames so the ad networks' first loads are in. It runs on a fresh data folder (or a given one) with a fake clock that advances
/// with the frames, captures the log and the analytics events, and shows ads through a simulated viewer. The SDK
/// stand-ins are static, so they are reset on the way in and on the way out.
/// </summary>
public sealed class StartedGame : IDisposable
{
    // Long enough for both networks' first loads (0.3 s on the stand-ins' defaults).
    private const float kSettleSeconds = 0.5f;
    private const float kStartBoundSeconds = 30f;

    private static readonly Func<AdKind, string, bool> s_mobileRewarded = static (kind, _) => kind is AdKind.Rewarded or AdKind.RewardedInterstitial;

    private readonly List<LoggedAnalyticsEvent> _events = new();
    private readonly RuntimePlatform _platform;
    private readonly Action<string>? _urlOpener;
    private readonly string? _assetsPath;
    private bool _stopped;
    private bool _handedOver;

    /// <param name="dataPath">
    /// The data folder to start on; a fresh one when null. A folder whose name holds "decantry-test-", as the fresh
    /// ones do, is deleted on <see cref="Dispose"/>. For a second run on the same folder use <see cref="Restart"/>.
    /// </param>
    /// <param name="platform">The platform the game believes it runs on.</param>
    /// <param name="urlOpener">Receives the addresses the game opens in the browser; by default the system's browser.</param>
    /// <param name="firstScene">The scene start-up requests, or null for none.</param>
    /// <param name="waitForStart">
    /// False returns as soon as start-up has been requested, before any frame, for tests that watch start-up itself.
    /// </param>
    /// <param name="beforeServices">Runs just before the game's services are registered, as a host's own set-up does.</param>
    /// <param name="assetsPath">The assets folder to read; the shipped one when null.</param>
    public StartedGame(string? dataPath = null, RuntimePlatform platform = RuntimePlatform.LinuxPlayer, Action<string>? urlOpener = null,
        string? firstScene = null, bool waitForStart = true, Action? beforeServices = null, string? assetsPath = null)
    {
        DataPath = dataPath ?? NewDataFolder();
        _platform = platform;
        _urlOpener = urlOpener;
        _assetsPath = assetsPath;
        Directory.CreateDirectory(DataPath);
        ResetStandIns();
        // The dependency check answers through the frame loop, so start-up takes the same frames on every run.
        FirebaseCore.Reset(new FirebaseSettings { CallbackThread = CallbackThread.MainThread });
        AnalyticsLog.Logged += OnAnalyticsEvent;
        AdPresenterRegistry.Register(AdViewer);
        Log = new LogCapture();
        Host = new GameHost(new EngineOptions { DataPath = DataPath, AssetsPath = assetsPath, TimeProvider = Clock, Platform = platform, UrlOpener = urlOpener }, advanceClock: Clock.Advance,
            installTimings: false);

        try
        {
            AppInitializer.Start(firstScene, beforeServices);
            if (waitForStart)
            {
                Host.RunTask(InitializingHelper.Instance.Initialize(0), kStartBoundSeconds);
                Host.RunSeconds(kSettleSeconds);
            }
        }
        catch
        {
            // A start-up that fails leaves nothing behind for the next test.
            Dispose();
            throw;
        }
    }

    public GameHost Host { get; }

    /// <summary>The engine's plain clock; each frame advances it by the frame's step.</summary>
    public FakeTimeProvider Clock { get; } = new();

    /// <summary>Every debug-log line from just before start-up on.</summary>
    public LogCapture Log { get; }

    public string DataPath { get; }

    /// <summary>The viewer of full-screen and banner test ads: how many were shown, which banners are up.</summary>
    public SimulatedAdPresenter AdViewer { get; } = new();

    /// <summary>A new empty data folder, deleted by the game that runs on it; for tests that put files there before starting.</summary>
    public static string NewDataFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The registered service of type <typeparamref name="T"/>; throws when there is none.</summary>
    public T Resolve<T>() where T : class =>
        ServiceLocator.Resolve<T>() ?? throw new InvalidOperationException($"No service {typeof(T).Name} is registered.");

    public string PathOf(string file) => Path.Combine(DataPath, file);

    /// <summary>How many times <paramref name="file"/> has been written since start-up began.</summary>
    public int WritesOf(string file) => Log.Messages.Count(m => m.Contains("Save file " + file + " at:", StringComparison.Ordinal));

    /// <summary>
    /// Quits this run as a player would (pending saves are written) and starts the game again on the same data
    /// folder, which the new run now owns: the second run of a player. This run is spent; disposing it does nothing.
    /// </summary>
    public StartedGame Restart()
    {
        Stop();
        _handedOver = true;
        return new StartedGame(DataPath, _platform, _urlOpener, assetsPath: _assetsPath);
    }

    /// <summary>The analytics events recorded so far, in order, with their typed parameters.</summary>
    public IReadOnlyList<LoggedAnalyticsEvent> AnalyticsEvents()
    {
        lock (_events) return _events.ToArray();
    }

    /// <summary>Each recorded analytics event as one line: its name, then its parameters as key=value (strings quoted).</summary>
    public IReadOnlyList<string> AnalyticsTexts() =>
        AnalyticsEvents().Select(e => string.Join(" ", [e.Name, .. e.Parameters.Select(p => p.ToString())])).ToArray();

    /// <summary>
    /// From now on every rewarded ad ends without its reward on both networks: the mobile network's fails to show
    /// (<c>AdResult.Error</c>), Lumen's is reported skipped (<c>AdResult.Canceled</c>). On the desktop every Lumen
    /// placement has the same id, so a show failure there could not be kept to rewarded videos; a skip is.
    /// Interstitials and banners are not affected.
    /// </summary>
    public void FailRewardedAds()
    {
        MobileAdsSdk.Configure(MobileAdsSdk.Settings with { FailsToShow = s_mobileRewarded });
        LumenSdk.Configure(LumenSdk.Settings with { CompletionOverride = LumenShowCompletion.Skipped });
    }

    /// <summary>From now on rewarded ads fill, show and pay their reward again on both networks, as by default.</summary>
    public void FillRewardedAds()
    {
        var mobile = new MobileAdsSettings();
        MobileAdsSdk.Configure(MobileAdsSdk.Settings with
        {
            Fills = mobile.Fills, FailsToShow = mobile.FailsToShow, ClosesEarly = mobile.ClosesEarly, RewardTiming = mobile.RewardTiming,
        });
        var lumen = new LumenSettings();
        LumenSdk.Configure(LumenSdk.Settings with
        {
            Fills = lumen.Fills, FailsToShow = lumen.FailsToShow, ClosesEarly = lumen.ClosesEarly, CompletionOverride = lumen.CompletionOverride,
        });
    }

    /// <summary>Any other behaviour of the mobile ads stand-in (latency, fill by kind, reward timing, ...).</summary>
    public void ConfigureMobileAds(Func<MobileAdsSettings, MobileAdsSettings> change) => MobileAdsSdk.Configure(change(MobileAdsSdk.Settings));

    /// <summary>Any other behaviour of the Lumen stand-in.</summary>
    public void ConfigureLumen(Func<LumenSettings, LumenSettings> change) => LumenSdk.Configure(change(LumenSdk.Settings));

    public void Dispose()
    {
        Stop();
        // After a restart the folder belongs to the next run.
        if (!_handedOver) Host.Dispose();
    }

    // Quits the run and resets what start-up installed, once; the data folder stays until the host is disposed.
    private void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        Host.Runtime.Shutdown();
        AnalyticsLog.Logged -= OnAnalyticsEvent;
        Log.Dispose();
        AdPresenterRegistry.Register(null);
        ResetStandIns();
        FirebaseCore.Reset();
        PlatformLog.SetSink(null);
        LevelIndex.Counts = null;
    }

    private static void ResetStandIns()
    {
        MobileAdsSdk.Reset();
        LumenSdk.Reset();
        MainThreadDispatcher.Reset();
    }

    private void OnAnalyticsEvent(LoggedAnalyticsEvent logged)
    {
        lock (_events) _events.Add(logged);
    }
}
