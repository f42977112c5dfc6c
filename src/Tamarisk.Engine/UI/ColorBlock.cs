using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// The tints a control gives its target graphic in each state, times <see cref="colorMultiplier"/>. A tint channel
/// above 1 brightens the graphic's colour; the drawn colour is clamped to 0..1 once, where the UI pass hands it to the
/// backend, so brightening shows on colours below full intensity (white stays white).
/// </summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float colorMultiplier = 1f)
{
    /// <summary>White when idle, slightly darker on hover, darker when pressed, half transparent when disabled.</summary>
    public static readonly ColorBlock defaultColorBlock = new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// For faces painted in their resting colour: 10 % brighter on hover, 15 % darker when pressed, and disabled as a
    /// greyed, half-faded face that cannot be mistaken for a pressed one.
    /// </summary>
    public static readonly ColorBlock brightenOnHover = new(
        Color.white,
        new Color(1.1f, 1.1f, 1.1f),
        new Color(0.85f, 0.85f, 0.85f),
        new Color(0.6f, 0.6f, 0.6f, 0.5f));
}
