namespace Tamarisk.Engine.Raylib.Rendering;

/// <summary>
/// Every mipmap level of an image, worked out on the CPU and laid end to end as the graphics upload expects them
/// (the full image first, then each half-size level down to 1×1). Building them here costs a fraction of a
/// millisecond per sprite; asking the driver to generate them stalls the frame for milliseconds each on a software
/// renderer.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a <paramref name="width"/>×<paramref name="height"/> image has, down to 1×1.</summary>
    public static int LevelCount(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, got {width}x{height}.");
        return 1 + (int)Math.Log2(Math.Max(width, height));
    }

    /// <summary>
    /// The image and all its smaller levels. Each level is half the one above (rounded down, at least 1); a pixel is the
    /// rounded mean of the 2×2 pixels above it, the last row or column of an odd size repeating where a pair is short.
    /// </summary>
    /// <param name="pixels">Row-major pixels of <paramref name="channels"/> bytes each, top row first.</param>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        var chain = new byte[Length(width, height, channels)];
        Build(pixels, width, height, channels, chain);
        return chain;
    }

    /// <summary>The bytes of the whole chain of a <paramref name="width"/>×<paramref name="height"/> image of <paramref name="channels"/> channels.</summary>
    public static long Length(int width, int height, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        int levels = LevelCount(width, height);
        long total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return total;
    }

    /// <summary>
    /// <see cref="Build(ReadOnlySpan{byte}, int, int, int)"/> into <paramref name="chain"/> (at least
    /// <see cref="Length"/> bytes), so a caller can build into memory it gives back at once. <paramref name="pixels"/>
    /// may be the start of <paramref name="chain"/> itself.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, Span<byte> chain)
    {
        long total = Length(width, height, channels);
        if (pixels.Length < width * height * channels)
            throw new ArgumentException($"A {width}x{height} image of {channels} channels needs {width * height * channels} bytes, got {pixels.Length}.", nameof(pixels));
        if (chain.Length < total)
            throw new ArgumentException($"The chain of a {width}x{height} image of {channels} channels needs {total} bytes, got {chain.Length}.", nameof(chain));
        int levels = LevelCount(width, height);
        pixels[..(width * height * channels)].CopyTo(chain);

        int source = 0, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int target = source + sw * sh * channels;
            Halve(chain.Slice(source, sw * sh * channels), sw, sh, chain.Slice(target, dw * dh * channels), dw, dh, channels);
            source = target;
            sw = dw;
            sh = dh;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * channels, b = (y0 * sw + x1) * channels;
                int c = (y1 * sw + x0) * channels, d = (y1 * sw + x1) * channels;
                int o = (y * dw + x) * channels;
                for (int k = 0; k < channels; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
