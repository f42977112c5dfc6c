/*
 * Assembles the home screen in code and wires it to its HomeScene component. Create passes a
 * template to ScreenParts, and the template's delegate runs Build, which makes the canvas, adds
 * the HomeScene and then hangs the controls on it. Each button gets its press handler from that
 * screen as it is made and is also stored in the screen's field, so the component has to exist
 * before the controls do. Positions are offsets from an anchor, with negative y pointing down.
 */
using System.Numerics;
using Decantry.Art.Ui;
using Decantry.UI.Components;
using Tamarisk.Core.Ads;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// Builds the home screen: the selected background, the coin counter, the title, a big Play button with the current
/// level under it and the Store and Rate buttons under that, everything above the bottom banner's strip, and the popup container on top.
/// </summary>
public static class HomeSceneBuilder
{
    public const string PLAY_LABEL = "PLAY";
    public const string STORE_LABEL = "SHOP";
    public const string RATE_LABEL = "RATE";

    private static readonly Vector2 kCoinsOffset = new(-40f, -48f);
    private const float kTitleFromTop = 260f;
    private static readonly Vector2 kPlaySize = new(660f, 200f);
    /// <summary>
    /// Play spans 70 to 270 below the centre (170 plus or minus half of 200). The Daily button ends
    /// 26 below it, which leaves a gap of 44, so a change to either size or offset has to be
    /// checked against the other.
    /// </summary>
    private const float kPlayFromCentre = -170f;
    private const float kLevelFromCentre = -328f;
    private const float kRoundSize = 170f;
    private const float kRoundGap = 120f;
    private const float kRoundFromCentre = -470f;
    private const float kCaptionSize = 42f;
    private const float kCaptionGap = 18f;
    private static readonly Color kCameraColor = Color.FromHex("#1E2A3A");
    private static readonly Color kCaptionColor = Color.white;
    private static readonly Color kCaptionShadow = new(0.05f, 0.07f, 0.16f, 0.45f);

    public static Template Template(string name = "Home") => new(name, parent => Build(parent, name));

    /// <summary>Builds the screen in the scene being loaded: its camera and its canvas with the screen on it.</summary>
    public static HomeScene Create(Scene scene) => ScreenParts.Create<HomeScene>(Template(), kCameraColor);

    private static GameObject Build(Transform? parent, string name)
    {
        var theme = UiTheme.Current;
        var canvas = ScreenParts.Canvas(parent, name);
        var rt = canvas.gameObject.rectTransform;
        var screen = canvas.gameObject.AddComponent<HomeScene>();
        BackgroundBuilder.Create(rt);

        // Everything but the background stays above the banner's strip along the bottom.
        var content = new GameObject("Content", rt, rectTransform: true).rectTransform;
        // Offsets from the centre below are measured in this shortened area, so the controls sit
        // half the banner height above the middle of the full canvas.
        content.Fill(0f, 0f, 0f, BannerArea.HEIGHT);

        CurrencyDisplayBuilder.Create(content).gameObject.rectTransform.Place(Anchors.TopRight, kCoinsOffset, CurrencyDisplayBuilder.Size);
        TitleBuilder.Create(content).Place(Anchors.Top, new Vector2(0f, -kTitleFromTop), TitleBuilder.Size);

        var play = UiKit.PrimaryButton(content, "ButtonPlay", PLAY_LABEL, screen.OnPlayPressed, kPlaySize, UiIcons.Play);
        UiKit.Apply(UiKit.LabelOf(play)!, LabelStyle.Button.WithSize(theme.TitleSize).WithColor(theme.PrimaryTextColor));
        play.gameObject.rectTransform.PlaceCentered(Anchors.Center, new Vector2(0f, kPlayFromCentre), kPlaySize);
        screen.buttonPlay = play;
        // The return value is dropped because Create itself sets the screen's buttonDaily and
        // dailyDone.
        HomeDailyButton.Create(content, screen);
        screen.textLevel = CurrentLevelLabel.Create(content, new Vector2(0f, kLevelFromCentre));

        // Half the distance between the two centres: (170 + 120) / 2 = 145, so buttons at -145 and
        // 145 leave exactly the 120 gap between their edges.
        float x = (kRoundSize + kRoundGap) / 2f;
        screen.buttonStore = Round(content, "ButtonStore", UiIcons.Shop, STORE_LABEL, screen.OnStorePressed, -x, theme.AccentColor);
        screen.buttonRate = Round(content, "ButtonRate", UiIcons.Star, RATE_LABEL, screen.OnRatePressed, x, theme.IconButtonColor);
        screen.buttonMap = MapButtonBuilder.Create(content, screen.OnMapPressed);

        // Parented to the canvas rather than to the content, so dialogs also cover the banner's
        // strip.
        var popups = new GameObject("PopupContainer", rt, rectTransform: true);
        popups.rectTransform.Fill();
        var container = popups.AddComponent<PopupContainer>();
        container.parentScene = screen;
        // HomeScene opens its dialogs and the first-start consent question in this container;
        // while it is null, it only logs a warning.
        screen.popupContainer = container;
        return canvas.gameObject;
    }

    // A round icon button with its caption beneath.
    private static Button Round(RectTransform parent, string name, Sprite icon, string caption, Action onClick, float x, Color face)
    {
        var button = UiKit.IconButton(parent, name, icon, onClick, kRoundSize, face);
        var position = new Vector2(x, kRoundFromCentre);
        button.gameObject.rectTransform.PlaceCentered(Anchors.Center, position, new Vector2(kRoundSize, kRoundSize));
        // As wide as the distance between the button centres (290), so neighbouring captions meet
        // without overlapping.
        var size = new Vector2(kRoundSize + kRoundGap, kCaptionSize * 1.4f);
        var label = UiKit.Label(parent, name + "Caption", caption, LabelStyle.Button.WithSize(kCaptionSize).WithColor(kCaptionColor), size);
        // Half of both heights plus the gap puts the caption's top edge 18 under the button: (170
        // + 58.8) / 2 + 18 = 132.4 between their centres.
        label.rectTransform.PlaceCentered(Anchors.Center, position - new Vector2(0f, (kRoundSize + size.Y) / 2f + kCaptionGap), size);
        UiKit.AddShadow(label, kCaptionShadow, new Vector2(0f, -4f));
        return button;
    }
}
