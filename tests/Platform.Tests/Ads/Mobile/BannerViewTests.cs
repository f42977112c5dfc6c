/*
 * Checks that a BannerView loads, appears at its slot and size, hides, fails and is destroyed as
 * its events and the presenter's visible banners report. Each test creates its own banner, calls
 * LoadAd and advances the test clock by the 0.3 s a load takes. Callbacks run inline, so events
 * have been raised by the time AdvanceSeconds or ReportClicked returns.
 */
using Platform.Ads;
using Platform.Ads.Mobile;
using Platform.Common;
using Platform.Tests.Support;

namespace Platform.Tests.Ads.Mobile;

public sealed class BannerViewTests : StandInTest
{
    /// <summary>
    /// The screen width matters to the full-width case below, which expects a banner of 720 pixels.
    /// </summary>
    public BannerViewTests() =>
        MobileAds.Configure(new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.Inline, ScreenWidthPixels = 720 });

    /// <summary>
    /// The two fixed sizes ignore the screen width, while the full-width banner takes it over and
    /// keeps a height of 50.
    /// </summary>
    [Theory]
    [InlineData("standard", AdViewPosition.Bottom, BannerSlot.Bottom, 320, 50)]
    [InlineData("rect", AdViewPosition.Top, BannerSlot.Top, 300, 250)]
    [InlineData("full", AdViewPosition.Bottom, BannerSlot.Bottom, 720, 50)]
    public void ALoadedBannerAppearsAtItsSlotWithItsSize(string size, AdViewPosition position, BannerSlot slot, int width, int height)
    {
        var adSize = size switch { "standard" => AdViewSize.Standard, "rect" => AdViewSize.MediumRectangle, _ => AdViewSize.FullWidthBanner };
        var banner = new BannerView("unit-banner", adSize, position);
        banner.LoadAd(new AdRequest());
        // LoadAd returns before the ad is there, so nothing may be on screen until the latency has
        // passed.
        Assert.Empty(Presenter.VisibleBanners);

        AdvanceSeconds(0.3);

        var shown = Assert.Single(Presenter.VisibleBanners);
        Assert.Equal((slot, width, height), (shown.Slot, shown.WidthPixels, shown.HeightPixels));
        // The banner must report the same size as the one the presenter was given.
        Assert.Equal((width, height), ((int)banner.GetWidthInPixels(), (int)banner.GetHeightInPixels()));
    }

    [Fact]
    public void HideBeforeTheLoadKeepsItOffScreenUntilShown()
    {
        var banner = new BannerView("unit-banner", AdViewSize.Standard, AdViewPosition.Bottom);
        var impressions = 0;
        banner.ImpressionRecorded += () => impressions++;
        banner.LoadAd(new AdRequest());
        // Called while the load is pending: the load still completes, but the banner does not
        // appear by itself.
        banner.Hide();
        AdvanceSeconds(0.3);
        Assert.True(banner.IsLoaded);
        Assert.Empty(Presenter.VisibleBanners);
        // A load alone is no impression; one is recorded only when the banner reaches the screen.
        Assert.Equal(0, impressions);

        using (AdDisplayContext.Enter("BannerBottom")) banner.Show();
        // Showing a visible banner again changes nothing: there is still one impression, and the
        // title keeps the name from the first call's context.
        banner.Show();

        Assert.Equal("Test ad · Mobile Ads · Banner · BannerBottom", Assert.Single(Presenter.VisibleBanners).Title);
        Assert.Equal(1, impressions);
        banner.Hide();
        Assert.Empty(Presenter.VisibleBanners);
    }

    [Fact]
    public void ABannerWithoutFillReportsTheFailureAndStaysOffScreen()
    {
        // Refuses banners only and keeps the other settings from the constructor.
        MobileAds.Configure(MobileAds.Settings with { Fills = (kind, _) => kind != AdKind.Banner });
        var banner = new BannerView("unit-banner", AdViewSize.Standard, AdViewPosition.Bottom);
        MobileAdError? failure = null;
        banner.LoadFailed += e => failure = e;
        banner.LoadAd(new AdRequest());
        AdvanceSeconds(0.3);
        // The null-conditional makes the check fail, not throw, if no failure was reported.
        Assert.Equal(MobileAdErrorCode.NoFill, failure?.Code);
        Assert.False(banner.IsLoaded);
        Assert.Empty(Presenter.VisibleBanners);
    }

    [Fact]
    public void ADestroyedBannerLeavesTheScreenAndRaisesNothingMore()
    {
        var banner = new BannerView("unit-banner", AdViewSize.Standard, AdViewPosition.Bottom);
        var events = 0;
        banner.Loaded += () => events++;
        banner.LoadAd(new AdRequest());
        AdvanceSeconds(0.3);
        // This second load is still pending when the banner is destroyed. Its Loaded event must
        // not arrive, so the count stays at 1 from the first load.
        banner.LoadAd(new AdRequest());
        banner.Destroy();
        AdvanceSeconds(0.3);
        // Showing after Destroy must have no effect and must not throw.
        banner.Show();

        Assert.Equal(1, events);
        Assert.Empty(Presenter.VisibleBanners);
        Assert.False(banner.IsLoaded);
    }

    [Fact]
    public void AClickOpensAndClosesTheAdvertisersPage()
    {
        var banner = new BannerView("unit-banner", AdViewSize.Standard, AdViewPosition.Bottom);
        var seen = new List<string>();
        banner.Clicked += () => seen.Add("clicked");
        banner.Opening += () => seen.Add("opening");
        banner.Closed += () => seen.Add("closed");
        banner.LoadAd(new AdRequest());
        AdvanceSeconds(0.3);

        // One reported click raises all three events, in the order the list below expects.
        Presenter.VisibleBanners[0].ReportClicked();

        Assert.Equal(["clicked", "opening", "closed"], seen);
    }
}
