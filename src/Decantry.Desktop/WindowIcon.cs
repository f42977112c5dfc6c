using System.Numerics;
using Decantry.Art;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop;

/// <summary>
/// The window's icon, painted in code: a glass tube holding three layers of the game's liquids, standing on a rounded
/// night-blue tile. Painted at several sizes so the desktop never has to scale a small one up.
/// </summary>
internal static class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    // Samples per pixel along each axis, for smooth edges at the small sizes.
    private const int kSamples = 4;

    private static readonly Vector4 s_tileTop = Rgb(0x3A, 0x4F, 0x9A);
    private static readonly Vector4 s_tileBottom = Rgb(0x16, 0x1D, 0x3D);
    private static readonly Vector4 s_glass = new(0.92f, 0.96f, 1f, 1f);
    private static readonly Vector4[] s_layers = [Liquid(0), Liquid(2), Liquid(1)]; // red, yellow, blue from the bottom

    // Every size, painted once; Prepare starts it on a worker so the window need not wait for it.
    private static readonly Lazy<byte[][]> s_painted = new(() => Array.ConvertAll(Sizes, Paint));

    /// <summary>Starts painting the icon on a worker thread, for <see cref="Pictures"/> to hand over once the window is open.</summary>
    public static void Prepare() => Task.Run(() =>
    {
        // A failure stays in the painting and is raised where the icon is applied.
        try { _ = s_painted.Value; }
        catch (Exception) { }
    });

    /// <summary>The icon at every size, for the window to take once it is open: waits for the painting <see cref="Prepare"/> started, or paints it here.</summary>
    public static IReadOnlyList<IconPicture> Pictures()
    {
        var pixels = s_painted.Value;
        var pictures = new IconPicture[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++) pictures[i] = new IconPicture(Sizes[i], pixels[i]);
        return pictures;
    }

    /// <summary>The icon as <paramref name="size"/>×<paramref name="size"/> straight-alpha RGBA, rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        float step = 1f / (size * kSamples);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < kSamples; sy++)
                    for (int sx = 0; sx < kSamples; sx++)
                    {
                        // The icon is laid out on a unit square, y downwards.
                        var p = new Vector2((x * kSamples + sx + 0.5f) * step, (y * kSamples + sy + 0.5f) * step);
                        var c = Sample(p, 1.5f / size);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                var pixel = sum / (kSamples * kSamples);
                int o = (y * size + x) * 4;
                float alpha = pixel.W;
                rgba[o] = ToByte(alpha > 0f ? pixel.X / alpha : 0f);
                rgba[o + 1] = ToByte(alpha > 0f ? pixel.Y / alpha : 0f);
                rgba[o + 2] = ToByte(alpha > 0f ? pixel.Z / alpha : 0f);
                rgba[o + 3] = ToByte(alpha);
            }
        return rgba;
    }

    // The colour at one point, straight alpha; a pixel is about 1.5 × pixel units wide, so thin lines stay visible.
    private static Vector4 Sample(Vector2 p, float pixel)
    {
        if (RoundedBox(p - new Vector2(0.5f), new Vector2(0.47f), 0.2f) > 0f) return Vector4.Zero;
        var colour = Vector4.Lerp(s_tileTop, s_tileBottom, p.Y);

        // The tube: a tall box with a round bottom, its glass a little wider than the liquid inside.
        var centre = new Vector2(0.5f, 0.52f);
        var half = new Vector2(0.15f, 0.34f);
        float wall = MathF.Max(0.035f, pixel);
        var local = p - centre;
        float outer = RoundedBottom(local, half);
        float inner = RoundedBottom(local, half - new Vector2(wall));
        if (outer > 0f)
        {
            // A soft glow behind the glass lifts it off the tile.
            float glow = MathF.Max(0f, 1f - outer / 0.08f);
            return Vector4.Lerp(colour, new Vector4(0.55f, 0.66f, 1f, 1f), 0.35f * glow * glow);
        }
        if (inner > 0f) return Vector4.Lerp(colour, s_glass, 0.9f);

        // Three equal layers from the bottom, leaving the top fifth of the tube empty.
        float top = centre.Y - half.Y + wall;
        float bottom = centre.Y + half.Y - wall;
        float filled = top + (bottom - top) * 0.22f;
        if (p.Y < filled) return Vector4.Lerp(colour, s_glass, 0.18f);
        int layer = Math.Clamp((int)((bottom - p.Y) / ((bottom - filled) / s_layers.Length)), 0, s_layers.Length - 1);
        var liquid = s_layers[layer];
        // A highlight down the left of the glass, as on the game's tubes.
        float shine = local.X < -half.X * 0.35f && local.X > -half.X * 0.65f ? 0.35f : 0f;
        return Vector4.Lerp(liquid, Vector4.One, shine);
    }

    // A box whose two bottom corners are rounded into a half circle, as a test tube is.
    private static float RoundedBottom(Vector2 p, Vector2 half)
    {
        float r = half.X;
        if (p.Y > half.Y - r) return Vector2.Distance(p, new Vector2(0f, half.Y - r)) - r;
        return RoundedBox(p, half, 0f);
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Vector4 Liquid(int colorId)
    {
        var c = LiquidColors.Get(colorId);
        return new Vector4(c.r, c.g, c.b, 1f);
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
