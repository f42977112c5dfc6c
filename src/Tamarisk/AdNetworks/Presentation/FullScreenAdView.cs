using System.Globalization;
using System.Numerics;
using Platform.Ads;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.AdNetworks.Presentation;

/// <summary>
/// One full-screen test ad on the overlay, drawn in the UI theme of the game: an opaque backdrop that catches every
/// click, a rounded card with a "TEST AD" badge, the ad's network, kind and space, a strip of the theme's colours
/// where a real ad's picture would be, for a rewarded ad a countdown with a bar to its reward, and a close button that
/// works at once. The countdown runs on the network's clock.
/// </summary>
internal sealed class FullScreenAdView
{
    public const string BADGE_TEXT = "TEST AD";

    private static readonly Color kBackdrop = Color.FromHex("#1B2347"); // opaque: an ad covers the game, as on a phone
    private static readonly Vector2 kCardSize = new(900f, 1280f);
    private const float kCardLift = 40f;
    private static readonly Vector2 kBadgeSize = new(360f, 104f);
    private static readonly Vector2 kCloseSize = new(560f, 150f);
    private const float kCloseFromBottom = 70f;
    private const float kBarWidth = 680f;
    private const float kBarHeight = 34f;

    private readonly WindowAdPresenter _owner;
    private readonly DateTimeOffset _shownAt;
    private readonly GameObject _panel;
    private readonly Text? _countdown;
    private readonly ProgressBar? _bar;
    private readonly bool _isRewarded;
    private int _shownSeconds = -1;
    private bool _countdownDone;

    public FullScreenAdView(WindowAdPresenter owner, FullScreenAdDisplay display, DateTimeOffset shownAt, Transform root)
    {
        _owner = owner;
        Display = display;
        _shownAt = shownAt;
        _isRewarded = display.Kind is AdKind.Rewarded or AdKind.RewardedInterstitial or AdKind.Video;
        _countdownDone = display.RewardCountdown <= TimeSpan.Zero;
        var theme = UiTheme.Current;

        _panel = new GameObject("Ad Full Screen", root, rectTransform: true);
        _panel.transform.SetAsLastSibling();
        var backdrop = _panel.AddComponent<Image>();
        backdrop.rectTransform.Stretch();
        backdrop.color = kBackdrop;
        // The ad takes every click, so nothing on a canvas beneath it can be pressed while it shows.
        backdrop.raycastTarget = true;

        var card = UiKit.Panel(_panel.transform, "Ad Card", kCardSize);
        card.rectTransform.PlaceCentered(Anchors.Center, new Vector2(0f, kCardLift), kCardSize);
        var body = card.rectTransform;

        // The badge sits across the card's top edge, so it reads first.
        var badge = UiKit.Image(body, "Ad Badge Face", theme.ButtonSprite, theme.AccentColor, kBadgeSize, sliced: true);
        badge.rectTransform.PlaceCentered(Anchors.Top, Vector2.Zero, kBadgeSize);
        var badgeText = Label(badge.rectTransform, "Ad Badge", BADGE_TEXT, LabelStyle.Button.WithSize(60f).WithColor(Color.white));
        badgeText.rectTransform.Fill();

        Title = Label(body, "Ad Title", display.Title.Replace(" | ", "\n", StringComparison.Ordinal), LabelStyle.Title.WithSize(66f));
        Title.horizontalOverflow = HorizontalWrapMode.Wrap;
        Title.rectTransform.Place(Anchors.Top, new Vector2(0f, -110f), new Vector2(kCardSize.X - 120f, 400f));

        // Where a real ad's picture would be: the theme's colours as a row of layers.
        Color[] stripes = [theme.PrimaryColor, theme.AccentColor, theme.IconButtonColor];
        float stripe = (kCardSize.X - 200f) / stripes.Length;
        for (int i = 0; i < stripes.Length; i++)
        {
            var part = UiKit.Image(body, "Ad Stripe", theme.ButtonSprite, stripes[i], new Vector2(stripe - 16f, 56f), sliced: true);
            part.rectTransform.Place(Anchors.Top, new Vector2((i - (stripes.Length - 1) * 0.5f) * stripe, -560f), new Vector2(stripe - 16f, 56f));
        }

        if (!_isRewarded)
        {
            var note = Label(body, "Ad Note", "A test ad stands here for a real one.\nClose it to go on.", LabelStyle.Body.WithSize(46f).WithColor(theme.MutedTextColor));
            note.rectTransform.Place(Anchors.Top, new Vector2(0f, -700f), new Vector2(kCardSize.X - 120f, 150f));
        }
        if (_isRewarded && !_countdownDone)
        {
            _countdown = Label(body, "Ad Countdown", "", LabelStyle.Body.WithSize(48f).WithColor(theme.MutedTextColor));
            _countdown.rectTransform.Place(Anchors.Top, new Vector2(0f, -680f), new Vector2(kCardSize.X - 120f, 150f));
            _bar = UiKit.ProgressBar(body, "Ad Countdown Bar", new Vector2(kBarWidth, kBarHeight), fillColor: theme.AccentColor);
            _bar.gameObject.rectTransform.Place(Anchors.Top, new Vector2(0f, -860f), new Vector2(kBarWidth, kBarHeight));
        }

        CloseButton = UiKit.TextButton(body, "Ad Close", "Close", theme.IconButtonColor, LabelStyle.Button.WithSize(60f), size: kCloseSize);
        CloseButton.gameObject.rectTransform.Place(Anchors.Bottom, new Vector2(0f, kCloseFromBottom), kCloseSize);
        CloseButton.onClick.AddListener(() => _owner.Close(this));
        Tick();
    }

    public FullScreenAdDisplay Display { get; }

    public Text Title { get; }

    public Button CloseButton { get; }

    /// <summary>The countdown's line ("" when the ad has none).</summary>
    public string CountdownText => _countdown?.text ?? "";

    /// <summary>How far the countdown has run, 0 to 1 (1 when the ad has none).</summary>
    public float CountdownProgress => _bar?.Value ?? 1f;

    /// <summary>Advances the countdown; the reward is reported once, when it reaches zero while the ad is open.</summary>
    public void Tick()
    {
        if (_countdownDone) return;
        var remaining = Display.RewardCountdown - (Display.Clock.GetUtcNow() - _shownAt);
        if (remaining <= TimeSpan.Zero)
        {
            _countdownDone = true;
            if (_bar is not null) _bar.Value = 1f;
            if (_countdown is not null) _countdown.text = "Reward earned. Close the ad to collect it.";
            Display.ReportCountdownCompleted();
            return;
        }
        if (_bar is not null) _bar.Value = (float)(1.0 - remaining.TotalSeconds / Display.RewardCountdown.TotalSeconds);
        int seconds = (int)Math.Ceiling(remaining.TotalSeconds);
        if (seconds == _shownSeconds || _countdown is null) return;
        _shownSeconds = seconds;
        // Formatted once a second, not per frame.
        _countdown.text = "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s\nClosing now earns nothing";
    }

    public void Destroy() => EngineObject.Destroy(_panel);

    private static Text Label(RectTransform parent, string name, string text, LabelStyle style)
    {
        var label = UiKit.Label(parent, name, text, style);
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }
}
