using System.Collections.Concurrent;
using Raylib_cs;
using RlFont = Raylib_cs.Font;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib.Rendering;

/// <summary>
/// A TTF font baked for the window as Raylib's own font loading bakes it (its <see cref="FontGlyphs"/> rasterised at
/// the base size into one atlas with Raylib's padding), with the atlas's mipmaps made on the CPU, so that only the
/// upload is left for the thread that owns the window. Rasterising needs no window, so <see cref="Start"/> can run it
/// on a worker while the window opens; <see cref="Load"/> then takes the bake of that file, waiting for it if it is not
/// done, or bakes on the spot.
/// </summary>
public sealed unsafe class FontBake
{
    // What Raylib pads each glyph with in its atlas (FONT_TTF_DEFAULT_CHARS_PADDING).
    private const int kPadding = 4;

    private static readonly ConcurrentDictionary<string, Lazy<FontBake?>> s_started = new(StringComparer.Ordinal);

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count;
    private readonly byte[] _atlas;
    private readonly int _width;
    private readonly int _height;
    private readonly PixelFormat _format;
    private readonly bool _mipmapped;
    private bool _taken;

    private FontBake(GlyphInfo* glyphs, Rectangle* recs, int count, byte[] atlas, int width, int height, PixelFormat format, bool mipmapped)
    {
        _mipmapped = mipmapped;
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _atlas = atlas;
        _width = width;
        _height = height;
        _format = format;
    }

    /// <summary>Starts baking each of <paramref name="paths"/> on a worker; a file that cannot be read is reported when it is loaded.</summary>
    public static void Start(IEnumerable<string> paths)
    {
        foreach (var path in paths.Select(Path.GetFullPath).Distinct(StringComparer.Ordinal))
        {
            var bake = s_started.GetOrAdd(path, static p => new Lazy<FontBake?>(() => Rasterize(p), LazyThreadSafetyMode.ExecutionAndPublication));
            Task.Run(() =>
            {
                // A failure stays in the bake and is reported by the load that takes it.
                try { _ = bake.Value; }
                catch (Exception) { }
            });
        }
    }

    /// <summary>
    /// Uploads the font at <paramref name="path"/> (a full path) as a mipmapped atlas with trilinear filtering. False,
    /// with a warning, when the file is missing or not a font Raylib can read. Call on the window's thread.
    /// </summary>
    internal static bool Load(string path, out RlFont font)
    {
        font = default;
        // A bake serves one load: a later load of the file (another window) bakes afresh.
        var bake = s_started.TryRemove(path, out var ahead) ? ahead.Value : Rasterize(path);
        if (bake is not { } baked)
        {
            Tamarisk.Engine.Platform.Debug.LogWarning(File.Exists(path)
                ? $"Font '{path}' could not be read; using the default font."
                : $"Font '{path}' was not found; using the default font.");
            return false;
        }
        font = baked.Upload();
        if (font.Texture.Id != 0) return true;
        Tamarisk.Engine.Platform.Debug.LogWarning($"Font '{path}' could not be uploaded; using the default font.");
        Rl.UnloadFont(font);
        font = default;
        return false;
    }

    // The CPU half of Raylib's font loading: glyphs, atlas, and each glyph's picture cut from the atlas.
    private static FontBake? Rasterize(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = FontGlyphs.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, FontGlyphs.BASE_SIZE, wanted, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;

        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontGlyphs.BASE_SIZE, kPadding, 0);
        if (atlas.Data is null || recs is null)
        {
            Rl.UnloadFontData(glyphs, codepoints.Length);
            if (recs is not null) Rl.MemFree(recs);
            Rl.UnloadImage(atlas);
            return null;
        }
        for (int i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
        }
        int channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        byte[] pixels;
        if (channels == 0)
        {
            // Not a layout the mipmaps are made for: upload the image alone.
            pixels = new ReadOnlySpan<byte>(atlas.Data, Rl.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format)).ToArray();
        }
        else
        {
            pixels = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels);
        }
        var bake = new FontBake(glyphs, recs, codepoints.Length, pixels, atlas.Width, atlas.Height, atlas.Format, mipmapped: channels != 0);
        Rl.UnloadImage(atlas);
        return bake;
    }

    private RlFont Upload()
    {
        if (_taken) throw new InvalidOperationException("A font bake is uploaded once.");
        _taken = true;
        Texture2D texture;
        fixed (byte* data = _atlas)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = _width,
                Height = _height,
                Mipmaps = _mipmapped ? MipChain.LevelCount(_width, _height) : 1,
                Format = _format,
            };
            texture = Rl.LoadTextureFromImage(image);
        }
        if (texture.Id != 0 && !_mipmapped) Rl.GenTextureMipmaps(ref texture);
        if (texture.Id != 0) Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new RlFont
        {
            BaseSize = FontGlyphs.BASE_SIZE,
            GlyphCount = _count,
            GlyphPadding = kPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
    }
}
