using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

public static partial class UiKit
{
    /// <summary>Default size of a progress bar in reference units.</summary>
    public static readonly Vector2 ProgressBarSize = new(720f, 48f);

    /// <summary>
    /// A row of <paramref name="count"/> round dots in <paramref name="color"/> (the theme's primary colour by default)
    /// that pulse one after another while shown, on unscaled time: a loading or waiting indicator.
    /// </summary>
    public static PulsingDots LoadingDots(Transform parent, string name, int count = 3, float dotSize = 44f, Color? color = null)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "A loading indicator needs at least one dot.");
        float spacing = dotSize * 0.6f;
        var row = Row(parent, name, new Vector2(count * dotSize + (count - 1) * spacing, dotSize), spacing);
        var dots = new Image[count];
        for (int i = 0; i < count; i++)
            dots[i] = Image(row.transform, "Dot " + (i + 1), UiTheme.Current.CircleSprite, color ?? UiTheme.Current.PrimaryColor, new Vector2(dotSize, dotSize));
        var pulse = row.gameObject.AddComponent<PulsingDots>();
        pulse.dots = dots;
        return pulse;
    }

    /// <summary>
    /// A progress bar at zero: a sliced <paramref name="track"/> with a sliced <paramref name="fill"/> growing inside it
    /// (the theme's button art in its secondary and primary colours when no sprites are given). It takes no input.
    /// </summary>
    public static ProgressBar ProgressBar(Transform parent, string name, Vector2? size = null, Sprite? track = null, Sprite? fill = null,
        Color? trackColor = null, Color? fillColor = null, float inset = 6f)
    {
        var theme = UiTheme.Current;
        var back = Image(parent, name, track ?? theme.ButtonSprite, trackColor ?? (track is null ? theme.SecondaryColor : Color.white),
            size ?? ProgressBarSize, sliced: true);
        var front = Image(back.rectTransform, "Fill", fill ?? theme.ButtonSprite, fillColor ?? theme.PrimaryColor, sliced: true);
        var bar = back.gameObject.AddComponent<ProgressBar>();
        bar.fill = front;
        bar.inset = inset;
        bar.Value = 0f;
        return bar;
    }
}
