using Platform.Ads.Mobile;
using Platform.Common;
using Platform.Tests.Support;

namespace Platform.Tests.Ads.Mobile;

public sealed class MobileAdsThreadingTests : StandInTest
{
    private static readonly TimeSpan kGuard = TimeSpan.FromSeconds(10);

    [Fact]
    public void InitializationCompletesAfterItsLatencyAndLaterCallsCompleteAtOnce()
    {
        MobileAds.Configure(new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.Inline, InitializationLatency = TimeSpan.FromSeconds(0.5) });
        var statuses = new List<MobileAdsInitStatus>();
        MobileAds.Initialize(statuses.Add);
        MobileAds.Initialize(statuses.Add);

        AdvanceSeconds(0.4);
        Assert.Empty(statuses);
        Assert.False(MobileAds.IsInitialized);
        AdvanceSeconds(0.1);
        Assert.Equal(2, statuses.Count);
        Assert.True(statuses[0].Ready);
        Assert.False(string.IsNullOrEmpty(statuses[0].ToString()));

        MobileAds.Initialize(statuses.Add);
        Assert.Equal(3, statuses.Count);
    }

    [Fact]
    public void RequestConfigurationIsKeptUntilReset()
    {
        MobileAds.SetRequestConfiguration(new RequestConfiguration { SameAppKeyEnabled = true, TestDeviceIds = ["device-1"] });
        Assert.True(MobileAds.RequestConfiguration.SameAppKeyEnabled);
        Assert.Equal(["device-1"], MobileAds.RequestConfiguration.TestDeviceIds);
        MobileAds.Reset();
        Assert.False(MobileAds.RequestConfiguration.SameAppKeyEnabled);
    }

    [Fact]
    public void WorkerThreadCallbacksArriveOffTheCallingThread()
    {
        MobileAds.Configure(new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.WorkerThread });
        var ad = new InterstitialAd("unit");
        int callbackThread = 0;
        using var loaded = new ManualResetEventSlim();
        ad.Loaded += () =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            loaded.Set();
        };
        ad.LoadAd(new AdRequest());
        AdvanceSeconds(0.3);

        Assert.True(loaded.Wait(kGuard), "the load callback never arrived");
        Assert.NotEqual(TestThreadId, callbackThread);
    }

    [Fact]
    public void MainThreadCallbacksWaitForTheHostToDrainThem()
    {
        MobileAds.Configure(new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.MainThread });
        var ad = new InterstitialAd("unit");
        int callbackThread = 0;
        ad.Loaded += () => callbackThread = Environment.CurrentManagedThreadId;
        ad.LoadAd(new AdRequest());
        AdvanceSeconds(0.3);

        Assert.Equal(0, callbackThread);
        Assert.True(ad.IsLoaded());
        Assert.Equal(1, MainThreadDispatcher.Drain());
        Assert.Equal(TestThreadId, callbackThread);
    }

    [Fact]
    public void TheMainThreadExecutorQueuesWorkFromAWorkerUntilTheDrain()
    {
        // The network's initialisation callback arrives on a worker; the part that touches ads is moved to the frame.
        MobileAds.Configure(new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.WorkerThread });
        using var handedOver = new ManualResetEventSlim();
        int ranOn = 0;
        MobileAds.Initialize(_ =>
        {
            MobileAds.RunOnMainThread(() => ranOn = Environment.CurrentManagedThreadId);
            handedOver.Set();
        });
        AdvanceSeconds(0.1);
        Assert.True(handedOver.Wait(kGuard), "the initialisation callback never arrived");

        Assert.Equal(0, ranOn);
        MainThreadDispatcher.Drain();
        Assert.Equal(TestThreadId, ranOn);
    }
}
