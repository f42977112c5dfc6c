/*
 * Builds the demonstration's canvas with its title, subtitle and button, and returns the button so
 * that the caller can attach the click action. Label places text from the top edge and Panel
 * places images from the bottom edge, so the two groups keep their distances when the canvas
 * height changes.
 */
using System.Numerics;
using Tamarisk.Engine;
using Tamarisk.Engine.UI;

namespace Decantry.Desktop.Demo;

/// <summary>The demonstration's screen layer: the title, a subtitle and a button that answers hover and press.</summary>
public static class DemoUi
{
    public const string BOLD_FONT = "Fonts/Quicksand-Bold.ttf";

    /// <summary>Builds the canvas and returns the button.</summary>
    public static Button Build(Sprite round)
    {
        var canvasObject = new GameObject("Canvas", rectTransform: true);
        canvasObject.AddComponent<Canvas>();
        var bold = new Font(BOLD_FONT);

        Label("Title", canvasObject.transform, "Decantry", bold, 132f, DemoPalette.Ink, topOffset: 226f);
        Label("Subtitle", canvasObject.transform, "pour · sort · relax", null, 48f, DemoPalette.InkSoft, topOffset: 350f);

        // Created before the face so that it is drawn behind it, and 12 units lower so that its
        // edge shows. It ignores the pointer, leaving the face as the button's only target.
        var shadow = Panel("Button Shadow", canvasObject.transform, round, DemoPalette.Shadow, new Vector2(0f, 198f));
        shadow.raycastTarget = false;
        // The face is painted in its resting colour: hover tints it up to the hover colour, a press down to the held one.
        var face = Panel("Button", canvasObject.transform, round, DemoPalette.Button, new Vector2(0f, 210f));
        var button = face.gameObject.AddComponent<Button>();
        // The tints multiply the face's own colour, so each is the wanted colour divided by the
        // resting one. Hover red is 115 / 91, about 1.26, and pressed red is 67 / 91, about 0.74.
        button.colors = ColorBlock.brightenOnHover with
        {
            highlightedColor = Ratio(DemoPalette.ButtonHover, DemoPalette.Button),
            pressedColor = Ratio(DemoPalette.ButtonPressed, DemoPalette.Button),
        };

        var label = new GameObject("Label", face.transform, rectTransform: true).AddComponent<Text>();
        // Fills the face, so the centred text stays in the middle of it if the panel's size
        // changes.
        label.rectTransform.Stretch();
        label.text = "Play";
        label.font = bold;
        label.fontSize = 60f;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        // Keeps the text from taking the pointer in place of the face beneath it.
        label.raycastTarget = false;
        return button;
    }

    /// <summary>The tint that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Color Ratio(Color to, Color from) => new(to.r / from.r, to.g / from.g, to.b / from.b);

    private static void Label(string name, Transform parent, string text, Font? font, float size, Color color, float topOffset)
    {
        var t = new GameObject(name, parent, rectTransform: true).AddComponent<Text>();
        var rt = t.rectTransform;
        // Anchored across the full top edge, so a width delta of 0 means as wide as the parent.
        // The pivot is the middle, so topOffset measures down to the line's centre, not its top.
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(0f, -topOffset);
        rt.sizeDelta = new Vector2(0f, size * 1.4f);
        t.text = text;
        t.font = font;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.color = color;
        t.raycastTarget = false;
    }

    private static Image Panel(string name, Transform parent, Sprite sprite, Color color, Vector2 fromBottom)
    {
        var image = new GameObject(name, parent, rectTransform: true).AddComponent<Image>();
        var rt = image.rectTransform;
        // Both anchors are the middle of the bottom edge and the pivot is the centre: an offset of
        // 210 with a height of 150 puts the panel from 135 to 285 above the edge.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = fromBottom;
        rt.sizeDelta = new Vector2(520f, 150f);
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        image.color = color;
        return image;
    }
}
