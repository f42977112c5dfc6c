using System.Numerics;
using Raylib_cs;
using Tamarisk.Engine.Backend;
using EngineColor = Tamarisk.Engine.Color;
using Rl = Raylib_cs.Raylib;

namespace Decantry.Desktop.Backend;

/// <summary>
/// Rasterises the engine's draw calls with Raylib: textured triangles through rlgl, TTF text from mipmapped atlases,
/// clipping through the scissor. Everything is shifted into the window's letterboxed viewport and never drawn
/// outside it.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    // Triangle vertices per rlgl begin/end (a multiple of 3), kept well under the default batch so a flush never splits one.
    private const int kVerticesPerChunk = 3 * 1024;

    private readonly RaylibWindow _window;
    private readonly List<Texture2D> _textures = new();
    private readonly List<Font> _fonts = new();
    private readonly Dictionary<string, int> _fontsByPath = new(StringComparer.Ordinal);
    private readonly Utf8Text _utf8 = new();
    private readonly uint _builtInFontTexture;
    private Font _defaultFont;
    private ViewportRect _viewport;

    public RaylibRenderer(RaylibWindow window, string? defaultFontPath)
    {
        _window = window;
        _defaultFont = Rl.GetFontDefault();
        _builtInFontTexture = _defaultFont.Texture.Id;
        if (defaultFontPath is not null && TryLoadFont(defaultFontPath, out var font))
        {
            _defaultFont = font;
            // Texts that name the same file draw with it rather than load it a second time.
            _fonts.Add(font);
            _fontsByPath[Path.GetFullPath(defaultFontPath)] = _fonts.Count;
        }
    }

    public int TextureCount => _textures.Count;

    public unsafe int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"Texture pixels ({rgba.Length} bytes) do not match its size {width}×{height}.");

        var pixels = rgba[..(width * height * 4)].ToArray();
        AlphaBleed.Apply(pixels, width, height);
        var texture = UploadWithMipmaps(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 4);
        if (texture.Id == 0) throw new InvalidOperationException($"The graphics driver refused a {width}×{height} texture.");
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(texture);
        return _textures.Count;
    }

    public int LoadFont(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Tamarisk.Engine.Debug.LogWarning($"Font path '{path}' is not valid ({e.Message}); using the default font.");
            return 0;
        }
        if (_fontsByPath.TryGetValue(full, out int known)) return known;
        if (!TryLoadFont(full, out var font)) return 0;
        _fonts.Add(font);
        _fontsByPath[full] = _fonts.Count;
        return _fonts.Count;
    }

    public unsafe Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return new Vector2(0f, Math.Max(0f, fontSize));
        var font = FontOf(fontId);
        fixed (byte* s = _utf8.Encode(text))
            return Rl.MeasureTextEx(font, (sbyte*)s, fontSize, Spacing(font, fontSize));
    }

    public void BeginFrame(EngineColor clear)
    {
        _viewport = _window.BeginDrawing();
        Rl.DrawRectangle(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height, ToRaylib(clear));
        ClearClip();
    }

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        if (!_window.IsDrawing) return;
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        uint glTexture = textureId > 0 && textureId <= _textures.Count ? _textures[textureId - 1].Id : Rlgl.GetTextureIdDefault();
        float ox = _viewport.X, oy = _viewport.Y;

        // Each triangle goes out as a quad whose last corner repeats its third: rlgl batches quads (as its own
        // sprites do) with the texture set before the batch begins, which keeps every draw on its texture.
        for (int start = 0; start < count; start += kVerticesPerChunk)
        {
            int n = Math.Min(kVerticesPerChunk, count - start);
            Rlgl.CheckRenderBatchLimit(n / 3 * 4);
            Rlgl.SetTexture(glTexture);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < start + n; i += 3)
            {
                Emit(in vertices[i], ox, oy);
                Emit(in vertices[i + 1], ox, oy);
                Emit(in vertices[i + 2], ox, oy);
                Emit(in vertices[i + 2], ox, oy);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Emit(in Vertex v, float ox, float oy)
    {
        var c = v.Color;
        Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X + ox, v.Position.Y + oy);
    }

    public unsafe void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, EngineColor color)
    {
        if (!_window.IsDrawing || text.IsEmpty || fontSize <= 0f || color.a <= 0f) return;
        var font = FontOf(fontId);
        var at = new Vector2(position.X + _viewport.X, position.Y + _viewport.Y);
        fixed (byte* s = _utf8.Encode(text))
            Rl.DrawTextEx(font, (sbyte*)s, at, fontSize, Spacing(font, fontSize), ToRaylib(color));
    }

    public void SetClip(int x, int y, int width, int height)
    {
        if (!_window.IsDrawing) return;
        // Intersect with the viewport so nothing spills onto the bars.
        int left = Math.Max(_viewport.X, _viewport.X + x);
        int top = Math.Max(_viewport.Y, _viewport.Y + y);
        int right = Math.Min(_viewport.X + _viewport.Width, _viewport.X + x + Math.Max(0, width));
        int bottom = Math.Min(_viewport.Y + _viewport.Height, _viewport.Y + y + Math.Max(0, height));
        Rl.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public void ClearClip()
    {
        if (!_window.IsDrawing) return;
        Rl.BeginScissorMode(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
    }

    public void EndFrame()
    {
        if (!_window.IsDrawing) return;
        Rl.EndScissorMode();
        _window.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var t in _textures) Rl.UnloadTexture(t);
        _textures.Clear();
        foreach (var f in _fonts) Rl.UnloadFont(f);
        _fonts.Clear();
        _fontsByPath.Clear();
        _defaultFont = default;
    }

    private Font FontOf(int fontId) => fontId > 0 && fontId <= _fonts.Count ? _fonts[fontId - 1] : _defaultFont;

    // Raylib's built-in bitmap font needs a gap between letters; TTF glyphs carry their own advance.
    private float Spacing(Font font, float fontSize) => font.Texture.Id == _builtInFontTexture ? fontSize / 10f : 0f;

    private static bool TryLoadFont(string path, out Font font) => FontBake.Load(Path.GetFullPath(path), out font);

    // The levels are made on the CPU (see MipChain): a driver's own mipmap generation stalls the frame.
    private static unsafe Texture2D UploadWithMipmaps(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format, int channels)
    {
        var chain = MipChain.Build(pixels, width, height, channels);
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = MipChain.LevelCount(width, height), Format = format };
            texture = Rl.LoadTextureFromImage(image);
        }
        if (texture.Id != 0) Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
}
