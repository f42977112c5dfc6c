/*
 * Checks the life of full-screen ads, from load through show and reward to close, against a clock
 * that the tests move by hand. A test first calls Configure, then loads an ad, advances past the
 * load latency and shows it. Handlers write to a shared timeline through Note, which stamps each
 * event with the elapsed seconds, so order and timing are asserted together as text such as
 * "closed@6". RestartTimeline is called after loading so that those times count from the show. Two
 * tests register a manual presenter instead, to report clicks, closing and countdown themselves.
 */
using Platform.Ads;
using Platform.Ads.Mobile;
using Platform.Common;
using Platform.Tests.Support;

namespace Platform.Tests.Ads.Mobile;

public sealed class MobileFullScreenAdTests : StandInTest
{
    /// <summary>
    /// Holds entries in the order their events were raised, each in the form "reward@5".
    /// </summary>
    private readonly List<string> _timeline = new();

    /// <summary>
    /// Hands the change a baseline that already has the fixture's clock and inline callbacks, so a
    /// test states just what differs; null keeps the baseline. It must run before an ad is loaded,
    /// since there is no constructor here to do it.
    /// </summary>
    private void Configure(Func<MobileAdsSettings, MobileAdsSettings>? change = null)
    {
        var settings = new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.Inline };
        MobileAdsSdk.Configure(change is null ? settings : change(settings));
    }

    private void Note(string what)
    {
        // The time is read inside the lock together with the append, so entries cannot be
        // interleaved.
        lock (_timeline) _timeline.Add(what + "@" + Elapsed);
    }

    /// <summary>
    /// Needs Configure to have run with settings that fill rewarded ads. It advances by exactly the
    /// configured latency, then restarts the timeline, so a Show straight afterwards is noted at 0.
    /// Callers attach their handlers to the returned ad, after its load event has passed.
    /// </summary>
    private MobileRewarded LoadedRewarded()
    {
        var ad = new MobileRewarded("unit-rewarded");
        ad.Load(new MobileAdRequest());
        AdvanceSeconds(MobileAdsSdk.Settings.LoadLatency.TotalSeconds);
        Assert.True(ad.IsLoaded());
        RestartTimeline();
        return ad;
    }

    [Fact]
    public void LoadCompletesAfterTheLoadLatency()
    {
        Configure(s => s with { LoadLatency = TimeSpan.FromSeconds(0.3) });
        var ad = new MobileInterstitial("unit-inter");
        ad.Loaded += () => Note("loaded");
        ad.Load(new MobileAdRequest());

        // Tests both sides of the boundary: at 0.299 seconds nothing has happened, and the further
        // 0.001 reaches 0.3 exactly, which is enough to complete the load.
        Clock.Advance(TimeSpan.FromSeconds(0.299));
        Assert.False(ad.IsLoaded());
        Assert.Empty(_timeline);

        Clock.Advance(TimeSpan.FromSeconds(0.001));
        Assert.True(ad.IsLoaded());
        Assert.Equal(["loaded@0.3"], _timeline);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.RewardedInterstitial)]
    [InlineData(AdKind.AppOpen)]
    [InlineData(AdKind.Banner)]
    public void FillFollowsTheSettingsPerKind(AdKind unfilled)
    {
        // Each run refuses one kind and fills the other four, which shows that the rule is asked
        // per kind and that one refusal does not affect the rest.
        Configure(s => s with { Fills = (kind, _) => kind != unfilled });
        var outcome = new Dictionary<AdKind, string>();

        var inter = new MobileInterstitial("u1");
        inter.Loaded += () => outcome[AdKind.Interstitial] = "loaded";
        inter.LoadFailed += e => outcome[AdKind.Interstitial] = e.Code.ToString();
        inter.Load(new MobileAdRequest());
        var rewarded = new MobileRewarded("u2");
        rewarded.Loaded += () => outcome[AdKind.Rewarded] = "loaded";
        rewarded.LoadFailed += e => outcome[AdKind.Rewarded] = e.Code.ToString();
        rewarded.Load(new MobileAdRequest());
        // The static style has one callback for both outcomes, so a null ad means the error is
        // set, which is what the "!" relies on.
        MobileRewardedInterstitial.Load("u3", new MobileAdRequest(), (ad, e) => outcome[AdKind.RewardedInterstitial] = ad is not null ? "loaded" : e!.Code.ToString());
        MobileAppOpen.Load("u4", MobileAdOrientation.Portrait, new MobileAdRequest(), (ad, e) => outcome[AdKind.AppOpen] = ad is not null ? "loaded" : e!.Code.ToString());
        var banner = new MobileBanner("u5", MobileBannerSize.Standard, MobileBannerPosition.Bottom);
        banner.Loaded += () => outcome[AdKind.Banner] = "loaded";
        banner.LoadFailed += e => outcome[AdKind.Banner] = e.Code.ToString();
        banner.Load(new MobileAdRequest());

        AdvanceSeconds(0.3);

        // The loop below checks just the entries that exist, so this count is what catches a kind
        // that never reported.
        Assert.Equal(5, outcome.Count);
        foreach (var (kind, result) in outcome)
            Assert.Equal(kind == unfilled ? nameof(MobileAdErrorCode.NoFill) : "loaded", result);
    }

    [Fact]
    public void FillCanDependOnTheAdUnit()
    {
        // Both ads are of the same kind, so the unit name alone decides which one fills.
        Configure(s => s with { Fills = (_, unit) => unit != "dry" });
        var dry = new MobileInterstitial("dry");
        var wet = new MobileInterstitial("wet");
        dry.Load(new MobileAdRequest());
        wet.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);
        Assert.False(dry.IsLoaded());
        Assert.True(wet.IsLoaded());
    }

    [Fact]
    public void AFailedLoadMayBeRetriedButALoadedAdMayNotBeLoadedAgain()
    {
        bool fill = false;
        // The lambda captures the variable, not its value, so setting it to true later changes the
        // outcome of the next load without configuring again.
        Configure(s => s with { Fills = (_, _) => fill });
        var ad = new MobileInterstitial("unit");
        var errors = new List<MobileAdErrorCode>();
        ad.LoadFailed += e => errors.Add(e.Code);
        ad.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);

        fill = true;
        ad.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);
        Assert.True(ad.IsLoaded());

        // No time is advanced before the assertion, so the refusal must come during the call
        // itself. The ad that was already loaded stays usable.
        ad.Load(new MobileAdRequest());
        Assert.Equal([MobileAdErrorCode.NoFill, MobileAdErrorCode.InvalidRequest], errors);
        Assert.True(ad.IsLoaded());
    }

    /// <summary>
    /// With a countdown of 5 seconds and a view time of 1, the reward falls at 5 and the close at 5
    /// + 1 = 6. AfterClose adds its delay of 0.2, giving 6.2. An early close comes at 2.5, before
    /// the countdown ends, so neither timing pays a reward.
    /// </summary>
    [Theory]
    [InlineData(RewardTiming.BeforeClose, false, "opened@0 reward@5 closed@6")]
    [InlineData(RewardTiming.AfterClose, false, "opened@0 closed@6 reward@6.2")]
    [InlineData(RewardTiming.Never, false, "opened@0 closed@6")]
    [InlineData(RewardTiming.BeforeClose, true, "opened@0 closed@2.5")]
    [InlineData(RewardTiming.AfterClose, true, "opened@0 closed@2.5")]
    public void RewardedAdTimelineFollowsTheSettings(RewardTiming timing, bool closesEarly, string expected)
    {
        Configure(s => s with
        {
            RewardTiming = timing,
            ClosesEarly = closesEarly,
            RewardCountdown = TimeSpan.FromSeconds(5),
            ViewTime = TimeSpan.FromSeconds(1),
            RewardDelayAfterClose = TimeSpan.FromSeconds(0.2),
        });
        var ad = LoadedRewarded();
        ad.Opened += () => Note("opened");
        ad.Closed += () => Note("closed");
        ad.RewardEarned += _ => Note("reward");

        ad.Show();
        // Runs beyond the last expected event at 6.2, so that a stray later event would show up in
        // the joined text.
        AdvanceSeconds(8);

        Assert.Equal(expected, string.Join(" ", _timeline));
    }

    [Fact]
    public void RewardCarriesTheConfiguredRewardToEventAndCallback()
    {
        Configure(s => s with { Reward = new MobileReward("gems", 3) });
        var ad = LoadedRewarded();
        MobileReward? fromEvent = null, fromCallback = null;
        ad.RewardEarned += r => fromEvent = r;
        // The reward is delivered by two routes, the event and the callback passed to Show, and
        // both must carry the configured value.
        ad.Show(r => fromCallback = r);
        AdvanceSeconds(7);
        Assert.Equal(new MobileReward("gems", 3), fromEvent);
        Assert.Equal(fromEvent, fromCallback);
    }

    [Fact]
    public void ARewardDueAfterTheAdWasDestroyedNeverArrives()
    {
        // The late reward a network may send after close is lost once the app has let go of the ad.
        Configure(s => s with { RewardTiming = RewardTiming.AfterClose, RewardDelayAfterClose = TimeSpan.FromSeconds(0.5) });
        var ad = LoadedRewarded();
        ad.Closed += () => Note("closed");
        ad.RewardEarned += _ => Note("reward");
        ad.Show();
        // The ad closes at 6 and its reward is due at 6 + 0.5 = 6.5. Stopping at 6.3 places
        // Destroy between the two, and the further 2 seconds pass the due time to prove that
        // nothing arrives.
        AdvanceSeconds(6.3);
        ad.Destroy();
        AdvanceSeconds(2);
        Assert.Equal(["closed@6"], _timeline);
    }

    [Fact]
    public void InterstitialOpensThenClosesAfterTheViewTime()
    {
        Configure(s => s with { ViewTime = TimeSpan.FromSeconds(1.5) });
        var ad = new MobileInterstitial("unit-inter");
        ad.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);
        // Without this restart the 0.3 seconds spent loading would be counted in the times below.
        RestartTimeline();
        ad.Opened += () => Note("opened");
        ad.ImpressionRecorded += () => Note("impression");
        ad.Closed += () => Note("closed");

        ad.Show();
        Assert.True(Presenter.IsShowingFullScreen);
        AdvanceSeconds(3);

        // Opening and impression share the time 0, so their order in the list is the only thing
        // that tells which came first.
        Assert.Equal(["opened@0", "impression@0", "closed@1.5"], _timeline);
        Assert.False(Presenter.IsShowingFullScreen);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void AShowFailureUsesTheAdUpWithoutShowingIt()
    {
        // The ad loads normally and fails just at Show. The failure is reported as Internal during
        // that call, nothing reaches the presenter, and the ad is spent, so it would need a new
        // load.
        Configure(s => s with { FailsToShow = (kind, _) => kind == AdKind.Interstitial });
        var ad = new MobileInterstitial("unit-inter");
        ad.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);
        var errors = new List<MobileAdErrorCode>();
        ad.ShowFailed += e => errors.Add(e.Code);
        ad.Opened += () => Note("opened");

        ad.Show();

        Assert.Equal([MobileAdErrorCode.Internal], errors);
        Assert.Empty(_timeline);
        Assert.Equal(0, Presenter.FullScreenShownCount);
        Assert.False(ad.IsLoaded());
    }

    /// <summary>
    /// The order of calls gives the order of errors. An ad never loaded is NotReady; the second ad
    /// is AlreadyShowing while the first covers the screen; the first is NotReady when shown again,
    /// because its one show used it up.
    /// </summary>
    [Fact]
    public void ShowIsRefusedWhenNotLoadedAlreadyShownOrAnotherAdCoversTheScreen()
    {
        Configure();
        var errors = new List<MobileAdErrorCode>();
        var notLoaded = new MobileInterstitial("a");
        notLoaded.ShowFailed += e => errors.Add(e.Code);
        notLoaded.Show();

        var first = new MobileInterstitial("b");
        var second = new MobileInterstitial("c");
        first.Load(new MobileAdRequest());
        second.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);
        first.ShowFailed += e => errors.Add(e.Code);
        second.ShowFailed += e => errors.Add(e.Code);
        first.Show();
        second.Show();
        // A refusal caused by another ad does not consume this one, unlike a show failure.
        Assert.True(second.IsLoaded());
        first.Show();

        Assert.Equal([MobileAdErrorCode.NotReady, MobileAdErrorCode.AlreadyShowing, MobileAdErrorCode.NotReady], errors);
        Assert.Equal(1, Presenter.FullScreenShownCount);
    }

    [Fact]
    public void StaticStyleRewardedInterstitialLoadsShowsOnceAndEarns()
    {
        Configure();
        MobileRewardedInterstitial? loaded = null;
        MobileRewardedInterstitial.Load("unit-ri", new MobileAdRequest(), (ad, error) =>
        {
            Assert.Null(error);
            loaded = ad;
        });
        AdvanceSeconds(0.3);
        Assert.NotNull(loaded);
        Assert.True(loaded.CanShow());
        loaded.Closed += () => Note("closed");

        loaded.Show(_ => Note("reward"));
        // Turns false as soon as Show is called, not when the ad closes.
        Assert.False(loaded.CanShow());
        // No time has passed since Show, so 5 and 6 still count from the moment of showing.
        RestartTimeline();
        AdvanceSeconds(7);

        Assert.Equal(["reward@5", "closed@6"], _timeline);
    }

    [Fact]
    public void AppOpenAdWithoutFillReportsTheErrorAndNoAd()
    {
        Configure(s => s with { Fills = (kind, _) => kind != AdKind.AppOpen });
        MobileAppOpen? loaded = null;
        MobileAdError? failure = null;
        // Stores both callback arguments at once. Since both variables start as null, the NoFill
        // assertion is what proves that the callback ran.
        MobileAppOpen.Load("unit-open", MobileAdOrientation.Portrait, new MobileAdRequest(), (ad, error) => (loaded, failure) = (ad, error));
        AdvanceSeconds(0.3);
        Assert.Null(loaded);
        Assert.Equal(MobileAdErrorCode.NoFill, failure?.Code);
    }

    [Fact]
    public void TheDisplayNamesNetworkKindAndTheSpaceTheCallerGave()
    {
        var manual = new ManualAdPresenter();
        // Replaces the presenter, so that displays are kept for the test and nothing is reported
        // until it calls a Report method.
        AdPresenterRegistry.Register(manual);
        Configure();
        var ad = LoadedRewarded();
        var clicks = 0;
        ad.Clicked += () => clicks++;

        // The scope ends as soon as Show returns, so the title must take the space name during the
        // call. The last assertion checks that leaving the scope clears it.
        using (AdDisplayContext.Enter("RewardedMoreTube")) ad.Show();
        manual.Last.ReportClicked();
        // A repeated click on the same display is ignored, which keeps the count at 1.
        manual.Last.ReportClicked();

        Assert.Equal("Test ad | Mobile Ads | Rewarded | RewardedMoreTube", manual.Last.Title);
        Assert.Equal(TimeSpan.FromSeconds(5), manual.Last.RewardCountdown);
        Assert.Equal(1, clicks);
        Assert.Null(AdDisplayContext.CurrentSpaceId);
    }

    [Fact]
    public void APresenterThatClosesWithoutTheCountdownGivesNoReward()
    {
        var manual = new ManualAdPresenter();
        AdPresenterRegistry.Register(manual);
        Configure();
        var ad = LoadedRewarded();
        ad.Closed += () => Note("closed");
        ad.RewardEarned += _ => Note("reward");
        ad.Show();

        // Closing comes first on purpose: a countdown reported on a display that is already closed
        // must not earn the reward. The clock never moves after loading, hence "closed@0".
        manual.Last.ReportClosed();
        manual.Last.ReportCountdownCompleted();

        Assert.Equal(["closed@0"], _timeline);
    }
}
