/*
 * Checks what WindowAdPresenter puts on screen for ads shown by the AdMob and Lumen providers:
 * text, countdown, card layout, banner strip and the handling of input. The constructor installs
 * the presenter on top of a fresh host, then a test shows an ad, steps frames and reads the
 * resulting view from FullScreenViews or BannerViews. Clicks go to screen positions taken from the
 * laid-out rectangles, so they pass through the engine's input. Countdowns advance only with the
 * frames a test runs.
 */
using System.Numerics;
using Tamarisk.AdNetworks.AdMob;
using Tamarisk.AdNetworks.Presentation;
using Tamarisk.Core.Ads;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.AdNetworks;

public sealed class WindowAdPresenterTests : IDisposable
{
    private readonly AdNetworkHost _a = new();
    private readonly WindowAdPresenter _presenter;

    /// <summary>
    /// Field initialisers run before the constructor body, so Install comes after the host has set
    /// up its runtime and registered its simulated presenter, and the window presenter is the one
    /// that ads then use.
    /// </summary>
    public WindowAdPresenterTests() => _presenter = WindowAdPresenter.Install();

    public void Dispose() => _a.Dispose();

    [Fact]
    public void A_rewarded_ad_names_itself_counts_down_to_its_reward_and_closes_on_its_button()
    {
        var admob = _a.ReadyAdMob();

        // The task is kept, not awaited: it ends only once the viewer closes the ad, and Run here
        // would wait for that in vain.
        var show = admob.ShowRewardedAd("RewardedMoreTube", null);
        _a.T.Host.RunFrame();
        var view = Assert.Single(_presenter.FullScreenViews);
        Assert.True(_presenter.IsShowingFullScreen);
        Assert.Equal("Test ad\nMobile Ads\nRewarded\nRewardedMoreTube", view.Title.text);
        Assert.StartsWith("Reward in 5 s", view.CountdownText);

        _a.T.Host.RunSeconds(2.2f);
        // About 2.2 of the 5 seconds have passed, leaving some 2.8, which the text rounds up to 3.
        Assert.StartsWith("Reward in 3 s", view.CountdownText);
        // Brings the total to about 5.2 seconds, just past the end of the countdown.
        _a.T.Host.RunSeconds(3f);
        Assert.StartsWith("Reward earned", view.CountdownText);
        Assert.False(show.IsCompleted, "the ad stays until the viewer closes it");

        Click(view.CloseButton);

        Assert.Equal(AdResult.Successful, _a.Run(show));
        Assert.False(_presenter.IsShowingFullScreen);
        Assert.Empty(_presenter.FullScreenViews);
        // The list of views is empty straight after the close, but the game object is looked up
        // only after one more frame.
        _a.T.Host.RunFrame();
        Assert.Null(GameObject.Find("Ad Full Screen"));
    }

    [Fact]
    public void A_test_ad_says_so_on_a_card_in_the_games_theme_with_a_close_button_at_once_and_a_bar_that_follows_the_countdown()
    {
        var theme = Tamarisk.Core.UI.UiTheme.Current;
        var admob = _a.ReadyAdMob();
        var show = admob.ShowRewardedAd("RewardedMoreTube", null);
        _a.T.Host.RunFrame();
        var view = Assert.Single(_presenter.FullScreenViews);

        // The lookups go by object name, so renaming "Ad Badge", "Ad Card" or "Ad Countdown" in
        // the presenter breaks this test.
        var badge = GameObject.Find("Ad Badge")!.GetComponent<Text>()!;
        Assert.Equal("TEST AD", badge.text);
        // Compares by reference: the font, like the sprite below, must be the theme's own object
        // and not an equal copy.
        Assert.Same(theme.BoldFont, badge.font);
        var card = GameObject.Find("Ad Card")!.GetComponent<Image>()!;
        Assert.Same(theme.PanelSprite, card.sprite);
        Assert.Equal(theme.PanelColor, card.color);
        // Badge, title, countdown and close button all stand on the card, which stands inside the screen.
        var cardRect = card.rectTransform.GetScreenRect();
        Assert.True(cardRect.xMin >= 0f && cardRect.yMin >= 0f && cardRect.xMax <= Screen.width && cardRect.yMax <= Screen.height, $"the card {cardRect} leaves the screen");
        foreach (var part in new[] { view.Title.rectTransform, view.CloseButton.gameObject.rectTransform, GameObject.Find("Ad Countdown")!.rectTransform })
            Assert.True(Inside(part.GetScreenRect(), cardRect), $"{part.name} at {part.GetScreenRect()} is not on the card {cardRect}");
        // The badge straddles the card's top edge, within its width.
        var badgeRect = badge.rectTransform.GetScreenRect();
        // Screen y grows downwards, so yMin is the card's top edge. The badge's centre may be at
        // most one pixel off it, which puts half the badge above the card.
        Assert.InRange(badgeRect.center.Y, cardRect.yMin - 1f, cardRect.yMin + 1f);
        Assert.True(badgeRect.xMin > cardRect.xMin && badgeRect.xMax < cardRect.xMax, $"the badge {badgeRect} is wider than the card {cardRect}");
        // The countdown is still running here, so closing early is open to the viewer from the
        // start.
        Assert.True(view.CloseButton.IsInteractable());

        float start = view.CountdownProgress;
        _a.T.Host.RunSeconds(2.5f);
        float middle = view.CountdownProgress;
        Assert.InRange(start, 0f, 0.1f);
        // 2.5 of 5 seconds is a progress of 0.5; the range leaves room for the frame run earlier
        // and for frame steps.
        Assert.InRange(middle, 0.4f, 0.6f);
        _a.T.Host.RunSeconds(3f);
        // After some 5.5 seconds the value must be exactly 1, so progress stops at the end of the
        // countdown instead of growing to 1.1.
        Assert.Equal(1f, view.CountdownProgress);

        Click(view.CloseButton);
        Assert.Equal(AdResult.Successful, _a.Run(show));
    }

    /// <summary>
    /// Allows one pixel of overhang on each side for rounding: a whole from 100 to 500 accepts a
    /// part from 99 to 501.
    /// </summary>
    private static bool Inside(Rect part, Rect whole) =>
        part.xMin >= whole.xMin - 1f && part.xMax <= whole.xMax + 1f && part.yMin >= whole.yMin - 1f && part.yMax <= whole.yMax + 1f;

    [Fact]
    public void A_rewarded_ad_closed_before_its_countdown_ends_earns_nothing()
    {
        var admob = _a.ReadyAdMob();
        var show = admob.ShowRewardedAd("RewardedMoreTube", null);
        // Stops at 2 of 5 seconds, so the close comes before the reward and the show ends as
        // Canceled.
        _a.T.Host.RunSeconds(2f);

        Click(Assert.Single(_presenter.FullScreenViews).CloseButton);

        Assert.Equal(AdResult.Canceled, _a.Run(show));
    }

    [Fact]
    public void An_interstitial_has_a_close_button_and_no_countdown()
    {
        var lumen = _a.ReadyLumen();
        var show = lumen.ShowInterstitialAd("InterNextLevel", null);
        _a.T.Host.RunFrame();
        var view = Assert.Single(_presenter.FullScreenViews);
        Assert.Equal("Test ad\nLumen\nInterstitial\nInterNextLevel", view.Title.text);
        Assert.Equal("", view.CountdownText);
        // Lumen ends an interstitial's task when the ad starts, so this succeeds before the close
        // button is clicked.
        Assert.Equal(AdResult.Successful, _a.Run(show));

        Click(view.CloseButton);

        Assert.False(_presenter.IsShowingFullScreen);
        // The next load follows the close and needs some frames to arrive.
        _a.T.Host.RunSeconds(0.5f);
        Assert.True(lumen.InterstitialAds["InterNextLevel"].IsLoaded());
    }

    [Fact]
    public void While_a_full_screen_ad_shows_nothing_beneath_it_gets_a_click_or_a_key_not_even_the_closing_click()
    {
        // Built before the ad is shown, so both input receivers already exist when it opens.
        var underneath = Underneath();
        var admob = _a.ReadyAdMob();
        var show = admob.ShowInterstitialAd("InterNextLevel", null);
        _a.T.Host.RunFrame();
        var view = Assert.Single(_presenter.FullScreenViews);

        _a.T.Host.ClickScreen(new Vector2(100f, 100f));
        // The key is only queued; the frames that follow deliver it while the ad is still up.
        _a.T.Host.Backend.Scripted.QueueKey(Key.Escape);
        _a.T.Host.RunFrames(2);
        // The click that closes the ad is the delicate one: the ad goes away because of it, yet
        // the press must not reach the game underneath.
        Click(view.CloseButton);
        Assert.Equal(AdResult.Successful, _a.Run(show));
        Assert.Equal((0, 0, 0), (underneath.Counter.Clicks, underneath.Reader.Presses, underneath.Reader.Keys));

        // The same point as before, now without an ad. It proves that the button and the reader do
        // respond, so the zeros above were the ad's doing.
        _a.T.Host.ClickScreen(new Vector2(100f, 100f));
        Assert.Equal((1, 1), (underneath.Counter.Clicks, underneath.Reader.Presses));
    }

    [Theory]
    [InlineData(BannerPosition.Bottom)]
    [InlineData(BannerPosition.Top)]
    public void A_banner_is_a_strip_on_its_edge_that_fills_the_reserved_area_and_stays_across_scene_loads(BannerPosition position)
    {
        var placements = AdNetworkHost.LumenPlacements();
        placements.bannerPlacements = [AdNetworkHost.Banner("BannerBottom", position)];
        var lumen = _a.ReadyLumen(placements);
        // The scene builds nothing, so whatever is still on screen after the load has survived it.
        SceneManager.RegisterScene("Next", static _ => { });

        Assert.True(lumen.ShowBannerAd("BannerBottom"));
        // Runs a frame before the load, so the strip is already up when the scene changes.
        _a.T.Host.RunFrame();
        _a.T.Host.RunTask(SceneManager.LoadSceneAsync("Next"));
        _a.T.Host.RunFrame();

        var view = Assert.Single(_presenter.BannerViews);
        Assert.Equal("Test ad | Lumen | Banner | BannerBottom", view.Label.text);
        var rect = view.rectTransform.GetScreenRect();
        float scale = _presenter.canvas!.scaleFactor;
        // HEIGHT is in canvas units and the rectangle in screen pixels, hence the scale factor.
        Assert.Equal(BannerArea.HEIGHT * scale, rect.height, 0.01f);
        Assert.Equal(Screen.width / 2f, rect.center.X, 0.01f);
        // The strip's lower edge is yMax: the screen height for a bottom banner, and the strip's
        // own height for a top one, which puts its upper edge at 0.
        Assert.Equal(position == BannerPosition.Bottom ? Screen.height : BannerArea.HEIGHT * scale, rect.yMax, 0.01f);
        Assert.False(_presenter.IsShowingFullScreen);
        // It says it is a test ad, on its strip, beside its title.
        var badge = view.rectTransform.GetComponentsInChildren<Text>().Single(t => t.name == "Ad Badge");
        Assert.Equal("TEST AD", badge.text);
        var (badgeRect, titleRect) = (badge.rectTransform.GetScreenRect(), view.Label.rectTransform.GetScreenRect());
        Assert.True(badgeRect.xMin >= rect.xMin && badgeRect.yMin >= rect.yMin && badgeRect.yMax <= rect.yMax, $"the badge {badgeRect} is off the strip {rect}");
        // This also bounds the badge on the right, which the check above leaves out.
        Assert.True(badgeRect.xMax <= titleRect.xMin, $"the badge {badgeRect} runs into the title {titleRect}");

        lumen.HideBannerAd("BannerBottom");
        _a.T.Host.RunFrame();
        Assert.Empty(_presenter.BannerViews);
    }

    [Fact]
    public void A_click_on_a_banner_reaches_its_network()
    {
        var admob = _a.ReadyAdMob();
        var clicked = 0;
        // The cast gives access to the Listener, which is set before the show so that no event is
        // missed.
        var banner = (AdMobBannerAd)admob.BannerAds["BannerBottom"];
        banner.Listener = new AdListener { onAdOpening = () => clicked++ };
        admob.ShowBannerAd("BannerBottom");
        _a.T.Host.RunSeconds(0.5f);
        var view = Assert.Single(_presenter.BannerViews);

        // Clicks the strip's centre on screen, so the click has to find its way from the view to
        // the provider's listener.
        _a.T.Host.ClickScreen(view.rectTransform.GetScreenRect().center);
        _a.T.Host.RunFrame();

        Assert.Equal(1, clicked);
    }

    /// <summary>
    /// Clicks the middle of the button's image on screen instead of invoking its handler, so a
    /// covered or misplaced button fails the test. The view must have been laid out by a frame
    /// first.
    /// </summary>
    private void Click(Button button) => _a.T.Host.ClickScreen(button.GetComponent<Image>()!.rectTransform.GetScreenRect().center);

    // A full-window button on an ordinary canvas and a component that reads the pointer and keys in its Update.
    private static (Reader Reader, ClickCounter Counter) Underneath()
    {
        var root = new GameObject("Game UI", rectTransform: true);
        root.AddComponent<Canvas>();
        var image = new GameObject("Everything", root.transform, rectTransform: true).AddComponent<Image>();
        image.rectTransform.Stretch();
        var counter = new ClickCounter();
        image.gameObject.AddComponent<Button>().onClick.AddListener(counter.Count);
        // The reader sits on an object outside the canvas and gets no UI events, only what it
        // polls.
        return (new GameObject("Board").AddComponent<Reader>(), counter);
    }

    private sealed class ClickCounter
    {
        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }

    /// <summary>
    /// Polls Input directly, so zero counts show that the ad withholds input from game code as well
    /// as from buttons.
    /// </summary>
    public sealed class Reader : Component
    {
        public int Presses { get; private set; }

        public int Keys { get; private set; }

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Presses++;
            if (Input.GetKeyDown(Key.Escape)) Keys++;
        }
    }
}
