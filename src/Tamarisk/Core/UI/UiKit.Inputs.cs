using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

public static partial class UiKit
{
    /// <summary>Default side of one star of <see cref="Stars"/>.</summary>
    public const float STAR_SIZE = 130f;

    /// <summary>
    /// <paramref name="count"/> pressable stars under <paramref name="parent"/> (a <see cref="Row"/> lays them out),
    /// named "Star 1", "Star 2", …. Each is a button whose own image a <see cref="SpriteSwapper"/> turns between
    /// <paramref name="filled"/> and <paramref name="empty"/>; the first <paramref name="filledCount"/> start filled.
    /// The owner wires the presses and redraws the stars.
    /// </summary>
    public static IReadOnlyList<SpriteSwapper> Stars(Transform parent, int count, Sprite? filled, Sprite? empty, int filledCount,
        float size = STAR_SIZE)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "A star row needs at least one star.");
        if (filledCount < 0 || filledCount > count)
            throw new ArgumentOutOfRangeException(nameof(filledCount), filledCount, $"Between 0 and {count} of the stars can start filled.");

        var stars = new SpriteSwapper[count];
        for (int i = 0; i < count; i++)
        {
            var image = Image(parent, "Star " + (i + 1), i < filledCount ? filled : empty, Color.white, new Vector2(size, size));
            image.raycastTarget = true;
            var button = image.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            button.colors = UiTheme.Current.ButtonColors;
            var swapper = image.gameObject.AddComponent<SpriteSwapper>();
            swapper.enabledSprite = filled;
            swapper.disabledSprite = empty;
            swapper.image = image;
            stars[i] = swapper;
        }
        return stars;
    }

    /// <summary>
    /// A text box of <paramref name="size"/>: a pale rounded field that takes focus when pressed, the typed text
    /// wrapping from its top-left corner, and <paramref name="placeholder"/> in muted text while it is empty.
    /// <paramref name="characterLimit"/> of 0 takes any length.
    /// </summary>
    public static InputField TextField(Transform parent, string name, string placeholder, Vector2 size, int characterLimit = 0)
    {
        var theme = UiTheme.Current;
        var face = Image(parent, name, theme.ButtonSprite, theme.SecondaryColor, size, sliced: true);
        face.raycastTarget = true;
        var field = face.gameObject.AddComponent<InputField>();
        field.targetGraphic = face;
        // A pale field on a white card would vanish if hover brightened it, so hover darkens it a little.
        field.colors = ColorBlock.defaultColorBlock;
        field.characterLimit = characterLimit;
        field.caretColor = theme.PanelTextColor;
        field.caretWidth = 5f;

        const float padding = 32f;
        var hint = Label(face.rectTransform, "Placeholder", placeholder, LabelStyle.Body.WithColor(theme.MutedTextColor).WithAlignment(TextAnchor.UpperLeft));
        hint.rectTransform.Fill(padding, padding * 0.75f, padding, padding * 0.75f);
        var text = Label(face.rectTransform, "Text", "", LabelStyle.Body.WithAlignment(TextAnchor.UpperLeft));
        text.rectTransform.Fill(padding, padding * 0.75f, padding, padding * 0.75f);
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }
}
