using System.Numerics;
using Platform.Ads;
using Tamarisk.Core.Ads;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.AdNetworks.Presentation;

/// <summary>
/// One banner strip on the overlay, centred on its edge and sized from the display's pixels as pixels of a 540-wide
/// phone screen, so a standard banner fills <see cref="BannerArea.HEIGHT"/>. It catches the clicks on itself only.
/// </summary>
internal sealed class BannerAdView
{
    /// <summary>Reference units per banner pixel: the stand-ins size banners for a 540-pixel-wide screen.</summary>
    public const float UNITS_PER_PIXEL = Canvas.REFERENCE_WIDTH / 540f;

    private static readonly Color kStrip = new(0.93f, 0.94f, 0.96f);

    private readonly GameObject _strip;

    public BannerAdView(BannerAdDisplay display, Transform root)
    {
        Display = display;
        bool top = display.Slot == BannerSlot.Top;
        var image = new GameObject("Ad Banner", root, rectTransform: true).AddComponent<Image>();
        _strip = image.gameObject;
        // Banners lie under any full-screen ad.
        _strip.transform.SetSiblingIndex(0);
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, top ? 1f : 0f);
        rt.pivot = new Vector2(0.5f, top ? 1f : 0f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(display.WidthPixels, display.HeightPixels) * UNITS_PER_PIXEL;
        image.color = kStrip;
        var button = _strip.AddComponent<Button>();
        button.onClick.AddListener(display.ReportClicked);

        var edge = new GameObject("Edge", _strip.transform, rectTransform: true).AddComponent<Image>();
        var ert = edge.rectTransform;
        ert.anchorMin = new Vector2(0f, top ? 0f : 1f);
        ert.anchorMax = new Vector2(1f, top ? 0f : 1f);
        ert.pivot = new Vector2(0.5f, top ? 0f : 1f);
        ert.sizeDelta = new Vector2(0f, 4f);
        edge.color = UiTheme.Current.AccentColor;
        edge.raycastTarget = false;

        // A "TEST AD" pill at the left in the theme's accent, as on the full-screen test ads.
        var theme = UiTheme.Current;
        float pillHeight = rt.sizeDelta.Y * 0.56f, pillWidth = pillHeight * 2.9f, inset = rt.sizeDelta.Y * 0.16f;
        var pill = UiKit.Image(_strip.transform, "Ad Badge Face", theme.ButtonSprite, theme.AccentColor, new Vector2(pillWidth, pillHeight), sliced: true);
        pill.rectTransform.Place(Anchors.Left, new Vector2(inset, 0f), new Vector2(pillWidth, pillHeight));
        var badge = UiKit.Label(pill.rectTransform, "Ad Badge", FullScreenAdView.BADGE_TEXT, LabelStyle.Button.WithSize(pillHeight * 0.5f).WithColor(Color.white));
        badge.rectTransform.Fill();
        badge.alignment = TextAnchor.MiddleCenter;
        badge.raycastTarget = false;

        Label = new GameObject("Label", _strip.transform, rectTransform: true).AddComponent<Text>();
        Label.rectTransform.Fill(inset * 2f + pillWidth, 0f, inset, 0f);
        Label.text = display.Title;
        Label.font = theme.BoldFont;
        Label.fontSize = MathF.Min(28f, rt.sizeDelta.Y * 0.34f);
        Label.alignment = TextAnchor.MiddleCenter;
        Label.horizontalOverflow = HorizontalWrapMode.Wrap;
        Label.color = theme.PanelTextColor;
        Label.raycastTarget = false;
    }

    public BannerAdDisplay Display { get; }

    public Text Label { get; }

    public RectTransform rectTransform => _strip.rectTransform;

    public void Destroy() => EngineObject.Destroy(_strip);
}
