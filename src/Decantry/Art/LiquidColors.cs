using Decantry.Game.Models;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// The liquid palette, indexed by the colour ids of the level data. Bright, saturated hues spread over the colour wheel
/// and over lightness (a pale grey, a warm stone, a near-black ink, a dark brown beside the bright ones), tuned so that
/// every pair stays well apart also as red-blind, green-blind and blue-blind eyes see them, where hue alone would not,
/// and so that no liquid is near the blues, teals, greens and mauves of the backgrounds, where a cool dark grey or a
/// deep indigo passed for empty glass.
/// </summary>
public static class LiquidColors
{
    private static readonly Color[] s_colors =
    [
        Color.FromHex("#DC2423"), // 0 red
        Color.FromHex("#307AFB"), // 1 blue
        Color.FromHex("#FCE018"), // 2 yellow
        Color.FromHex("#06B757"), // 3 green
        Color.FromHex("#EF9413"), // 4 orange
        Color.FromHex("#8817B0"), // 5 purple
        Color.FromHex("#23DCFF"), // 6 sky
        Color.FromHex("#FF5BBD"), // 7 pink
        Color.FromHex("#642F23"), // 8 brown
        Color.FromHex("#A2EBB2"), // 9 mint
        Color.FromHex("#5010F0"), // 10 violet
        Color.FromHex("#908878"), // 11 stone
        Color.FromHex("#DEEEF1"), // 12 pale grey
        Color.FromHex("#0A0F0C"), // 13 ink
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
