/*
 * Checks that the palette has a colour for each liquid id and that its colours can be told apart,
 * with normal sight and under three simulated colour-vision deficiencies. Lab decodes a colour to
 * linear light, applies a sight matrix and converts to CIE L*a*b*, where Distance is the
 * straight-line difference (CIE76).
 */
using Decantry.Art;
using Decantry.Game.Models;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Game.Entities;

public sealed class LiquidColorsTests
{
    // Colour-vision deficiency simulations (full severity), applied to linear RGB.
    private static readonly float[][,] Sights =
    [
        new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    ];

    [Fact]
    public void The_palette_covers_every_colour_id_of_the_level_data()
    {
        Assert.True(LiquidColors.Count >= 14);
        Assert.Equal(LiquidPalette.Count, LiquidColors.Count);
        // Valid ids run from 0 to Count - 1, so the first value past either end must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => LiquidColors.Get(LiquidColors.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => LiquidColors.Get(-1));
    }

    [Theory]
    [InlineData(0, 35f)] // normal sight
    [InlineData(1, 18f)] // red-blind
    [InlineData(2, 18f)] // green-blind
    [InlineData(3, 18f)] // blue-blind
    public void Every_two_colours_stay_apart(int sight, float minimumDifference)
    {
        var colors = LiquidColors.ToArray();
        // Starting j after i compares each pair once: 14 colours would make 91 pairs.
        for (int i = 0; i < colors.Length; i++)
            for (int j = i + 1; j < colors.Length; j++)
            {
                float difference = Distance(Lab(colors[i], Sights[sight]), Lab(colors[j], Sights[sight]));
                Assert.True(difference >= minimumDifference, $"colours {i} and {j} differ by only {difference:F1}");
            }
    }

    /// <summary>CIE L*a*b* of an sRGB colour as seen through <paramref name="sight"/>.</summary>
    private static (float L, float A, float B) Lab(Color c, float[,] sight)
    {
        // The sight matrices work on linear light, so the sRGB curve has to be undone first.
        float[] rgb = [Linear(c.r), Linear(c.g), Linear(c.b)];
        var seen = new float[3];
        // Negative matrix entries can push a channel out of range: pure blue seen red-blind gives
        // red -0.205, clamped to 0.
        for (int row = 0; row < 3; row++)
            seen[row] = Math.Clamp(sight[row, 0] * rgb[0] + sight[row, 1] * rgb[1] + sight[row, 2] * rgb[2], 0f, 1f);
        // Dividing by the D65 white point makes white come out near L 100, a 0, b 0; y needs no
        // division because its weights add up to 1.
        float x = (0.4124f * seen[0] + 0.3576f * seen[1] + 0.1805f * seen[2]) / 0.95047f;
        float y = 0.2126f * seen[0] + 0.7152f * seen[1] + 0.0722f * seen[2];
        float z = (0.0193f * seen[0] + 0.1192f * seen[1] + 0.9505f * seen[2]) / 1.08883f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));

        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // Near black a straight line replaces the cube root, which would be too steep there.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
    }

    private static float Distance((float L, float A, float B) p, (float L, float A, float B) q) =>
        MathF.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
