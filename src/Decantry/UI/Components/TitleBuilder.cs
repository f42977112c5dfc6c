using System.Numerics;
using Decantry.Art.Ui;
using Decantry.Constants;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Components;

/// <summary>
/// Builds the game's title: three small tubes of the selected style (<see cref="TitleTubes"/>), each with other layers,
/// standing over "Decantry" in the bold font, on a soft glow, with a deep indigo outline and a dark shadow so the white
/// letters read on every background. Nothing in it takes input.
/// </summary>
public static class TitleBuilder
{
    public const string TITLE = "Decantry";

    public static readonly Vector2 Size = new(1000f, 560f);

    private const float kTitleSize = 164f;
    private const float kTitleFromBottom = 40f;
    private const float kTitleHeight = 200f;
    private static readonly Vector2 kShadowOffset = new(0f, -16f);
    private static readonly Vector2 kGlowSize = new(1100f, 640f);
    private static readonly Color kGlowColor = Color.white.WithAlpha(0.55f);
    private static readonly Color kShadowColor = new(0.05f, 0.07f, 0.16f, 0.5f);
    private static readonly Color kOutlineColor = Color.FromHex("#3A3F9E");
    private const int kOutlineSteps = 8;
    private const float kOutlineWidth = 7f;

    // The tubes, all in the selected style: each one's mix of layers, horizontal offset from the centre, tilt in
    // degrees and height.
    private static readonly (int Mix, float X, float Tilt, float Height)[] kTubes =
    [
        (1, -150f, 12f, 190f),
        (0, 0f, 0f, 250f),
        (3, 150f, -12f, 190f),
    ];
    private const float kTubesFromBottom = 250f;

    /// <summary>The title under <paramref name="parent"/>, centred there at <see cref="Size"/>; returns its root.</summary>
    public static RectTransform Create(Transform parent, string name = "Title")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiKit.Rect(parent, name, Size);

        var glow = UiKit.Image(root, "Glow", UiSkin.Glow, kGlowColor, kGlowSize);
        glow.preserveAspect = false;
        glow.rectTransform.PlaceCentered(Anchors.Center, new Vector2(0f, -20f), kGlowSize);

        // Every style's miniature has the same size, so the tubes keep their shape when the style changes.
        var tubes = root.gameObject.AddComponent<TitleTubes>();
        foreach (var (mix, x, tilt, height) in kTubes)
        {
            var sprite = ShopMiniatures.Tube(TubeType.Tube00, mix);
            var size = new Vector2(height * sprite.width / sprite.height, height);
            var tube = UiKit.Image(root, "Tube", sprite, size: size);
            tube.rectTransform.Place(Anchors.Bottom, new Vector2(x, kTubesFromBottom), size);
            tube.rectTransform.localRotation = tilt;
            tubes.tubes.Add(tube);
            tubes.mixes.Add(mix);
        }

        var style = LabelStyle.Title.WithSize(kTitleSize);
        var shadow = UiKit.Label(root, "TitleShadow", TITLE, style.WithColor(kShadowColor));
        shadow.rectTransform.Place(Anchors.Bottom, new Vector2(kShadowOffset.X, kTitleFromBottom + kShadowOffset.Y), new Vector2(Size.X, kTitleHeight));
        // A deep outline all round, drawn as copies moved out in eight directions.
        for (int i = 0; i < kOutlineSteps; i++)
        {
            float a = i * MathF.PI * 2f / kOutlineSteps;
            var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * kOutlineWidth;
            var outline = UiKit.Label(root, "TitleOutline", TITLE, style.WithColor(kOutlineColor));
            outline.rectTransform.Place(Anchors.Bottom, new Vector2(offset.X, kTitleFromBottom + offset.Y), new Vector2(Size.X, kTitleHeight));
        }
        var title = UiKit.Label(root, "TitleText", TITLE, style.WithColor(Color.white));
        title.rectTransform.Place(Anchors.Bottom, new Vector2(0f, kTitleFromBottom), new Vector2(Size.X, kTitleHeight));
        return root;
    }
}
