/*
 * Adds the button and its caption to the same parent as siblings, both placed from one shared
 * offset and size, so changing either constant moves the caption too; only the button is returned.
 */
using System.Numerics;
using Decantry.Art.Ui;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>Home's way to the level map: a round button in the top-left corner, across from the coins, with its caption beneath.</summary>
public static class MapButtonBuilder
{
    public const string LABEL = "MAP";

    private const float kSize = 130f;
    private static readonly Vector2 kOffset = new(48f, -40f);
    private const float kCaptionSize = 38f;
    private static readonly Color kCaptionShadow = new(0.05f, 0.07f, 0.16f, 0.45f);

    public static Button Create(RectTransform parent, Action onClick)
    {
        var theme = UiTheme.Current;
        var button = UiKit.IconButton(parent, "ButtonMap", UiIcons.Menu, onClick, kSize, theme.PrimaryColor);
        button.gameObject.rectTransform.Place(Anchors.TopLeft, kOffset, new Vector2(kSize, kSize));
        // Wider than the button by 60, which the caption's left shift below halves to 30; change
        // the two together.
        var captionSize = new Vector2(kSize + 60f, kCaptionSize * 1.4f);
        var caption = UiKit.Label(parent, "ButtonMapCaption", LABEL, LabelStyle.Button.WithSize(kCaptionSize).WithColor(Color.white), captionSize);
        // Centres the caption under the button: 48 - 30 + 190 / 2 and 48 + 130 / 2 both give 113.
        caption.rectTransform.Place(Anchors.TopLeft, new Vector2(kOffset.X - 30f, kOffset.Y - kSize - 6f), captionSize);
        UiKit.AddShadow(caption, kCaptionShadow, new Vector2(0f, -4f));
        return button;
    }
}
