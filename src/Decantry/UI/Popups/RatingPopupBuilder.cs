using System.Numerics;
using Decantry.Art.Ui;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.UI.Popups;

/// <summary>Builds the rating prompt: a line of text, five stars and the Later and Rate buttons side by side.</summary>
public static class RatingPopupBuilder
{
    public const string TITLE = "Rate Us";
    public const string MESSAGE = "Enjoying the game? Tap a star to rate it.";

    /// <summary>The line where stars are clicked with a pointer rather than tapped.</summary>
    public const string MESSAGE_DESKTOP = "Enjoying the game? Click a star to rate it.";
    public const string LATER_LABEL = "LATER";
    public const string RATE_LABEL = "RATE";
    public const int STAR_COUNT = 5;

    /// <summary>
    /// The prompt opens with every star filled and the rating to match, since the stars are drawn as authored until
    /// the first choice: what Rate records is always what the player sees, and one tap on Rate is a full rating.
    /// </summary>
    public const int STARTING_RATING = STAR_COUNT;

    private static readonly Vector2 kSize = new(880f, 740f);
    private const float kMessageHeight = 140f;
    private const float kStarsFromTop = 160f;
    private const float kStarSize = 128f;
    private const float kStarGap = 22f;
    private static readonly Vector2 kButtonSize = new(340f, 140f);
    private const float kButtonGap = 40f;

    /// <summary>The line over the stars: tapped on a touch screen, clicked elsewhere.</summary>
    public static string MessageFor(bool touchScreen) => touchScreen ? MESSAGE : MESSAGE_DESKTOP;

    public static Template Template(string name = "PopupRating") => new(name, parent => Build(parent, name));

    private static GameObject Build(Transform? parent, string name)
    {
        var frame = UiKit.Dialog(parent, name, kSize, TITLE);
        var popup = frame.Root.AddComponent<RatingPopup>();
        popup.textTitle = frame.Title;
        popup.buttonClose = frame.Close;

        var message = UiKit.Label(frame.Body, "Message", MessageFor(Application.isMobilePlatform), LabelStyle.Body.WithColor(UiTheme.Current.MutedTextColor));
        message.rectTransform.TopBand(0f, kMessageHeight);
        popup.textMessage = message;

        var stars = UiKit.Row(frame.Body, "Stars", new Vector2(kSize.X, kStarSize), kStarGap);
        stars.rectTransform.Place(Anchors.Top, new Vector2(0f, -kStarsFromTop), new Vector2(kSize.X, kStarSize));
        popup.spriteStars.AddRange(UiKit.Stars(stars.transform, STAR_COUNT, UiIcons.StarGold, UiIcons.StarEmpty, STARTING_RATING, kStarSize));
        popup.rating = STARTING_RATING;

        var row = UiKit.Row(frame.Body, "Buttons", new Vector2(kSize.X, kButtonSize.Y), kButtonGap);
        row.rectTransform.BottomBand(0f, kButtonSize.Y);
        popup.buttonLater = UiKit.SecondaryButton(row.transform, "ButtonLater", LATER_LABEL, size: kButtonSize);
        popup.buttonRate = UiKit.PrimaryButton(row.transform, "ButtonRate", RATE_LABEL, size: kButtonSize);
        return frame.Root;
    }
}
