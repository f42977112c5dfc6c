using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// Recipes for the pieces every screen and dialog is made of, in the current <see cref="UiTheme"/>: a labelled
/// button is one call, not fifteen lines. Each recipe makes a new object under <paramref name="parent"/>, centred
/// there, with a sensible size that the caller places with <see cref="RectLayout"/>. Decoration (labels, icons,
/// shadows, plain images) never catches the pointer; only buttons, toggles, tabs, underlays, scroll lists and dialog
/// cards do, so a full-screen picture cannot swallow the board's taps.
/// </summary>
public static partial class UiKit
{
    /// <summary>An empty rect (a container for layout).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2? size = null)
    {
        var rt = new GameObject(name, parent, rectTransform: true).rectTransform;
        rt.PlaceCentered(Anchors.Center, Vector2.Zero, size ?? new Vector2(100f, 100f));
        return rt;
    }

    /// <summary>A picture that takes no input; with <paramref name="sliced"/> its sprite's border keeps the corners.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Color? color = null, Vector2? size = null, bool sliced = false)
    {
        var image = Rect(parent, name, size ?? SpriteSize(sprite)).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.white;
        image.type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.preserveAspect = !sliced && sprite is not null;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A rounded card with a soft shadow beneath. <paramref name="blocksPointer"/> makes presses on it stop there
    /// (a dialog's card, so a press between its buttons does not reach the underlay and close it).
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Color? color = null, bool blocksPointer = false, bool shadow = true)
    {
        var theme = UiTheme.Current;
        var root = Rect(parent, name, size);
        if (shadow)
        {
            // Drawn first on the card's own object, so it lies beneath the card and moves with it.
            var s = root.gameObject.AddComponent<DropShadow>();
            s.sprite = theme.PanelShadowSprite ?? theme.PanelSprite;
            s.color = theme.ShadowColor;
            s.spread = theme.PanelShadowSprite is null ? 0f : theme.ShadowSpread;
        }
        var card = root.gameObject.AddComponent<Image>();
        card.sprite = theme.PanelSprite;
        card.type = ImageType.Sliced;
        card.color = color ?? theme.PanelColor;
        card.raycastTarget = blocksPointer;
        return card;
    }

    /// <summary>A label in <paramref name="style"/> (the body style by default), wrapping inside its rect.</summary>
    public static Text Label(Transform parent, string name, string text, LabelStyle? style = null, Vector2? size = null)
    {
        var s = style ?? LabelStyle.Body;
        var label = Rect(parent, name, size ?? new Vector2(800f, s.Size * 1.5f)).gameObject.AddComponent<Text>();
        label.text = text;
        Apply(label, s);
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// Puts a copy of <paramref name="label"/> in <paramref name="color"/> just beneath it, moved by
    /// <paramref name="offset"/> (reference units, y up), that follows its text and its visibility. Place the label
    /// first: the shadow copies where it stands.
    /// </summary>
    public static Text AddShadow(Text label, Color color, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(label);
        var source = label.rectTransform;
        var go = new GameObject(label.gameObject.name + "Shadow", source.parent, rectTransform: true);
        go.transform.SetSiblingIndex(source.GetSiblingIndex());
        var rt = go.rectTransform;
        rt.anchorMin = source.anchorMin;
        rt.anchorMax = source.anchorMax;
        rt.pivot = source.pivot;
        rt.sizeDelta = source.sizeDelta;
        rt.anchoredPosition = source.anchoredPosition + offset;
        var shadow = go.AddComponent<Text>();
        shadow.text = label.text;
        shadow.font = label.font;
        shadow.fontSize = label.fontSize;
        shadow.lineSpacing = label.lineSpacing;
        shadow.alignment = label.alignment;
        shadow.horizontalOverflow = label.horizontalOverflow;
        shadow.verticalOverflow = label.verticalOverflow;
        shadow.color = color;
        shadow.raycastTarget = false;
        go.AddComponent<TextShadow>().source = label;
        return shadow;
    }

    /// <summary>Gives <paramref name="label"/> the font, size, colour and alignment of <paramref name="style"/>.</summary>
    public static void Apply(Text label, LabelStyle style)
    {
        label.font = style.Font;
        label.fontSize = style.Size;
        label.color = style.Color;
        label.alignment = style.Alignment;
    }

    /// <summary>
    /// A full-screen layer under a dialog, clear until faded, that catches every press outside the dialog so nothing
    /// beneath reacts.
    /// </summary>
    public static Image Underlay(Transform parent, string name)
    {
        var image = new GameObject(name, parent, rectTransform: true).AddComponent<Image>();
        image.rectTransform.Fill();
        image.color = Color.black.WithAlpha(0f);
        image.raycastTarget = true;
        return image;
    }

    /// <summary>
    /// A row that centres its children side by side at their own sizes, <paramref name="spacing"/> apart; a child made
    /// inactive leaves the row, and the rest close up (a question's "NO" hidden for a confirmation).
    /// </summary>
    public static HorizontalLayoutGroup Row(Transform parent, string name, Vector2 size, float spacing = 40f)
    {
        var row = Rect(parent, name, size).gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        return row;
    }

    /// <summary>The sprite's own size in reference units, or a square of 100 without one.</summary>
    public static Vector2 SpriteSize(Sprite? sprite) =>
        sprite is null ? new Vector2(100f, 100f) : new Vector2(sprite.width, sprite.height) * (Engine.UI.Image.REFERENCE_PIXELS_PER_UNIT / sprite.pixelsPerUnit);
}
