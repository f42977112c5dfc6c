using System.Numerics;
using Decantry.Art.Ui;
using Decantry.UI.Components;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// Builds the level-complete dialog: the title on a ribbon across the card's top edge, the stars of the solve in an
/// arc that pop in one after another, a word of praise, the next level's number, the moves and par of the solve, the
/// coins it earned beside the balance counting up, NEXT and the rewarded choice of an extra tube (MAP in its place after
/// a level played again from the map), and a burst of confetti over it all. No close button, and a press beside
/// it does not close it.
/// </summary>
public static class CompletePopupBuilder
{
    public const string TITLE = "Level Complete";
    public const string NEXT_LABEL = "NEXT";
    public const string REWARDED_LABEL = "NEXT + TUBE";
    public const string MAP_LABEL = "MAP";

    /// <summary>The words of praise, one picked each time.</summary>
    public static readonly IReadOnlyList<string> Toasts =
    [
        "Great!", "Brilliant!", "Splendid!", "Well poured!", "Superb!", "Nicely sorted!", "Crystal clear!", "Smooth!",
    ];

    private static readonly Vector2 kSize = new(880f, 1260f);

    // The ribbon straddles the card's top edge.
    private static readonly Vector2 kRibbonSize = new(700f, 156f);
    private const float kRibbonRise = 64f;

    // The stars from the card's top, one per star a solve can earn: the middle one larger and higher, the outer ones tilted
    // outwards. They are filled in by the game screen with the solve's score, hidden until then.
    private static readonly (float X, float FromTop, float Size, float Tilt)[] kStars =
    [
        (-215f, 232f, 150f, 14f), (0f, 196f, 196f, 0f), (215f, 232f, 150f, -14f),
    ];
    private const float kStarsDelay = 0.35f;
    private const float kStarStagger = 0.16f;
    private const float kStarPop = 0.4f;

    // Bands from the card's top.
    private const float kToastFromTop = 326f;
    private const float kToastHeight = 130f;
    private const float kToastSize = 96f;
    private const float kLevelFromTop = 462f;
    private const float kLevelHeight = 110f;
    private const float kMovesFromTop = 578f;
    private const float kMovesHeight = 70f;
    private const float kBestFromTop = 648f;
    private const float kBestHeight = 60f;
    private const float kSideInset = 40f;
    // The coins row: what the solve earned beside the balance counting up in its pill.
    private const float kCoinsFromTop = 722f;
    private static readonly Vector2 kCoinsEarnedSize = new(240f, 84f);
    private static readonly Vector2 kBalanceSize = new(280f, 84f);
    private const float kCoinsGap = 24f;
    private const float kCoinsTextSize = 54f;

    private static readonly Vector2 kButtonSize = new(620f, 150f);
    private const float kButtonGap = 36f;

    /// <summary>The praise in a deep amber: the theme's accent is too light for text on the white card.</summary>
    private static readonly Color kToastColor = Color.FromHex("#DD7A0C");

    private static void BuildCoinsRow(RectTransform card, CompletePopup popup)
    {
        var theme = UiTheme.Current;
        float width = kCoinsEarnedSize.X + kCoinsGap + kBalanceSize.X;
        var row = UiKit.Rect(card, "Coins", new Vector2(width, kBalanceSize.Y));
        row.Place(Anchors.Top, new Vector2(0f, -kCoinsFromTop), new Vector2(width, kBalanceSize.Y));

        var earned = UiKit.Label(row, "Earned", "", LabelStyle.Title.WithSize(kCoinsTextSize).WithColor(kToastColor), kCoinsEarnedSize);
        earned.rectTransform.Place(Anchors.Left, Vector2.Zero, kCoinsEarnedSize);
        earned.alignment = TextAnchor.MiddleRight;
        popup.textCoinsEarned = earned;

        var pill = UiKit.Panel(row, "Balance", kBalanceSize, theme.SecondaryColor, shadow: false);
        pill.rectTransform.Place(Anchors.Right, Vector2.Zero, kBalanceSize);
        float coinSide = kBalanceSize.Y - 16f;
        var coin = UiKit.Image(pill.rectTransform, "Coin", UiIcons.Coin, size: new Vector2(coinSide, coinSide));
        coin.rectTransform.Place(Anchors.Left, new Vector2(8f, 0f), new Vector2(coinSide, coinSide));
        var amount = UiKit.Label(pill.rectTransform, "Amount", "", LabelStyle.Button.WithSize(kCoinsTextSize * 0.9f).WithColor(theme.PanelTextColor));
        amount.rectTransform.Fill(coinSide + 16f, 0f, 16f, 4f);
        amount.horizontalOverflow = HorizontalWrapMode.Overflow;
        var count = pill.gameObject.AddComponent<CountUp>();
        count.label = amount;
        popup.coinsBalance = count;

        popup.coinsRow = row.gameObject;
        row.gameObject.SetActive(false);
    }

    public static Template Template(string name = "PopupComplete") => new(name, parent => Build(parent, name));

    private static GameObject Build(Transform? parent, string name)
    {
        var theme = UiTheme.Current;
        var frame = UiKit.Dialog(parent, name, kSize, withClose: false);
        var popup = frame.Root.AddComponent<CompletePopup>();
        popup.ignoreOutsideClick = true;
        popup.toasts.AddRange(Toasts);
        var card = frame.Card.rectTransform;

        var ribbon = UiKit.Image(card, "Ribbon", UiSkin.Button, theme.IconButtonColor, kRibbonSize, sliced: true);
        ribbon.rectTransform.Place(Anchors.Top, new Vector2(0f, kRibbonRise), kRibbonSize);
        var title = UiKit.Label(ribbon.rectTransform, "RibbonTitle", TITLE, LabelStyle.Title.WithColor(Color.white));
        title.rectTransform.Fill(24f, 0f, 24f, UiSkin.BUTTON_LIP);
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        popup.textTitle = title;

        var pops = frame.Root.AddComponent<PopInSequence>();
        pops.delay = kStarsDelay;
        pops.stagger = kStarStagger;
        pops.duration = kStarPop;
        popup.starFilled = UiIcons.StarGold;
        popup.starEmpty = UiIcons.StarEmpty;
        for (int i = 0; i < kStars.Length; i++)
        {
            var (x, fromTop, size, tilt) = kStars[i];
            var star = UiKit.Image(card, "Star " + (i + 1), UiIcons.StarEmpty, Color.white, new Vector2(size, size));
            star.rectTransform.PlaceCentered(Anchors.Top, new Vector2(x, -fromTop), new Vector2(size, size));
            star.rectTransform.localRotation = tilt;
            star.gameObject.SetActive(false);
            popup.starImages.Add(star);
            pops.Add(star.rectTransform);
        }

        var toast = UiKit.Label(card, "Toast", "", LabelStyle.Title.WithSize(kToastSize).WithColor(kToastColor));
        toast.rectTransform.TopBand(kToastFromTop, kToastHeight, kSideInset);
        popup.textToast = toast;

        var level = UiKit.Label(card, "Level", "", LabelStyle.Title.WithColor(theme.PanelTextColor));
        level.rectTransform.TopBand(kLevelFromTop, kLevelHeight, kSideInset);
        popup.textLevel = level;

        var moves = UiKit.Label(card, "Moves", "", LabelStyle.Button.WithColor(theme.PanelTextColor));
        moves.rectTransform.TopBand(kMovesFromTop, kMovesHeight, kSideInset);
        popup.textMoves = moves;

        var best = UiKit.Label(card, "Best", "", LabelStyle.Caption);
        best.rectTransform.TopBand(kBestFromTop, kBestHeight, kSideInset);
        popup.textBest = best;

        BuildCoinsRow(card, popup);

        var rewarded = UiKit.SecondaryButton(frame.Body, "ButtonRewarded", REWARDED_LABEL, size: kButtonSize, icon: UiIcons.Ad);
        rewarded.gameObject.rectTransform.Place(Anchors.Bottom, Vector2.Zero, kButtonSize);
        popup.buttonRewarded = rewarded;
        var next = UiKit.PrimaryButton(frame.Body, "ButtonNext", NEXT_LABEL, size: kButtonSize, icon: UiIcons.Play);
        next.gameObject.rectTransform.Place(Anchors.Bottom, new Vector2(0f, kButtonSize.Y + kButtonGap), kButtonSize);
        popup.buttonNext = next;
        // In the rewarded choice's place, after a level played again from the map.
        var map = UiKit.SecondaryButton(frame.Body, "ButtonMap", MAP_LABEL, size: kButtonSize, icon: UiIcons.Back);
        map.gameObject.rectTransform.Place(Anchors.Bottom, Vector2.Zero, kButtonSize);
        map.gameObject.SetActive(false);
        popup.buttonMap = map;

        // Last, so it falls in front of the card.
        ConfettiBuilder.Create(frame.Root.transform);
        return frame.Root;
    }
}
