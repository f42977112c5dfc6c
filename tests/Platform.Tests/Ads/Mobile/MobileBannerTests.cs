/*
 * Checks when a banner ad is on screen, at what size and with which events, by looking at the
 * presenter's list of visible banners. The constructor configures the SDK with the fixture's
 * clock, so a load completes only when a test advances time, and its inline callbacks have run
 * once the advance returns. The tests create a banner, load it, advance 0.3 seconds and then
 * assert, so handlers must be attached before the advance.
 */
using Platform.Ads;
using Platform.Ads.Mobile;
using Platform.Common;
using Platform.Tests.Support;

namespace Platform.Tests.Ads.Mobile;

public sealed class MobileBannerTests : StandInTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so these settings are applied afresh before
    /// each one. The width of 720 is what the full-width case expects back.
    /// </summary>
    public MobileBannerTests() =>
        MobileAdsSdk.Configure(new MobileAdsSettings { Clock = Clock, CallbackThread = CallbackThread.Inline, ScreenWidthPixels = 720 });

    [Theory]
    [InlineData("standard", MobileBannerPosition.Bottom, BannerSlot.Bottom, 320, 50)]
    [InlineData("rect", MobileBannerPosition.Top, BannerSlot.Top, 300, 250)]
    [InlineData("full", MobileBannerPosition.Bottom, BannerSlot.Bottom, 720, 50)]
    public void ALoadedBannerAppearsAtItsSlotWithItsSize(string size, MobileBannerPosition position, BannerSlot slot, int width, int height)
    {
        // The default arm serves "full", but a misspelt word would land there too. That case
        // expects 720 by 50, its width coming from ScreenWidthPixels.
        var adSize = size switch { "standard" => MobileBannerSize.Standard, "rect" => MobileBannerSize.MediumRectangle, _ => MobileBannerSize.FullWidthBanner };
        var banner = new MobileBanner("unit-banner", adSize, position);
        banner.Load(new MobileAdRequest());
        Assert.Empty(Presenter.VisibleBanners);

        AdvanceSeconds(0.3);

        var shown = Assert.Single(Presenter.VisibleBanners);
        Assert.Equal((slot, width, height), (shown.Slot, shown.WidthPixels, shown.HeightPixels));
        Assert.Equal((width, height), ((int)banner.WidthInPixels, (int)banner.HeightInPixels));
    }

    [Fact]
    public void HideBeforeTheLoadKeepsItOffScreenUntilShown()
    {
        var banner = new MobileBanner("unit-banner", MobileBannerSize.Standard, MobileBannerPosition.Bottom);
        var impressions = 0;
        banner.ImpressionRecorded += () => impressions++;
        banner.Load(new MobileAdRequest());
        // Hiding while the load is still pending does not cancel it: the banner ends up loaded,
        // yet off screen and without an impression.
        banner.Hide();
        AdvanceSeconds(0.3);
        Assert.True(banner.IsLoaded);
        Assert.Empty(Presenter.VisibleBanners);
        Assert.Equal(0, impressions);

        // The title takes its last part from the scope around this first Show. The repeat outside
        // the scope must not add a banner, a second impression or a new title.
        using (AdDisplayContext.Enter("BannerBottom")) banner.Show();
        banner.Show();

        Assert.Equal("Test ad | Mobile Ads | Banner | BannerBottom", Assert.Single(Presenter.VisibleBanners).Title);
        Assert.Equal(1, impressions);
        banner.Hide();
        Assert.Empty(Presenter.VisibleBanners);
    }

    [Fact]
    public void ABannerWithoutFillReportsTheFailureAndStaysOffScreen()
    {
        // Using "with" on the current settings keeps the clock and inline callbacks from the
        // constructor and replaces just the fill rule.
        MobileAdsSdk.Configure(MobileAdsSdk.Settings with { Fills = (kind, _) => kind != AdKind.Banner });
        var banner = new MobileBanner("unit-banner", MobileBannerSize.Standard, MobileBannerPosition.Bottom);
        MobileAdError? failure = null;
        banner.LoadFailed += e => failure = e;
        banner.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);
        Assert.Equal(MobileAdErrorCode.NoFill, failure?.Code);
        Assert.False(banner.IsLoaded);
        Assert.Empty(Presenter.VisibleBanners);
    }

    [Fact]
    public void ADestroyedBannerLeavesTheScreenAndRaisesNothingMore()
    {
        var banner = new MobileBanner("unit-banner", MobileBannerSize.Standard, MobileBannerPosition.Bottom);
        var events = 0;
        banner.Loaded += () => events++;
        banner.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);
        // This second load is still pending when Destroy runs, so the count stays at 1, from the
        // first load.
        banner.Load(new MobileAdRequest());
        banner.Destroy();
        AdvanceSeconds(0.3);
        banner.Show();

        Assert.Equal(1, events);
        Assert.Empty(Presenter.VisibleBanners);
        Assert.False(banner.IsLoaded);
    }

    [Fact]
    public void AClickOpensAndClosesTheAdvertisersPage()
    {
        var banner = new MobileBanner("unit-banner", MobileBannerSize.Standard, MobileBannerPosition.Bottom);
        var seen = new List<string>();
        banner.Clicked += () => seen.Add("clicked");
        banner.Opening += () => seen.Add("opening");
        banner.Closed += () => seen.Add("closed");
        banner.Load(new MobileAdRequest());
        AdvanceSeconds(0.3);

        // A single reported click raises all three events, in this order, before the call returns.
        Presenter.VisibleBanners[0].ReportClicked();

        Assert.Equal(["clicked", "opening", "closed"], seen);
    }
}
