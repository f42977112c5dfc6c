using System.Globalization;
using System.Numerics;
using Platform.Ads;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.AdNetworks.Presentation;

/// <summary>
/// One full-screen test ad on the overlay: a panel over the whole window that catches every click, the ad's title,
/// a close button, and for a rewarded ad a countdown to its reward. The countdown runs on the network's clock.
/// </summary>
internal sealed class FullScreenAdView
{
    private static readonly Color kPanel = new(0.07f, 0.08f, 0.11f, 1f); // opaque: an ad covers the game, as on a phone
    private static readonly Color kInk = new(0.95f, 0.96f, 0.98f);
    private static readonly Color kInkSoft = new(0.66f, 0.7f, 0.78f);
    private static readonly Color kBadge = new(0.98f, 0.77f, 0.24f);
    private static readonly Color kClose = new(0.86f, 0.3f, 0.32f);

    private readonly WindowAdPresenter _owner;
    private readonly DateTimeOffset _shownAt;
    private readonly GameObject _panel;
    private readonly Text? _countdown;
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

        _panel = new GameObject("Ad Full Screen", root, rectTransform: true);
        _panel.transform.SetAsLastSibling();
        var backdrop = _panel.AddComponent<Image>();
        backdrop.rectTransform.Stretch();
        backdrop.color = kPanel;
        // The ad takes every click, so nothing on a canvas beneath it can be pressed while it shows.
        backdrop.raycastTarget = true;

        Label("Ad Badge", "TEST AD", 64f, kBadge, top: 320f, height: 100f);
        Title = Label("Ad Title", display.Title.Replace(" | ", "\n", StringComparison.Ordinal), 72f, kInk, top: 520f, height: 420f);
        Title.horizontalOverflow = HorizontalWrapMode.Wrap;
        if (_isRewarded && !_countdownDone) _countdown = Label("Ad Countdown", "", 52f, kInkSoft, top: 1060f, height: 160f);

        CloseButton = MakeCloseButton();
        Tick();
    }

    public FullScreenAdDisplay Display { get; }

    public Text Title { get; }

    public Button CloseButton { get; }

    /// <summary>The countdown's line ("" when the ad has none).</summary>
    public string CountdownText => _countdown?.text ?? "";

    /// <summary>Advances the countdown; the reward is reported once, when it reaches zero while the ad is open.</summary>
    public void Tick()
    {
        if (_countdownDone) return;
        var remaining = Display.RewardCountdown - (Display.Clock.GetUtcNow() - _shownAt);
        if (remaining <= TimeSpan.Zero)
        {
            _countdownDone = true;
            if (_countdown is not null) _countdown.text = "Reward earned. Close the ad to collect it.";
            Display.ReportCountdownCompleted();
            return;
        }
        int seconds = (int)Math.Ceiling(remaining.TotalSeconds);
        if (seconds == _shownSeconds || _countdown is null) return;
        _shownSeconds = seconds;
        // Formatted once a second, not per frame.
        _countdown.text = "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s\nClosing now earns nothing";
    }

    public void Destroy() => EngineObject.Destroy(_panel);

    private Text Label(string name, string text, float size, Color color, float top, float height)
    {
        var label = new GameObject(name, _panel.transform, rectTransform: true).AddComponent<Text>();
        var rt = label.rectTransform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -top);
        rt.sizeDelta = new Vector2(-120f, height);
        label.text = text;
        label.font = _owner.Font;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    private Button MakeCloseButton()
    {
        var face = new GameObject("Ad Close", _panel.transform, rectTransform: true).AddComponent<Image>();
        var rt = face.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0f, 260f);
        rt.sizeDelta = new Vector2(420f, 140f);
        face.color = kClose;
        var button = face.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => _owner.Close(this));

        var label = new GameObject("Label", face.transform, rectTransform: true).AddComponent<Text>();
        label.rectTransform.Stretch();
        label.text = "Close";
        label.font = _owner.Font;
        label.fontSize = 60f;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.raycastTarget = false;
        return button;
    }
}
