using Platform.Ads;
using Platform.Ads.Lumen;
using Platform.Ads.Mobile;
using Platform.Common;
using Tamarisk.AdNetworks.AdMob;
using Tamarisk.AdNetworks.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.AdNetworks;

/// <summary>
/// A test host with both ad stand-ins reset and bridged to its runtime and fake clock as start-up does, a simulated viewer, and helpers that build the
/// placements and an initialised provider. The stand-ins' state is static, so it is reset before and after each test.
/// </summary>
public sealed class AdNetworkHost : IDisposable
{
    private static readonly TimeSpan kWorkerGuard = TimeSpan.FromSeconds(10);

    public AdNetworkHost(RuntimePlatform platform = RuntimePlatform.LinuxPlayer)
    {
        T = new TestHost(platform);
        ResetStandIns();
        MobileAdsSdk.Reset();
        LumenSdk.Reset();
        PlatformBridge.Install();
        AdPresenterRegistry.Register(Presenter);
    }

    public TestHost T { get; }

    public SimulatedAdPresenter Presenter { get; } = new();

    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    public static AdMobPlacements AdMobPlacements(params FullscreenPlacement[] fullscreen) => new()
    {
        enable = true,
        testDeviceIds = ["device-1"],
        bannerPlacements = [Banner("BannerBottom")],
        fullscreenPlacements = fullscreen.Length > 0 ? fullscreen : [Full("InterNextLevel", AdFormat.Interstitial), Full("RewardedMoreTube", AdFormat.RewardedVideo)],
    };

    public static LumenAdsPlacements LumenPlacements(params FullscreenPlacement[] fullscreen) => new()
    {
        enable = true,
        testMode = true,
        androidGameId = "game-android",
        iosGameId = "game-ios",
        bannerPlacements = [Banner("BannerBottom")],
        fullscreenPlacements = fullscreen.Length > 0 ? fullscreen : [Full("InterNextLevel", AdFormat.Interstitial), Full("RewardedMoreTube", AdFormat.RewardedVideo)],
    };

    public static BannerPlacement Banner(string name, BannerPosition position = BannerPosition.Bottom, BannerSize size = BannerSize.Banner) =>
        new() { name = name, androidId = "android-" + name, iosId = "ios-" + name, position = position, size = size };

    public static FullscreenPlacement Full(string name, AdFormat format) =>
        new() { name = name, androidId = "android-" + name, iosId = "ios-" + name, format = format };

    public void ConfigureMobile(Func<MobileAdsSettings, MobileAdsSettings> change) => MobileAdsSdk.Configure(change(MobileAdsSdk.Settings));

    public void ConfigureLumen(Func<LumenSettings, LumenSettings> change) => LumenSdk.Configure(change(LumenSdk.Settings));

    /// <summary>An AdMob provider on <paramref name="placements"/>, initialised, after the time its first loads take.</summary>
    public AdMob ReadyAdMob(AdMobPlacements? placements = null)
    {
        Resources.Register("Configs/ad_admob", placements ?? AdMobPlacements());
        var admob = new AdMob();
        Assert.True(Run(admob.Initialize(), 5));
        T.Host.RunSeconds(0.5f);
        return admob;
    }

    public LumenAds ReadyLumen(LumenAdsPlacements? placements = null)
    {
        Resources.Register("Configs/ad_lumenads", placements ?? LumenPlacements());
        var lumen = new LumenAds();
        Assert.True(Run(lumen.Initialize(), 5));
        T.Host.RunSeconds(0.5f);
        return lumen;
    }

    /// <summary>Runs frames until <paramref name="task"/> ends and returns its result (or throws its error).</summary>
    public TResult Run<TResult>(Task<TResult> task, float maxSeconds = 20)
    {
        RunUntil(() => task.IsCompleted, maxSeconds, "a task");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds. Past <paramref name="maxSeconds"/> of frames it keeps
    /// going, a frame per millisecond, for a few seconds of wall time, so that callbacks on worker threads can arrive.
    /// </summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        if (T.Host.RunUntil(condition, maxSeconds)) return;
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (guard.Elapsed > kWorkerGuard) throw new TimeoutException($"Gave up waiting for {what}.");
            Thread.Sleep(1);
            T.Host.RunFrame();
        }
    }

    /// <summary>Whether the trace line "message" was written by the logging call.</summary>
    public bool Traced(string message) => T.Log.Messages.Any(m => m.EndsWith(": " + message, StringComparison.Ordinal));

    public void Dispose()
    {
        ResetStandIns();
        AdPresenterRegistry.Register(null);
        PlatformLog.SetSink(null);
        T.Dispose();
    }

    private static void ResetStandIns()
    {
        MobileAdsSdk.Reset();
        LumenSdk.Reset();
        MainThreadDispatcher.Reset();
    }
}
