/*
 * Assembles the shop dialog's object tree and hands its parts to the ShopPopup component through
 * public fields. Template only wraps Build in a lambda, so nothing is created and the theme is not
 * read until the template is invoked. Inside Build the two lists come before the tab strip,
 * because the strip is given their objects. No cells are made here; the popup receives a container
 * and an item template for each kind.
 */
using System.Numerics;
using Decantry.Art.Ui;
using Decantry.UI.Components;
using Decantry.UI.Scenes.Store;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;

namespace Decantry.UI.Popups;

/// <summary>
/// Builds the shop dialog: the back button, the title and the coin counter across its top, the tab strip, and one
/// scrolling grid of cells per tab (tube styles, then backgrounds), three cells to a row.
/// </summary>
public static class ShopPopupBuilder
{
    private static readonly Vector2 kSize = new(960f, 1500f);
    private const float kHeaderInset = 28f;
    private const float kBackSize = 110f;
    private const float kTitleSize = 60f;
    /// <summary>
    /// The back button ends 28 + 110 = 138 from the left edge, so this inset keeps the title 22
    /// clear of it.
    /// </summary>
    private const float kTitleSideInset = 160f;
    private const float kTabsHeight = 112f;
    private const float kListFromTabs = 24f;
    private const int kColumns = 3;
    private const float kCellSpacing = 24f;
    private const float kListPadding = 12f;

    public static Template Template(string name = "PopupShop") => new(name, parent => Build(parent, name));

    private static GameObject Build(Transform? parent, string name)
    {
        var theme = UiTheme.Current;
        var frame = UiKit.Dialog(parent, name, kSize, withClose: false);
        var popup = frame.Root.AddComponent<ShopPopup>();
        var card = frame.Card.rectTransform;

        // Level with the back button and the counter.
        frame.Title.rectTransform.TopBand(kHeaderInset, kBackSize, sideInset: kTitleSideInset);
        UiKit.Apply(frame.Title, LabelStyle.Title.WithSize(kTitleSize));
        popup.textTitle = frame.Title;

        var back = UiKit.IconButton(card, "ButtonBack", UiIcons.Back, size: kBackSize, face: theme.SecondaryColor, iconColor: theme.PanelTextColor);
        back.gameObject.rectTransform.Place(Anchors.TopLeft, new Vector2(kHeaderInset, -kHeaderInset), new Vector2(kBackSize, kBackSize));
        popup.buttonBack = back;

        var coins = CurrencyDisplayBuilder.Create(card);
        // Centres the counter on the back button's height: a counter 70 high would start at 28 +
        // (110 - 70) / 2 = 48 from the top.
        float coinsFromTop = kHeaderInset + (kBackSize - CurrencyDisplayBuilder.Size.Y) / 2f;
        coins.gameObject.rectTransform.Place(Anchors.TopRight, new Vector2(-kHeaderInset, -coinsFromTop), CurrencyDisplayBuilder.Size);

        // One list per tab, in tab order, under the strip.
        var tubes = List(frame.Body, "TubesList");
        var backgrounds = List(frame.Body, "BackgroundsList");
        // Names and lists are paired by position, so the array needs one list per ShopTab value,
        // in the order of those values.
        var tabs = UiKit.Tabs(frame.Body, "Tabs", Enum.GetNames<ShopTab>(), [tubes.Scroll.gameObject, backgrounds.Scroll.gameObject],
            new Vector2(frame.Body.rect.width, kTabsHeight));
        tabs.gameObject.rectTransform.TopBand(0f, kTabsHeight);
        foreach (var tab in tabs.GetComponentsInChildren<TabButton>())
        {
            // Read once here, so the listener passes the name the tab had when it was wired, not
            // what the field holds at the click.
            string tabName = tab.tabName;
            tab.onTabSelected.AddListener(() => popup.OnTabSelected(tabName));
        }
        popup.tabGroup = tabs;

        popup.containerTubes = tubes.Content.gameObject;
        popup.tubeItemTemplate = ShopItemBuilder.TubeItemTemplate();
        popup.containerBackgrounds = backgrounds.Content.gameObject;
        popup.backgroundItemTemplate = ShopItemBuilder.BackgroundItemTemplate();
        return frame.Root;
    }

    private static ScrollList List(Transform body, string name)
    {
        var list = UiKit.ScrollList(body, name, Vector2.Zero, ShopItemBuilder.CellSize, kColumns, kCellSpacing, kListPadding);
        // Both lists get the same rectangle, starting 112 + 24 = 136 below the top of the body so
        // that the strip stays clear.
        list.Scroll.gameObject.rectTransform.Fill(0f, kTabsHeight + kListFromTabs, 0f, 0f);
        return list;
    }
}
