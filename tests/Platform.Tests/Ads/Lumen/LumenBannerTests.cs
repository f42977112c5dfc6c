/*
 * Checks the single shared banner of LumenBanner: when its loaded flag is set, and where and
 * whether it is on screen. The constructor configures and initializes the SDK, then each test
 * loads, advances the test clock by the 0.3 s a load takes, and reads the flag or the presenter's
 * visible banners.
 */
using Platform.Ads;
using Platform.Ads.Lumen;
using Platform.Common;
using Platform.Tests.Support;

namespace Platform.Tests.Ads.Lumen;

public sealed class LumenBannerTests : StandInTest
{
    public LumenBannerTests()
    {
        // Configured before Initialize so that start-up already runs on the test clock. The 0.2 s
        // advanced below completes it.
        LumenSdk.Configure(new LumenSettings { Clock = Clock, CallbackThread = CallbackThread.Inline });
        LumenSdk.Initialize("game-1", testMode: true, null);
        AdvanceSeconds(0.2);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AGeneralLoadSetsTheBannerFlagOnlyWhenTheSettingsSaySo(bool loadAlsoLoadsBanner, bool expected)
    {
        // The with expression keeps the clock and the inline callbacks set by the constructor.
        LumenSdk.Configure(LumenSdk.Settings with { LoadAlsoLoadsBanner = loadAlsoLoadsBanner });
        LumenSdk.Load("banner-placement", null);
        Assert.False(LumenBanner.IsLoaded);
        AdvanceSeconds(0.3);
        Assert.Equal(expected, LumenBanner.IsLoaded);
    }

    [Fact]
    public void TheBannersOwnLoadReportsAndSetsTheFlag()
    {
        // With the general load switched off for banners, only LumenBanner.Load can set the flag.
        // Fills refuses the placement "dry" alone.
        LumenSdk.Configure(LumenSdk.Settings with { LoadAlsoLoadsBanner = false, Fills = id => id != "dry" });
        var seen = new List<string>();
        LumenBanner.Load("dry", () => seen.Add("loaded dry"), m => seen.Add("failed dry"));
        AdvanceSeconds(0.3);
        Assert.False(LumenBanner.IsLoaded);
        LumenBanner.Load("wet", () => seen.Add("loaded wet"), m => seen.Add("failed wet"));
        AdvanceSeconds(0.3);
        Assert.True(LumenBanner.IsLoaded);
        Assert.Equal(["failed dry", "loaded wet"], seen);
    }

    [Fact]
    public void ShowMovesAndHideOfTheOneBanner()
    {
        LumenSdk.Load("editor", null);
        AdvanceSeconds(0.3);

        using (AdDisplayContext.Enter("BannerBottom")) LumenBanner.Show("editor");
        var shown = Assert.Single(Presenter.VisibleBanners);
        Assert.Equal((BannerSlot.Bottom, 320, 50, "Test ad | Lumen | Banner | BannerBottom"),
            (shown.Slot, shown.WidthPixels, shown.HeightPixels, shown.Title));

        LumenBanner.SetPosition(LumenBannerPosition.TopCenter);
        Assert.Equal(BannerSlot.Top, Assert.Single(Presenter.VisibleBanners).Slot);

        LumenBanner.Hide();
        Assert.Empty(Presenter.VisibleBanners);
        // Hiding keeps the load, so the next Show needs no new one. It also keeps the position,
        // and the banner returns at the top.
        Assert.True(LumenBanner.IsLoaded);
        LumenBanner.Show("editor");
        Assert.Equal(BannerSlot.Top, Assert.Single(Presenter.VisibleBanners).Slot);

        // Destroy, unlike Hide, drops the load as well.
        LumenBanner.Destroy();
        Assert.Empty(Presenter.VisibleBanners);
        Assert.False(LumenBanner.IsLoaded);
    }

    [Fact]
    public void ShowingBeforeTheLoadShowsNothingAndWarns()
    {
        LumenBanner.Show("editor");
        Assert.Empty(Presenter.VisibleBanners);
        Assert.False(LumenBanner.IsShowing);
        Assert.Contains(Warnings, w => w.Contains("before it loaded"));
    }
}
