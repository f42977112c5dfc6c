using System.Numerics;
using Decantry.Art.Ui;
using Decantry.Constants;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes.Store;

/// <summary>
/// Builds the shop's cells: a soft card with the item's miniature, a lock badge while it is locked, and along the
/// bottom either the price button (coin and price, or a lock and the price in red while the coins fall short) with the
/// round advertisement button, or the select button.
/// </summary>
public static class ShopItemBuilder
{
    /// <summary>The size of one cell in the shop's grid.</summary>
    public static readonly Vector2 CellSize = new(264f, 470f);

    private static readonly Vector2 kMiniatureSize = new(228f, 320f);
    private const float kMiniatureFromTop = 18f;
    private const float kBadgeSize = 68f;
    private const float kButtonHeight = 80f;
    private const float kCoinSize = 44f;
    private const float kCoinInset = 12f;
    private const float kButtonsFromBottom = 16f;
    private const float kSideInset = 12f;
    private const float kButtonGap = 12f;
    private const float kLabelSize = 42f;
    private static readonly Color kCellColor = Color.FromHex("#EEF2F8");
    private static readonly Color kBadgeColor = new(0.17f, 0.2f, 0.28f, 0.78f);
    private static readonly Color kUnaffordableMark = Color.FromHex("#7A8296");

    public static Template TubeItemTemplate() => new("TubeItem", parent => Build<TubeItem, TubeType>(parent, "TubeItem"));

    public static Template BackgroundItemTemplate() => new("BackgroundItem", parent => Build<BackgroundItem, BackgroundType>(parent, "BackgroundItem"));

    private static GameObject Build<TCell, TType>(Transform? parent, string name)
        where TCell : StoreSelectableItem<TType>, new()
        where TType : struct, Enum
    {
        var theme = UiTheme.Current;
        var card = UiKit.Panel(parent ?? throw new ArgumentNullException(nameof(parent)), name, CellSize, kCellColor, shadow: false);
        var rt = card.rectTransform;
        var cell = card.gameObject.AddComponent<TCell>();

        var miniature = UiKit.Image(rt, "Miniature", null, size: kMiniatureSize);
        miniature.rectTransform.Place(Anchors.Top, new Vector2(0f, -kMiniatureFromTop), kMiniatureSize);
        miniature.preserveAspect = true;
        cell.imageItem = miniature;

        var badge = UiKit.Image(rt, "Lock", theme.CircleSprite, kBadgeColor, new Vector2(kBadgeSize, kBadgeSize));
        badge.rectTransform.Place(Anchors.TopRight, new Vector2(-kSideInset, -kSideInset), new Vector2(kBadgeSize, kBadgeSize));
        UiKit.Image(badge.rectTransform, "Icon", UiIcons.Lock).rectTransform.Fill(kBadgeSize * 0.22f);
        cell.lockBadge = badge.gameObject;

        float rowWidth = CellSize.X - 2f * kSideInset;
        var labelStyle = LabelStyle.Button.WithSize(kLabelSize);

        // Locked: the price, with the coin, and the advertisement beside it.
        var buyWidth = rowWidth - kButtonHeight - kButtonGap;
        var buy = UiKit.TextButton(rt, "ButtonBuy", "0", theme.PrimaryColor, labelStyle.WithColor(theme.PrimaryTextColor),
            size: new Vector2(buyWidth, kButtonHeight), icon: UiIcons.Coin);
        buy.gameObject.rectTransform.Place(Anchors.BottomLeft, new Vector2(kSideInset, kButtonsFromBottom), new Vector2(buyWidth, kButtonHeight));
        var price = UiKit.LabelOf(buy)!;
        // A smaller coin keeps its own colours, and the price takes the room between it and the right edge.
        var coin = UiKit.IconOf(buy);
        if (coin is not null)
        {
            coin.color = Color.white;
            coin.rectTransform.Place(Anchors.Left, new Vector2(kCoinInset, 2f), new Vector2(kCoinSize, kCoinSize));
        }
        price.rectTransform.Fill(kCoinInset + kCoinSize + 4f, 0f, 8f, 6f);
        price.horizontalOverflow = HorizontalWrapMode.Overflow;
        // While the wallet cannot pay: a lock where the coin was, on a muted face.
        var priceLock = UiKit.Image(buy.gameObject.rectTransform, "Lock", UiIcons.Lock, kUnaffordableMark, new Vector2(kCoinSize * 0.8f, kCoinSize * 0.8f));
        priceLock.rectTransform.Place(Anchors.Left, new Vector2(kCoinInset + kCoinSize * 0.1f, 2f), new Vector2(kCoinSize * 0.8f, kCoinSize * 0.8f));
        priceLock.gameObject.SetActive(false);
        var buttonBuy = buy.gameObject.AddComponent<ButtonBuy>();
        buttonBuy.textPrice = price;
        buttonBuy.face = buy.gameObject.GetComponent<Image>();
        buttonBuy.coin = coin;
        buttonBuy.lockIcon = priceLock;
        buttonBuy.affordableFace = theme.PrimaryColor;
        buttonBuy.affordableText = theme.PrimaryTextColor;
        cell.buttonBuy = buttonBuy;

        var ad = UiKit.IconButton(rt, "ButtonRewardedAd", UiIcons.Ad, size: kButtonHeight, face: theme.IconButtonColor);
        ad.gameObject.rectTransform.Place(Anchors.BottomRight, new Vector2(-kSideInset, kButtonsFromBottom), new Vector2(kButtonHeight, kButtonHeight));
        cell.buttonRewardedAd = ad.gameObject.AddComponent<ButtonRewardedAd>();

        // Owned: "Select", or a check while in use.
        var select = UiKit.TextButton(rt, "ButtonSelect", "Select", theme.SecondaryColor, labelStyle.WithColor(theme.SecondaryTextColor),
            size: new Vector2(rowWidth, kButtonHeight));
        select.gameObject.rectTransform.Place(Anchors.Bottom, new Vector2(0f, kButtonsFromBottom), new Vector2(rowWidth, kButtonHeight));
        float checkSide = kButtonHeight * 0.62f;
        var check = UiKit.Image(select.gameObject.rectTransform, "Check", UiIcons.Check, theme.PrimaryTextColor, new Vector2(checkSide, checkSide));
        var buttonSelect = select.gameObject.AddComponent<ButtonSelect>();
        buttonSelect.text = UiKit.LabelOf(select);
        buttonSelect.icon = check;
        buttonSelect.face = select.gameObject.GetComponent<Image>();
        buttonSelect.selectedColor = theme.PrimaryColor;
        buttonSelect.idleColor = theme.SecondaryColor;
        cell.buttonSelect = buttonSelect;
        return card.gameObject;
    }
}
