using System.Numerics;
using Decantry.Art.Ui;
using Tamarisk.Core.UI;
using Tamarisk.Engine;

namespace Decantry.UI.Popups;

/// <summary>
/// Builds the level-complete dialog: a word of praise, the next level's number, NEXT and the rewarded choice of an
/// extra tube, stacked. No close button, and a press beside it does not close it.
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

    private static readonly Vector2 kSize = new(880f, 1000f);
    private const float kToastHeight = 130f;
    private const float kToastSize = 96f;
    private const float kLevelFromTop = 150f;
    private const float kLevelHeight = 110f;
    private static readonly Vector2 kButtonSize = new(620f, 150f);
    private const float kButtonGap = 36f;

    public static Template Template(string name = "PopupComplete") => new(name, parent => Build(parent, name));

    private static GameObject Build(Transform? parent, string name)
    {
        var theme = UiTheme.Current;
        var frame = UiKit.Dialog(parent, name, kSize, TITLE, withClose: false);
        var popup = frame.Root.AddComponent<CompletePopup>();
        popup.textTitle = frame.Title;
        popup.ignoreOutsideClick = true;
        popup.toasts.AddRange(Toasts);

        var toast = UiKit.Label(frame.Body, "Toast", "", LabelStyle.Title.WithSize(kToastSize).WithColor(theme.AccentColor));
        toast.rectTransform.TopBand(0f, kToastHeight);
        popup.textToast = toast;

        var level = UiKit.Label(frame.Body, "Level", "", LabelStyle.Title.WithColor(theme.PanelTextColor));
        level.rectTransform.TopBand(kLevelFromTop, kLevelHeight);
        popup.textLevel = level;

        var rewarded = UiKit.SecondaryButton(frame.Body, "ButtonRewarded", REWARDED_LABEL, size: kButtonSize, icon: UiIcons.Ad);
        rewarded.gameObject.rectTransform.Place(Anchors.Bottom, Vector2.Zero, kButtonSize);
        popup.buttonRewarded = rewarded;
        var next = UiKit.PrimaryButton(frame.Body, "ButtonNext", NEXT_LABEL, size: kButtonSize, icon: UiIcons.Play);
        next.gameObject.rectTransform.Place(Anchors.Bottom, new Vector2(0f, kButtonSize.Y + kButtonGap), kButtonSize);
        popup.buttonNext = next;
        return frame.Root;
    }
}
