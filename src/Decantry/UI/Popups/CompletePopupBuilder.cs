using System.Numerics;
using Decantry.Art.Ui;
using Decantry.UI.Components;
using Tamarisk.Core.UI;
using Tamarisk.Engine;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// Builds the level-complete dialog: the title on a ribbon across the card's top edge, three gold stars that pop in
/// one after another, a word of praise, the next level's number, NEXT and the rewarded choice of an extra tube, and a
/// burst of confetti over it all. No close button, and a press beside it does not close it.
/// </summary>
public static class CompletePopupBuilder
{
    public const string TITLE = "Level Complete";
    public const string NEXT_LABEL = "NEXT";
    public const string REWARDED_LABEL = "NEXT + TUBE";

    /// <summary>The words of praise, one picked each time.</summary>
    public static readonly IReadOnlyList<string> Toasts =
    [
        "Great!", "Brilliant!", "Splendid!", "Well poured!", "Superb!", "Nicely sorted!", "Crystal clear!", "Smooth!",
    ];

    private static readonly Vector2 kSize = new(880f, 1040f);

    // The ribbon straddles the card's top edge.
    private static readonly Vector2 kRibbonSize = new(700f, 156f);
    private const float kRibbonRise = 64f;

    // The stars, from the card's top: the middle one larger and higher, the outer ones tilted outwards.
    private static readonly (float X, float FromTop, float Size, float Tilt)[] kStars =
    [
        (-215f, 232f, 150f, 14f), (0f, 196f, 196f, 0f), (215f, 232f, 150f, -14f),
    ];
    private const float kStarsDelay = 0.35f;
    private const float kStarStagger = 0.16f;
    private const float kStarPop = 0.4f;

    private const float kToastFromTop = 326f;
    private const float kToastHeight = 130f;
    private const float kToastSize = 96f;
    private const float kLevelFromTop = 462f;
    private const float kLevelHeight = 110f;
    private static readonly Vector2 kButtonSize = new(620f, 150f);
    private const float kButtonGap = 36f;

    /// <summary>The praise in a deep amber: the theme's accent is too light for text on the white card.</summary>
    private static readonly Color kToastColor = Color.FromHex("#DD7A0C");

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

        var stars = frame.Root.AddComponent<PopInSequence>();
        stars.delay = kStarsDelay;
        stars.stagger = kStarStagger;
        stars.duration = kStarPop;
        foreach (var (x, fromTop, size, tilt) in kStars)
        {
            var star = UiKit.Image(card, "Star", UiIcons.StarGold, size: new Vector2(size, size));
            star.rectTransform.PlaceCentered(Anchors.Top, new Vector2(x, -fromTop), new Vector2(size, size));
            star.rectTransform.localRotation = tilt;
            stars.Add(star.rectTransform);
        }

        var toast = UiKit.Label(card, "Toast", "", LabelStyle.Title.WithSize(kToastSize).WithColor(kToastColor));
        toast.rectTransform.TopBand(kToastFromTop, kToastHeight, 40f);
        popup.textToast = toast;

        var level = UiKit.Label(card, "Level", "", LabelStyle.Title.WithColor(theme.PanelTextColor));
        level.rectTransform.TopBand(kLevelFromTop, kLevelHeight, 40f);
        popup.textLevel = level;

        var rewarded = UiKit.SecondaryButton(frame.Body, "ButtonRewarded", REWARDED_LABEL, size: kButtonSize, icon: UiIcons.Ad);
        rewarded.gameObject.rectTransform.Place(Anchors.Bottom, Vector2.Zero, kButtonSize);
        popup.buttonRewarded = rewarded;
        var next = UiKit.PrimaryButton(frame.Body, "ButtonNext", NEXT_LABEL, size: kButtonSize, icon: UiIcons.Play);
        next.gameObject.rectTransform.Place(Anchors.Bottom, new Vector2(0f, kButtonSize.Y + kButtonGap), kButtonSize);
        popup.buttonNext = next;

        // Last, so it falls in front of the card.
        ConfettiBuilder.Create(frame.Root.transform);
        return frame.Root;
    }
}
