/*
 * Checks on which thread and at what moment the mobile ads SDK delivers its callbacks. Inline
 * callbacks run while the test clock is advanced, worker callbacks arrive on another thread and
 * are awaited with an event, and main-thread callbacks sit in a queue until
 * MainThreadDispatcher.Drain runs them. Each threading test records the managed thread id inside
 * the callback and compares it with the id of the test's thread.
 */
using Platform.Ads.Mobile;
using Platform.Common;
using Platform.Tests.Support;

namespace Platform.Tests.Ads.Mobile;

public sealed class MobileAdsThreadingTests : StandInTest
{
    /// <summary>
    /// Limits waits in real time, since advancing the test clock does not wait for worker threads.
    /// It only delays a failing test.
    /// </summary>
    private static readonly TimeSpan kGuard = TimeSpan.FromSeconds(10);

    [Fact]
    public void InitializationCompletesAfterItsLatencyAndLaterCallsCompleteAtOnce()
    {
        MobileAdsSdk.Configure(new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.Inline, InitializationLatency = TimeSpan.FromSeconds(0.5) });
        var statuses = new List<MobileAdsInitStatus>();
        MobileAdsSdk.Initialize(statuses.Add);
        // Called while the first is still pending. Both callbacks complete together once the 0.5 s
        // are reached, after 0.4 s and another 0.1 s.
        MobileAdsSdk.Initialize(statuses.Add);

        AdvanceSeconds(0.4);
        Assert.Empty(statuses);
        Assert.False(MobileAdsSdk.IsInitialized);
        AdvanceSeconds(0.1);
        Assert.Equal(2, statuses.Count);
        Assert.True(statuses[0].Ready);
        Assert.False(string.IsNullOrEmpty(statuses[0].ToString()));

        // Once initialized, the callback runs within the call, so no time is advanced before the
        // count is checked.
        MobileAdsSdk.Initialize(statuses.Add);
        Assert.Equal(3, statuses.Count);
    }

    [Fact]
    public void RequestConfigurationIsKeptUntilReset()
    {
        MobileAdsSdk.ApplyRequestConfiguration(new MobileRequestConfiguration { AppScopedIdentifierEnabled = true, TestDevices = ["device-1"] });
        Assert.True(MobileAdsSdk.RequestConfiguration.AppScopedIdentifierEnabled);
        Assert.Equal(["device-1"], MobileAdsSdk.RequestConfiguration.TestDevices);
        // Reset puts the request configuration back to its defaults, where the identifier flag is
        // off.
        MobileAdsSdk.Reset();
        Assert.False(MobileAdsSdk.RequestConfiguration.AppScopedIdentifierEnabled);
    }

    [Fact]
    public void WorkerThreadCallbacksArriveOffTheCallingThread()
    {
        MobileAdsSdk.Configure(new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.WorkerThread });
        var ad = new MobileInterstitial("unit");
        int callbackThread = 0;
        using var loaded = new ManualResetEventSlim();
        ad.Loaded += () =>
        {
            // Stored before the event is set, so the test reads the finished value after its wait.
            callbackThread = Environment.CurrentManagedThreadId;
            loaded.Set();
        };
        ad.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);

        Assert.True(loaded.Wait(kGuard), "the load callback never arrived");
        Assert.NotEqual(TestThreadId, callbackThread);
    }

    [Fact]
    public void MainThreadCallbacksWaitForTheHostToDrainThem()
    {
        MobileAdsSdk.Configure(new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.MainThread });
        var ad = new MobileInterstitial("unit");
        // Zero stands for a callback that has not run, as managed thread ids start at 1.
        int callbackThread = 0;
        ad.Loaded += () => callbackThread = Environment.CurrentManagedThreadId;
        ad.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);

        Assert.Equal(0, callbackThread);
        // The ad counts as loaded as soon as the latency has passed; only the news of it waits in
        // the queue.
        Assert.True(ad.IsLoaded());
        // Drain returns how many callbacks it ran, here the single Loaded, and runs them on the
        // calling thread.
        Assert.Equal(1, MainThreadDispatcher.Drain());
        Assert.Equal(TestThreadId, callbackThread);
    }

    [Fact]
    public void TheMainThreadExecutorQueuesWorkFromAWorkerUntilTheDrain()
    {
        // The network's initialisation callback arrives on a worker; the part that touches ads is moved to the frame.
        MobileAdsSdk.Configure(new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.WorkerThread });
        using var handedOver = new ManualResetEventSlim();
        int ranOn = 0;
        MobileAdsSdk.Initialize(_ =>
        {
            // Runs on the worker and only queues the inner action. The event is set after this, so
            // once the wait ends the action is certain to be in the queue for Drain.
            MobileAdsSdk.RunOnMainThread(() => ranOn = Environment.CurrentManagedThreadId);
            handedOver.Set();
        });
        AdvanceSeconds(0.1);
        Assert.True(handedOver.Wait(kGuard), "the initialisation callback never arrived");

        // Still zero although the worker has finished its part, which proves the action was not
        // run there.
        Assert.Equal(0, ranOn);
        MainThreadDispatcher.Drain();
        Assert.Equal(TestThreadId, ranOn);
    }
}
