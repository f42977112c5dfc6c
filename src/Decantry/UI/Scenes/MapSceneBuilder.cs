/*
 * Assembles the level map's object tree in code and wires the references its components work with.
 * Create goes through ScreenParts, which makes the camera, instantiates the Template and so runs
 * Build, then returns the MapScene that Build put on the root. Build adds the children in drawing
 * order and hands the MapScene its button, summaries, tabs, list and popup container. BuildList
 * sets up the scroll view and gives MapList a factory, so BuildCell runs when the list asks for a
 * cell rather than once per level here.
 */
using System.Numerics;
using Decantry.Art.Ui;
using Decantry.Game.Models;
using Decantry.UI.Components;
using Decantry.UI.Scenes.Map;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// Builds the level map: the selected background, the back button and title across the top, a tab per difficulty with
/// a line of its solved levels and stars under the strip, and on a card the scrolling grid of levels, five to a row,
/// its cells pooled (see <see cref="MapList"/>).
/// </summary>
public static class MapSceneBuilder
{
    public const string TITLE = "LEVELS";

    /// <summary>The line under the tabs: levels solved of all, stars earned of possible.</summary>
    public const string SUMMARY_FORMAT = "{0} of {1} solved · {2} of {3} stars";

    /// <summary>
    /// Distances run down from the top and the bands must not overlap: back button and title take
    /// 40 to 160, tabs 200 to 312, the summary 326 to 390, and the card starts at 404. Changing one
    /// height means moving whatever lies below it.
    /// </summary>
    private const float kHeaderInset = 40f;
    private const float kBackSize = 120f;
    private const float kTabsFromTop = 200f;
    private const float kTabsHeight = 112f;
    private static readonly Vector2 kTabsSize = new(1000f, kTabsHeight);
    private const float kSummaryFromTop = 326f;
    private const float kSummaryHeight = 64f;
    private const float kCardFromTop = 404f;
    private const float kCardInset = 20f;
    /// <summary>
    /// A row needs 5 × 172 + 4 × 22 = 948 units of width, so a change to the columns, cell width or
    /// spacing has to be checked against the room inside the card.
    /// </summary>
    private const int kColumns = 5;
    private static readonly Vector2 kCellSize = new(172f, 196f);
    private static readonly Vector2 kCellSpacing = new(22f, 26f);
    private const float kNumberSize = 66f;
    private const float kStarSize = 46f;
    private const float kLockSize = 84f;
    private const float kRingWidth = 10f;
    private static readonly Color kCameraColor = Color.FromHex("#1E2A3A");
    private static readonly Color kCardColor = new(1f, 1f, 1f, 0.92f);
    private static readonly Color kLockedColor = Color.FromHex("#C3C9D6");

    /// <summary>
    /// The name serves both the template and the root object it builds.
    /// </summary>
    public static Template Template(string name = MapScene.NAME) => new(name, parent => Build(parent, name));

    /// <summary>Builds the screen in the scene being loaded: its camera and its canvas with the screen on it.</summary>
    public static MapScene Create(Scene scene) => ScreenParts.Create<MapScene>(Template(), kCameraColor);

    private static GameObject Build(Transform? parent, string name)
    {
        var theme = UiTheme.Current;
        var canvas = ScreenParts.Canvas(parent, name);
        var rt = canvas.gameObject.rectTransform;
        var screen = canvas.gameObject.AddComponent<MapScene>();
        BackgroundBuilder.Create(rt);

        var back = UiKit.IconButton(rt, "ButtonBack", UiIcons.Back, size: kBackSize, face: theme.SecondaryColor, iconColor: theme.PanelTextColor);
        back.gameObject.rectTransform.Place(Anchors.TopLeft, new Vector2(kHeaderInset, -kHeaderInset), new Vector2(kBackSize, kBackSize));
        screen.buttonBack = back;
        var title = UiKit.Label(rt, "Title", TITLE, LabelStyle.Title.WithColor(Color.white));
        // The side inset is 120 + 2 × 40 = 200 on both sides, which clears the back button ending
        // at 160 and keeps the title centred on the screen.
        title.rectTransform.TopBand(kHeaderInset, kBackSize, sideInset: kBackSize + 2f * kHeaderInset);

        // One summary line per difficulty: the tab strip's pages.
        var names = Enum.GetNames<LevelType>();
        // Pages pair with tab names by position. GetNames and GetValues both order by the enum's
        // underlying value, so the two lists line up; the screen's summaries follow the same
        // order.
        var pages = new List<GameObject>(names.Length);
        foreach (var type in Enum.GetValues<LevelType>())
        {
            var summary = UiKit.Label(rt, "Summary " + type, "", LabelStyle.Button.WithSize(theme.CaptionSize).WithColor(Color.white));
            summary.rectTransform.TopBand(kSummaryFromTop, kSummaryHeight, kHeaderInset);
            screen.summaries.Add(summary);
            pages.Add(summary.gameObject);
        }
        var tabs = UiKit.Tabs(rt, "Tabs", names, pages, kTabsSize);
        tabs.gameObject.rectTransform.Place(Anchors.Top, new Vector2(0f, -kTabsFromTop), kTabsSize);
        foreach (var tab in tabs.GetComponentsInChildren<TabButton>())
        {
            // The tab's name has to be an exact LevelType name, because Parse throws on anything
            // else; display names would need another way back to the type. Declared inside the
            // loop, the variable gives each listener its own difficulty.
            var type = Enum.Parse<LevelType>(tab.tabName);
            tab.onTabSelected.AddListener(() => screen.ShowDifficulty(type));
        }
        screen.tabs = tabs;

        var card = UiKit.Panel(rt, "Card", Vector2.Zero, kCardColor, blocksPointer: true);
        card.rectTransform.Fill(kCardInset, kCardFromTop, kCardInset, kCardInset);
        var list = BuildList(card.rectTransform, theme);
        screen.list = list;

        // Added last so that dialogs are drawn over the card, the tabs and the header.
        var popups = new GameObject("PopupContainer", rt, rectTransform: true);
        popups.rectTransform.Fill();
        var container = popups.AddComponent<PopupContainer>();
        container.parentScene = screen;
        screen.popupContainer = container;
        return canvas.gameObject;
    }

    private static MapList BuildList(RectTransform card, UiTheme theme)
    {
        var view = new GameObject("Levels", card, rectTransform: true).rectTransform;
        view.Fill(8f, 8f, 8f, 8f);
        var content = new GameObject("Content", view, rectTransform: true).rectTransform;
        // Anchored along the view's top edge with the pivot there too, the content takes the
        // view's width and grows downwards. Its height is zero at this point.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = true;
        scroll.horizontal = false;

        var list = view.gameObject.AddComponent<MapList>();
        list.scroll = scroll;
        list.content = content;
        list.columns = kColumns;
        list.cellSize = kCellSize;
        list.spacing = kCellSpacing;
        // The factory keeps the theme that was current when the screen was built, so cells created
        // later match the rest of it.
        list.createCell = parent => BuildCell(parent, theme);
        return list;
    }

    private static MapCellView BuildCell(Transform parent, UiTheme theme)
    {
        var root = UiKit.Rect(parent, "Level", kCellSize);
        var view = root.gameObject.AddComponent<MapCellView>();

        // Behind the face and a little larger: the keyboard's choice.
        var ring = UiKit.Image(root, "Ring", theme.ButtonSprite, theme.IconButtonColor, kCellSize, sliced: true);
        // The negative inset pushes the ring 10 units past each edge, making it 192 by 216. Two
        // neighbouring rings would still fit in the 22-unit gap between columns.
        ring.rectTransform.Fill(-kRingWidth);
        ring.gameObject.SetActive(false);
        view.ring = ring;

        var face = UiKit.TextButton(root, "Face", "", Color.white, LabelStyle.Title.WithSize(kNumberSize).WithColor(theme.PanelTextColor));
        face.gameObject.rectTransform.Fill();
        view.button = face;
        // Null when the button's target graphic is not an Image.
        view.face = face.targetGraphic as Image;
        view.solvedColor = theme.SecondaryColor;
        view.currentColor = theme.AccentColor;
        view.lockedColor = kLockedColor;
        var number = UiKit.LabelOf(face)!;
        // The bottom inset is 46 + 24 = 70, which leaves 6 units between the number and the top of
        // the stars at 64.
        number.rectTransform.Fill(8f, 14f, 8f, kStarSize + 24f);
        number.horizontalOverflow = HorizontalWrapMode.Overflow;
        view.textNumber = number;

        var faceRect = face.gameObject.rectTransform;
        var padlock = UiKit.Image(faceRect, "Lock", UiIcons.Lock, theme.MutedTextColor, new Vector2(kLockSize, kLockSize));
        padlock.rectTransform.PlaceCentered(Anchors.Center, Vector2.Zero, new Vector2(kLockSize, kLockSize));
        padlock.gameObject.SetActive(false);
        view.imageLock = padlock;

        view.starFilled = UiIcons.StarGold;
        view.starEmpty = UiIcons.StarEmpty;
        for (int i = 0; i < LevelScore.MAX_STARS; i++)
        {
            var star = UiKit.Image(faceRect, "Star " + (i + 1), UiIcons.StarEmpty, Color.white, new Vector2(kStarSize, kStarSize));
            // Centres lie 50 units apart, at -50, 0 and 50 for the first three stars. The row is
            // centred only for a count of three, so another MAX_STARS needs a different offset
            // than i - 1. Vertically each star spans 18 to 64 from the face's bottom.
            star.rectTransform.PlaceCentered(Anchors.Bottom, new Vector2((i - 1) * (kStarSize + 4f), 18f + kStarSize / 2f), new Vector2(kStarSize, kStarSize));
            view.stars.Add(star);
        }
        return view;
    }
}
