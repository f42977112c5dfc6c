using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

public static partial class UiKit
{
    /// <summary>Default size of a text button in reference units.</summary>
    public static readonly Vector2 ButtonSize = new(560f, 150f);

    /// <summary>Default diameter of a round icon button.</summary>
    public const float ICON_BUTTON_SIZE = 140f;

    /// <summary>The main action of a screen or dialog: a filled button in the primary colour with a white label.</summary>
    public static Button PrimaryButton(Transform parent, string name, string label, Action? onClick = null, Vector2? size = null, Sprite? icon = null) =>
        TextButton(parent, name, label, UiTheme.Current.PrimaryColor, LabelStyle.Button.WithColor(UiTheme.Current.PrimaryTextColor), onClick, size, icon);

    /// <summary>A lesser action: a pale button with a dark label.</summary>
    public static Button SecondaryButton(Transform parent, string name, string label, Action? onClick = null, Vector2? size = null, Sprite? icon = null) =>
        TextButton(parent, name, label, UiTheme.Current.SecondaryColor, LabelStyle.Button.WithColor(UiTheme.Current.SecondaryTextColor), onClick, size, icon);

    /// <summary>A button of any face colour and label style; an icon, when given, sits left of the label.</summary>
    public static Button TextButton(Transform parent, string name, string label, Color face, LabelStyle style, Action? onClick = null,
        Vector2? size = null, Sprite? icon = null)
    {
        var button = Face(parent, name, UiTheme.Current.ButtonSprite, face, size ?? ButtonSize, sliced: true);
        var rt = button.gameObject.rectTransform;
        var text = Label(rt, "Label", label, style);
        if (icon is null)
        {
            text.rectTransform.Fill(24f, 0f, 24f, 8f);
        }
        else
        {
            float side = rt.sizeDelta.Y * 0.55f;
            var image = Image(rt, "Icon", icon, style.Color, new Vector2(side, side));
            image.rectTransform.Place(Anchors.Left, new Vector2(side * 0.55f, 4f), new Vector2(side, side));
            text.rectTransform.Fill(side * 1.35f, 0f, 24f, 8f);
        }
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button showing only an icon (close, sound, menu), on a disc of <paramref name="face"/>.</summary>
    public static Button IconButton(Transform parent, string name, Sprite? icon, Action? onClick = null, float size = ICON_BUTTON_SIZE,
        Color? face = null, Color? iconColor = null)
    {
        var button = Face(parent, name, UiTheme.Current.CircleSprite, face ?? UiTheme.Current.IconButtonColor, new Vector2(size, size), sliced: false);
        var rt = button.gameObject.rectTransform;
        if (icon is not null)
        {
            var image = Image(rt, "Icon", icon, iconColor ?? Color.white);
            image.rectTransform.Fill(size * 0.2f);
        }
        else
        {
            // No icon art: a bold mark keeps the button readable.
            var mark = Label(rt, "Icon", "×", LabelStyle.Button.WithSize(size * 0.6f).WithColor(iconColor ?? Color.white));
            mark.rectTransform.Fill();
        }
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The text of a button made by these recipes, or null for an icon-only button.</summary>
    public static Text? LabelOf(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var labelObject = button.transform.Find("Label");
        return labelObject?.gameObject.GetComponent<Text>();
    }

    /// <summary>The icon image of a button made by these recipes, or null.</summary>
    public static Image? IconOf(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.transform.Find("Icon")?.gameObject.GetComponent<Image>();
    }

    private static Button Face(Transform parent, string name, Sprite sprite, Color face, Vector2 size, bool sliced)
    {
        var image = Image(parent, name, sprite, face, size, sliced);
        image.preserveAspect = false;
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = UiTheme.Current.ButtonColors;
        image.gameObject.AddComponent<PressMotion>();
        return button;
    }
}
