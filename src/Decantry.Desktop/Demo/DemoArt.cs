namespace Decantry.Desktop.Demo;

/// <summary>White, anti-aliased shape textures (RGBA8) that the demonstration tints with vertex colours.</summary>
public static class DemoArt
{
    /// <summary>A rounded rectangle filling <paramref name="width"/>×<paramref name="height"/> with corners of <paramref name="radius"/> pixels.</summary>
    public static byte[] RoundedRect(int width, int height, float radius)
    {
        var rgba = new byte[width * height * 4];
        float r = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Signed distance to the rounded box, sampled at the pixel centre.
                float px = MathF.Abs(x + 0.5f - width / 2f) - (width / 2f - r);
                float py = MathF.Abs(y + 0.5f - height / 2f) - (height / 2f - r);
                float outside = MathF.Sqrt(MathF.Max(px, 0f) * MathF.Max(px, 0f) + MathF.Max(py, 0f) * MathF.Max(py, 0f));
                float d = outside + MathF.Min(MathF.Max(px, py), 0f) - r;
                Put(rgba, (y * width + x) * 4, Coverage(d));
            }
        return rgba;
    }

    /// <summary>A filled circle of <paramref name="diameter"/> pixels.</summary>
    public static byte[] Circle(int diameter) => RoundedRect(diameter, diameter, diameter / 2f);

    /// <summary>A soft round glow: opaque in the middle, fading to nothing at the rim.</summary>
    public static byte[] Glow(int diameter)
    {
        var rgba = new byte[diameter * diameter * 4];
        float c = diameter / 2f;
        for (int y = 0; y < diameter; y++)
            for (int x = 0; x < diameter; x++)
            {
                float dx = (x + 0.5f - c) / c, dy = (y + 0.5f - c) / c;
                float t = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                Put(rgba, (y * diameter + x) * 4, t * t);
            }
        return rgba;
    }

    // One pixel of edge softness: 1 inside, 0 outside, linear across the boundary.
    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private static void Put(byte[] rgba, int i, float alpha)
    {
        rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        rgba[i + 3] = (byte)(alpha * 255f + 0.5f);
    }
}
