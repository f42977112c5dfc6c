namespace Decantry.Game.Models;

/// <summary>
/// The size of the liquid colour palette. Level colour ids run from 0 to <see cref="Count"/> − 1, and the liquid art
/// provides exactly this many colours that players can tell apart.
/// </summary>
public static class LiquidPalette
{
    public const int Count = 14;

    /// <summary>Whether a colour id from level data names a palette colour.</summary>
    public static bool Contains(int colorId) => colorId >= 0 && colorId < Count;
}
