using System.Numerics;
using Decantry.Art.Ui;
using Decantry.Game.Hints;
using Decantry.UI.Components;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// Builds the game screen: the selected background behind the board, the board in the area between the top bar (back,
/// the level caption, menu) and the bottom bar (undo with its counter, replay, the hint with its counter, the extra
/// tube), room for the bottom banner beneath, the hidden test controls, the hint and keyboard helpers, and the popup
/// container over everything. Only buttons take the pointer, so a tap anywhere else reaches the tubes.
/// </summary>
public static class GameSceneBuilder
{
    public const string TUTORIAL_TEXT = "Tap a tube to lift it, then tap another to pour.";

    // Bands from the top and bottom of the screen, in reference units.
    private const float kTopBarHeight = 300f;
    private const float kBannerHeight = 170f;
    private const float kBottomBarHeight = 230f;
    private const float kSideInset = 48f;
    // Kept free between the board's lowest tubes and the bottom buttons.
    private const float kBoardClearance = 48f;

    private const float kBarButtonSize = 150f;
    private const float kBottomButtonSize = 170f;
    private const float kBottomButtonGap = 80f;
    private static readonly Vector2 kCaptionSize = new(620f, 220f);
    private const float kCaptionTextSize = 64f;
    private const float kBadgeSize = 76f;
    private const float kBadgeTextSize = 36f;
    private static readonly Vector2 kTutorialSize = new(960f, 90f);
    private static readonly Vector2 kTestButtonSize = new(220f, 100f);

    // White text over the backgrounds keeps a soft dark shadow, for their lighter patches.
    private static readonly Color kTextShadow = new(0.05f, 0.07f, 0.16f, 0.45f);
    private static readonly Vector2 kTextShadowOffset = new(0f, -5f);

    /// <summary>Builds the screen's objects in the scene being loaded and returns its screen component.</summary>
    public static GameScene Build()
    {
        var theme = UiTheme.Current;
        var camera = BoardScene.CreateCamera();
        BackgroundBuilder.CreateBehindBoard(camera);

        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        var root = canvas.rectTransform;
        var screen = new GameObject("GameScene").AddComponent<GameScene>();

        // The board between the bars.
        var area = UiKit.Rect(root, "GameArea");
        area.Fill(0f, kTopBarHeight, 0f, kBannerHeight + kBottomBarHeight + kBoardClearance);
        screen.gameController = BoardScene.CreateBoard(camera, area, screen.transform);

        // Top bar: reload, caption, menu.
        var top = UiKit.Rect(root, "TopBar");
        top.TopBand(0f, kTopBarHeight, kSideInset);
        // The top-left button reloads the screen, so it shows a reload, not a way back.
        screen.buttonBack = BarButton(top, "ButtonBack", UiIcons.Reload, Anchors.Left);
        screen.buttonMenu = BarButton(top, "ButtonMenu", UiIcons.Menu, Anchors.Right);
        var caption = UiKit.Label(top, "TextLevel", "", LabelStyle.Title.WithSize(kCaptionTextSize).WithColor(Color.white), kCaptionSize);
        caption.rectTransform.PlaceCentered(Anchors.Center, Vector2.Zero, kCaptionSize);
        UiKit.AddShadow(caption, kTextShadow, kTextShadowOffset);
        screen.textLevel = caption;

        // Bottom bar: undo with its counter, replay, the extra tube with its ad mark.
        var bottom = UiKit.Row(root, "BottomBar", new Vector2(Canvas.REFERENCE_WIDTH, kBottomButtonSize), kBottomButtonGap);
        bottom.rectTransform.BottomBand(kBannerHeight + (kBottomBarHeight - kBottomButtonSize) / 2f, kBottomButtonSize);
        var undo = UiKit.IconButton(bottom.transform, "ButtonUndo", UiIcons.Undo, size: kBottomButtonSize);
        screen.buttonUndo = undo;
        var undoBadge = Badge(undo, theme.AccentColor);
        var count = UiKit.Label(undoBadge.rectTransform, "Count", "", LabelStyle.Button.WithSize(kBadgeTextSize),
            new Vector2(kBadgeSize, kBadgeSize));
        count.rectTransform.Fill();
        count.horizontalOverflow = HorizontalWrapMode.Overflow;
        screen.textUndo = count;
        // The badge swells for a moment when the count changes.
        undoBadge.gameObject.AddComponent<ChangePulse>().text = count;
        screen.buttonReplay = UiKit.IconButton(bottom.transform, "ButtonReplay", UiIcons.Replay, size: kBottomButtonSize);
        var hint = UiKit.IconButton(bottom.transform, "ButtonHint", UiIcons.Hint, size: kBottomButtonSize);
        var hintCount = UiKit.Label(Badge(hint, theme.AccentColor).rectTransform, "Count", "", LabelStyle.Button.WithSize(kBadgeTextSize),
            new Vector2(kBadgeSize, kBadgeSize));
        hintCount.rectTransform.Fill();
        hintCount.horizontalOverflow = HorizontalWrapMode.Overflow;
        var bonus = UiKit.IconButton(bottom.transform, "ButtonBonus", UiIcons.ExtraTube, size: kBottomButtonSize);
        var adMark = UiKit.Image(Badge(bonus, theme.PrimaryColor).rectTransform, "Ad", UiIcons.Ad, Color.white);
        adMark.rectTransform.Fill(kBadgeSize * 0.18f);
        screen.buttonBonus = bonus;

        var tutorial = UiKit.Label(root, "TextTutorial", TUTORIAL_TEXT, LabelStyle.Body.WithColor(Color.white), kTutorialSize);
        tutorial.rectTransform.Place(Anchors.Bottom, new Vector2(0f, kBannerHeight + kBottomBarHeight), kTutorialSize);
        UiKit.AddShadow(tutorial, kTextShadow, kTextShadowOffset);
        screen.textTutorial = tutorial;

        // Room kept free for the bottom banner.
        UiKit.Rect(root, "BannerArea").BottomBand(0f, kBannerHeight);

        // Test controls, hidden when the screen is created.
        var tests = UiKit.Row(root, "TestGroup", new Vector2(Canvas.REFERENCE_WIDTH, kTestButtonSize.Y), 24f);
        tests.rectTransform.Place(Anchors.Top, new Vector2(0f, -kTopBarHeight), new Vector2(Canvas.REFERENCE_WIDTH, kTestButtonSize.Y));
        screen.buttonBackLevel = UiKit.SecondaryButton(tests.transform, "ButtonBackLevel", "PREV", size: kTestButtonSize);
        screen.buttonNextLevel = UiKit.SecondaryButton(tests.transform, "ButtonNextLevel", "NEXT", size: kTestButtonSize);
        screen.buttonComplete = UiKit.SecondaryButton(tests.transform, "ButtonComplete", "WIN", size: kTestButtonSize);
        screen.testGroup = tests.gameObject;

        // Dialogs over everything else.
        var popups = new GameObject("PopupContainer", root, rectTransform: true);
        popups.rectTransform.Fill();
        var container = popups.AddComponent<PopupContainer>();
        container.parentScene = screen;
        screen.popupContainer = container;
        AddHintsAndKeys(screen, hint, hintCount);
        return screen;
    }

    /// <summary>The hint behind its button and the keyboard play, on the screen's object.</summary>
    private static void AddHintsAndKeys(GameScene screen, Button button, Text count)
    {
        var controller = screen.gameController!;
        var hints = screen.gameObject.AddComponent<GameHints>();
        hints.gameScene = screen;
        hints.gameController = controller;
        hints.marker = HintMarker.Create(controller.transform);
        hints.buttonHint = button;
        hints.textHint = count;
        var keys = screen.gameObject.AddComponent<BoardKeys>();
        keys.gameController = controller;
        keys.popupContainer = screen.popupContainer;
        keys.hints = hints;
        keys.buttonUndo = screen.buttonUndo;
        keys.buttonMenu = screen.buttonMenu;
        var pointer = screen.gameObject.AddComponent<FirstLevelPointer>();
        (pointer.gameController, pointer.hints, pointer.textTutorial) = (controller, hints, screen.textTutorial);
    }

    private static Button BarButton(RectTransform bar, string name, Sprite icon, Vector2 anchor)
    {
        var button = UiKit.IconButton(bar, name, icon, size: kBarButtonSize);
        button.gameObject.rectTransform.Place(anchor, Vector2.Zero, new Vector2(kBarButtonSize, kBarButtonSize));
        return button;
    }

    /// <summary>A small disc on the top-right of a button, for a count or a mark; it takes no input.</summary>
    private static Image Badge(Button button, Color color)
    {
        var badge = UiKit.Image(button.gameObject.rectTransform, "Badge", UiTheme.Current.CircleSprite, color, new Vector2(kBadgeSize, kBadgeSize));
        badge.preserveAspect = false;
        badge.rectTransform.PlaceCentered(Anchors.TopRight, new Vector2(-kBadgeSize * 0.2f, -kBadgeSize * 0.2f), new Vector2(kBadgeSize, kBadgeSize));
        return badge;
    }
}
