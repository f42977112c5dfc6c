using System.Numerics;
using Decantry.Art;
using Decantry.Art.Ui;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Components;

/// <summary>
/// Builds a <see cref="ConfettiBurst"/>: a rect filling its parent with small ribbons, dots and stars in the liquids'
/// bright colours and gold, hidden until the shot. Nothing in it takes input. Make it the last child of what it
/// celebrates, so it falls in front: <c>ConfettiBuilder.Create(dialogRoot)</c>.
/// </summary>
public static class ConfettiBuilder
{
    public const int DEFAULT_COUNT = 72;

    private static readonly Vector2 kRibbon = new(20f, 44f);
    private static readonly Vector2 kDot = new(24f, 24f);
    private static readonly Vector2 kStar = new(44f, 44f);

    // Palette ids of the bright liquids: red, blue, yellow, green, orange, purple, sky, pink.
    private static readonly int[] kLiquids = [0, 1, 2, 3, 4, 5, 6, 7];
    private static readonly Color kGold = Color.FromHex("#FFC328");

    /// <summary>A plain white strip; a quad's own edges are crisp at any size.</summary>
    private static readonly Lazy<Sprite> s_ribbon = new(() => Sprite.Rectangle(8, 8, Color.white, name: "ConfettiRibbon"));

    public static ConfettiBurst Create(Transform parent, string name = "Confetti", int count = DEFAULT_COUNT)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "A burst needs at least one piece.");
        var root = UiKit.Rect(parent, name);
        root.Fill();
        var pieces = new Image[count];
        for (int i = 0; i < count; i++)
        {
            // Mostly ribbons, some dots, the odd gold star.
            var (sprite, size, color) = (i % 8) switch
            {
                7 => (UiIcons.Star, kStar, kGold),
                3 or 6 => (UiSkin.Circle, kDot, LiquidColors.Get(kLiquids[i % kLiquids.Length])),
                _ => (s_ribbon.Value, kRibbon, LiquidColors.Get(kLiquids[(i * 5) % kLiquids.Length])),
            };
            var piece = UiKit.Image(root, "Piece", sprite, color, size);
            piece.preserveAspect = false;
            piece.gameObject.SetActive(false);
            pieces[i] = piece;
        }
        var burst = root.gameObject.AddComponent<ConfettiBurst>();
        burst.pieces = pieces;
        return burst;
    }
}
