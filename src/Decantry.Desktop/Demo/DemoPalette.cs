/*
 * Holds the colours shared by the demonstration's drawing and its button tints, all created once
 * when the class is initialised.
 */
using Tamarisk.Engine;

namespace Decantry.Desktop.Demo;

/// <summary>The demonstration's colours.</summary>
public static class DemoPalette
{
    public static readonly Color SkyTop = Color.FromHex("#FDE7D8");
    public static readonly Color SkyBottom = Color.FromHex("#D6E0FA");
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color InkSoft = Color.FromHex("#6B6F8A");
    public static readonly Color Card = Color.FromHex("#FFFFFFD0");
    public static readonly Color Shadow = Color.FromHex("#2B2D4222");
    public static readonly Color Coral = Color.FromHex("#FF6B6B");
    public static readonly Color Teal = Color.FromHex("#2EC4B6");
    public static readonly Color Sun = Color.FromHex("#FFC94D");
    public static readonly Color Violet = Color.FromHex("#8E7DFF");
    public static readonly Color Glass = Color.FromHex("#FFFFFF55");
    public static readonly Color GlassShine = Color.FromHex("#FFFFFF80");
    /// <summary>
    /// DemoUi divides the hover and pressed colours by this one, so none of its channels may be 0.
    /// </summary>
    public static readonly Color Button = Color.FromHex("#5B6CFF");
    public static readonly Color ButtonHover = Color.FromHex("#7382FF");
    public static readonly Color ButtonPressed = Color.FromHex("#4353E0");

    /// <summary>
    /// Must stay below the colours it lists, since static fields initialise in textual order.
    /// DemoScene indexes it from 0 to 3, so it needs at least four entries.
    /// </summary>
    public static readonly Color[] Liquids = [Coral, Sun, Teal, Violet];
}
