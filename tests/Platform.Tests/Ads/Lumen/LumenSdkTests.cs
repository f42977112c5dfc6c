/*
 * Checks the life of a Lumen ad from initialization through load to show, by comparing the
 * listener calls noted in a LumenRecorder with expected text. Time is moved by hand and callbacks
 * run inline, except in the worker thread test, so the moment of each event is exact. The usual
 * order is Configure, Initialize, load, then RestartTimeline, after which the times in the entries
 * count from zero.
 */
using Platform.Ads;
using Platform.Ads.Lumen;
using Platform.Common;
using Platform.Tests.Support;

namespace Platform.Tests.Ads.Lumen;

public sealed class LumenSdkTests : StandInTest
{
    private readonly LumenRecorder _recorder;

    public LumenSdkTests()
    {
        _recorder = new LumenRecorder(() => Elapsed);
        LumenSdk.Configure(new LumenSettings { Clock = Clock, CallbackThread = CallbackThread.Inline });
    }

    /// <summary>
    /// Applies a change to the current settings, so a test can alter one value without losing the
    /// clock and the callback mode.
    /// </summary>
    private void Configure(Func<LumenSettings, LumenSettings> change) => LumenSdk.Configure(change(LumenSdk.Settings));

    /// <summary>
    /// Passes no listener, so start-up leaves no entry in the recorder. It advances by the
    /// configured latency and stops the test early if the SDK is not ready.
    /// </summary>
    private void Initialize()
    {
        LumenSdk.Initialize("game-1", testMode: true, null);
        AdvanceSeconds(LumenSdk.Settings.InitializationLatency.TotalSeconds);
        Assert.True(LumenSdk.IsInitialized);
    }

    /// <summary>
    /// Needs an initialized SDK and a placement that fills. Restarting the timeline at the end
    /// makes a following show begin at 0, not at the time spent loading.
    /// </summary>
    private void LoadAndRestartTimeline(string placementId = "editor")
    {
        LumenSdk.Load(placementId, null);
        AdvanceSeconds(LumenSdk.Settings.LoadLatency.TotalSeconds);
        Assert.True(LumenSdk.IsReady(placementId));
        RestartTimeline();
    }

    /// <summary>
    /// The latency is 0.2 s: nothing may be reported after the first 0.1 s, and the single outcome,
    /// good or bad, comes with the second.
    /// </summary>
    [Theory]
    [InlineData(false, "initialized@0.2")]
    [InlineData(true, "init-failed InternalError no network@0.2")]
    public void InitializationReportsItsOutcomeAfterTheLatency(bool fails, string expected)
    {
        Configure(s => s with { InitializationFails = fails, InitializationFailureMessage = "no network" });
        LumenSdk.Initialize("game-1", testMode: true, _recorder);
        AdvanceSeconds(0.1);
        Assert.Empty(_recorder.Seen);
        AdvanceSeconds(0.1);

        Assert.Equal([expected], _recorder.Seen);
        Assert.Equal(!fails, LumenSdk.IsInitialized);
        Assert.Equal(("game-1", true), (LumenSdk.GameId, LumenSdk.IsTestMode));
    }

    [Fact]
    public void AnEmptyGameIdFailsAtOnce()
    {
        // No time is advanced before the check, so the failure has to be reported during the call
        // itself.
        LumenSdk.Initialize("", testMode: false, _recorder);
        Assert.Equal(["init-failed InvalidArgument The game id is empty.@0"], _recorder.Seen);
    }

    [Fact]
    public void LoadsFillPerPlacementAndNeedTheNetworkStarted()
    {
        // Loaded before Initialize on purpose: it is refused at once, at time 0. The other two
        // loads answer only after the 0.3 s latency.
        LumenSdk.Load("early", _recorder);
        Initialize();
        Configure(s => s with { Fills = id => id != "dry" });
        RestartTimeline();
        LumenSdk.Load("wet", _recorder);
        LumenSdk.Load("dry", _recorder);
        AdvanceSeconds(0.3);

        Assert.Equal(["load-failed early NotInitialized@0", "loaded wet@0.3", "load-failed dry NoFill@0.3"], _recorder.Seen);
        Assert.True(LumenSdk.IsReady("wet"));
        Assert.False(LumenSdk.IsReady("dry"));
    }

    /// <summary>
    /// A full view ends at 5.5 s and an early close at 2.5 s. The forced Unknown replaces only the
    /// reported completion, so its end stays at 5.5 s. Advancing 7 s covers all three cases.
    /// </summary>
    [Theory]
    [InlineData(false, null, "started editor@0 finished editor Completed@5.5")]
    [InlineData(true, null, "started editor@0 finished editor Skipped@2.5")]
    [InlineData(false, LumenShowCompletion.Unknown, "started editor@0 finished editor Unknown@5.5")]
    public void AShownVideoStartsThenFinishesAsTheViewerLeftIt(bool closesEarly, LumenShowCompletion? forced, string expected)
    {
        Configure(s => s with { ClosesEarly = closesEarly, CompletionOverride = forced });
        Initialize();
        LoadAndRestartTimeline();

        LumenSdk.Show("editor", _recorder);
        Assert.True(Presenter.IsShowingFullScreen);
        AdvanceSeconds(7);

        Assert.Equal(expected, string.Join(" ", _recorder.Seen));
        Assert.False(Presenter.IsShowingFullScreen);
    }

    /// <summary>
    /// Two loads of one placement add up to two shows, and the third show finds nothing left.
    /// </summary>
    [Fact]
    public void EachLoadCanBeShownOnce()
    {
        Initialize();
        LumenSdk.Load("editor", null);
        LumenSdk.Load("editor", null);
        AdvanceSeconds(0.3);
        RestartTimeline();

        for (int i = 0; i < 3; i++)
        {
            LumenSdk.Show("editor", _recorder);
            // Longer than the 5.5 s of a full view, so each ad is gone before the next show. Two
            // rounds of 6 s put the third attempt at 12.
            AdvanceSeconds(6);
        }

        Assert.Equal(["started", "finished", "started", "finished", "show-failed"], _recorder.Seen.Select(s => s.Split(' ')[0]));
        Assert.EndsWith("NotReady@12", _recorder.Seen[^1]);
    }

    [Fact]
    public void AShowFailureUsesTheLoadUpWithoutShowing()
    {
        Configure(s => s with { FailsToShow = id => id == "broken" });
        Initialize();
        LoadAndRestartTimeline("broken");

        LumenSdk.Show("broken", _recorder);

        Assert.Equal(["show-failed broken VideoPlayerError@0"], _recorder.Seen);
        // The failed show has consumed the load, so another attempt needs a new one.
        Assert.False(LumenSdk.IsReady("broken"));
        Assert.Equal(0, Presenter.FullScreenShownCount);
    }

    [Fact]
    public void AShowWhileAnotherAdCoversTheScreenIsRefusedAndKeepsItsLoad()
    {
        Initialize();
        LumenSdk.Load("a", null);
        LumenSdk.Load("b", null);
        AdvanceSeconds(0.3);
        RestartTimeline();

        // No time passes after this call, so "a" still covers the screen when "b" is shown. Its
        // null listener keeps its own events out of the recorder.
        LumenSdk.Show("a", null);
        LumenSdk.Show("b", _recorder);

        Assert.Equal(["show-failed b AlreadyShowing@0"], _recorder.Seen);
        // A refusal does not cost the load, in contrast to a failure to show.
        Assert.True(LumenSdk.IsReady("b"));
    }

    [Fact]
    public void ClicksReachTheListenerAndTheDisplayUsesTheCallersNames()
    {
        var manual = new ManualAdPresenter();
        // Replaces the registered presenter, so the test itself decides when the ad is clicked,
        // counted down and closed.
        AdPresenterRegistry.Register(manual);
        Initialize();
        LoadAndRestartTimeline();

        using (AdDisplayContext.Enter("RewardedTube", AdKind.Rewarded)) LumenSdk.Show("editor", _recorder);
        manual.Last.ReportClicked();
        // Reported before the close, which is why the show finishes as Completed and not as
        // Skipped.
        manual.Last.ReportCountdownCompleted();
        manual.Last.ReportClosed();

        Assert.Equal("Test ad | Lumen | Rewarded | RewardedTube", manual.Last.Title);
        Assert.Equal(["started editor@0", "clicked editor@0", "finished editor Completed@0"], _recorder.Seen);
    }

    /// <summary>
    /// Outside an AdDisplayContext the kind falls back to Video and the title ends with the
    /// placement id.
    /// </summary>
    [Fact]
    public void WithoutACallerNameTheDisplayIsAVideoNamedByPlacement()
    {
        var manual = new ManualAdPresenter();
        AdPresenterRegistry.Register(manual);
        Initialize();
        LoadAndRestartTimeline();
        LumenSdk.Show("editor", null);
        Assert.Equal((AdKind.Video, "Test ad | Lumen | Video | editor"), (manual.Last.Kind, manual.Last.Title));
    }

    [Fact]
    public void WorkerThreadCallbacksArriveOffTheCallingThreadInOrder()
    {
        Initialize();
        LoadAndRestartTimeline();
        // Switched only after the load, so that start-up and loading stay inline and just the
        // show's callbacks use the worker.
        Configure(s => s with { CallbackThread = CallbackThread.WorkerThread });
        // Built without a time function, so its entries carry no time suffix.
        var recorder = new LumenRecorder();

        LumenSdk.Show("editor", recorder);
        AdvanceSeconds(6);

        // Moving the test clock does not wait for the worker, so this blocks in real time, for 10
        // s at most, before the entries are read.
        Assert.True(recorder.Finished.Wait(TimeSpan.FromSeconds(10)), "the show never finished");
        Assert.Equal(["started editor", "finished editor Completed"], recorder.Seen);
        Assert.NotEqual(TestThreadId, recorder.LastThreadId);
    }
}
