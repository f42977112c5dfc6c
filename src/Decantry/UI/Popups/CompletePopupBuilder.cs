using System.Numerics;
using Decantry.Art.Ui;
using Decantry.Game.Models;
using Tamarisk.Core.UI;
using Tamarisk.Engine;

namespace Decantry.UI.Popups;

/// <summary>
/// Builds the level-complete dialog: a word of praise, the next level's number, the stars, moves and par of the solve,
/// NEXT and the rewarded choice of an extra tube, stacked. No close button, and a press beside it does not close it.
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

    private static readonly Vector2 kSize = new(880f, 1160f);
    private const float kToastHeight = 130f;
    private const float kToastSize = 96f;
    private const float kLevelFromTop = 150f;
    private const float kLevelHeight = 110f;
    private const float kStarsFromTop = 270f;
    private const float kStarSize = 110f;
    private const float kStarGap = 18f;
    private const float kMovesFromTop = 400f;
    private const float kMovesHeight = 70f;
    private const float kBestFromTop = 470f;
    private const float kBestHeight = 60f;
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

        // Filled in by the game screen with the solve's score; hidden until then.
        var stars = UiKit.Row(frame.Body, "Stars", new Vector2(kSize.X, kStarSize), kStarGap);
        stars.rectTransform.Place(Anchors.Top, new Vector2(0f, -kStarsFromTop), new Vector2(kSize.X, kStarSize));
        popup.starFilled = UiIcons.StarGold;
        popup.starEmpty = UiIcons.StarEmpty;
        for (int i = 0; i < LevelScore.MAX_STARS; i++)
        {
            var star = UiKit.Image(stars.transform, "Star " + (i + 1), UiIcons.StarEmpty, Color.white, new Vector2(kStarSize, kStarSize));
            star.gameObject.SetActive(false);
            popup.starImages.Add(star);
        }

        var moves = UiKit.Label(frame.Body, "Moves", "", LabelStyle.Button.WithColor(theme.PanelTextColor));
        moves.rectTransform.TopBand(kMovesFromTop, kMovesHeight);
        popup.textMoves = moves;

        var best = UiKit.Label(frame.Body, "Best", "", LabelStyle.Caption);
        best.rectTransform.TopBand(kBestFromTop, kBestHeight);
        popup.textBest = best;

        var rewarded = UiKit.SecondaryButton(frame.Body, "ButtonRewarded", REWARDED_LABEL, size: kButtonSize, icon: UiIcons.Ad);
        rewarded.gameObject.rectTransform.Place(Anchors.Bottom, Vector2.Zero, kButtonSize);
        popup.buttonRewarded = rewarded;
        var next = UiKit.PrimaryButton(frame.Body, "ButtonNext", NEXT_LABEL, size: kButtonSize, icon: UiIcons.Play);
        next.gameObject.rectTransform.Place(Anchors.Bottom, new Vector2(0f, kButtonSize.Y + kButtonGap), kButtonSize);
        popup.buttonNext = next;
        return frame.Root;
    }
}
