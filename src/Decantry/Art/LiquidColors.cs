using Decantry.Game.Models;
using Tamarisk.Engine;

namespace Decantry.Art;

/// <summary>
/// The liquid palette, indexed by the colour ids of the level data. Bright, saturated hues spread over the colour wheel
/// and over lightness (a pale grey, a charcoal, a navy, a dark brown beside the bright ones), chosen so that every pair
/// stays apart also as red-blind, green-blind and blue-blind eyes see them, where hue alone would not.
/// </summary>
public static class LiquidColors
{
    private static readonly Color[] s_colors =
    [
        Color.FromHex("#E8262B"), // 0 red
        Color.FromHex("#2F7BF2"), // 1 blue
        Color.FromHex("#FFD91F"), // 2 yellow
        Color.FromHex("#1FAF4B"), // 3 green
        Color.FromHex("#FF8C1A"), // 4 orange
        Color.FromHex("#7B2FBE"), // 5 purple
        Color.FromHex("#52D4F7"), // 6 sky
        Color.FromHex("#FF63B4"), // 7 pink
        Color.FromHex("#5E3A1C"), // 8 brown
        Color.FromHex("#9BE89A"), // 9 mint
        Color.FromHex("#1C2A8C"), // 10 navy
        Color.FromHex("#00897B"), // 11 teal
        Color.FromHex("#DCE3E8"), // 12 pale grey
        Color.FromHex("#464C56"), // 13 charcoal
    ];

    /// <summary>Number of colours; the same as the level data's palette size.</summary>
    public static int Count => s_colors.Length;

    /// <summary>The colour of <paramref name="colorId"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The id is outside the palette.</exception>
    public static Color Get(int colorId) =>
        LiquidPalette.Contains(colorId) && colorId < s_colors.Length
            ? s_colors[colorId]
            : throw new ArgumentOutOfRangeException(nameof(colorId), colorId, $"Colour id {colorId} is outside the liquid palette of {s_colors.Length} colours.");

    /// <summary>A fresh copy of the palette, for a layer template's colour table.</summary>
    public static Color[] ToArray() => (Color[])s_colors.Clone();
}
