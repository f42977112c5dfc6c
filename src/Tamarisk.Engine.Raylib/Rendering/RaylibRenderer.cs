using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tamarisk.Engine.Backend;
using EngineColor = Tamarisk.Engine.Rendering.Color;
using Tamarisk.Engine.Raylib.Measurement;
using RlFont = Raylib_cs.Font;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib.Rendering;

/// <summary>
/// Rasterises the engine's draw calls with Raylib: a frame's textured triangles, and its text laid out as glyph
/// rectangles from mipmapped TTF atlases, are gathered into one vertex stream with the steps that draw it
/// (<see cref="FrameStream"/>); when the frame ends the stream goes to the driver in one upload and each run of one
/// texture is one draw (<see cref="GpuVertexStream"/>), with clipping through the scissor. Everything is shifted into
/// the window's letterboxed viewport and never drawn outside it.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly RaylibWindow _window;
    private readonly List<Texture2D> _textures = new();
    private readonly List<(RlFont Font, GlyphTable Glyphs)> _fonts = new();
    private readonly Dictionary<string, int> _fontsByPath = new(StringComparer.Ordinal);
    private readonly Utf8Text _utf8 = new();
    private readonly FrameStream _frame = new();
    private readonly GpuVertexStream _gpu = new();
    private readonly uint _builtInFontTexture;
    private readonly uint _plainTexture;
    private RlFont _defaultFont;
    private GlyphTable _defaultGlyphs;
    private ViewportRect _viewport;

    public RaylibRenderer(RaylibWindow window, string? defaultFontPath)
    {
        _window = window;
        _defaultFont = Rl.GetFontDefault();
        _builtInFontTexture = _defaultFont.Texture.Id;
        _plainTexture = Rlgl.GetTextureIdDefault();
        if (defaultFontPath is not null && TryLoadFont(defaultFontPath, out var font))
        {
            _defaultFont = font;
            _defaultGlyphs = GlyphTable.Of(font);
            // Texts that name the same file draw with it rather than load it a second time.
            _fonts.Add((font, _defaultGlyphs));
            _fontsByPath[Path.GetFullPath(defaultFontPath)] = _fonts.Count;
        }
        else
        {
            _defaultGlyphs = GlyphTable.Of(_defaultFont);
        }
    }

    public int TextureCount => _textures.Count;

    /// <summary>How long the last frame's present took.</summary>
    public PresentTime LastPresent { get; private set; }

    /// <summary>The window's textures last as long as the process's sprites, so those that can repaint need not keep their pixels.</summary>
    public bool FreesSpritePixels => true;

    public unsafe int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"Texture pixels ({rgba.Length} bytes) do not match its size {width}×{height}.");

        var texture = UploadWithMipmaps(rgba, width, height, PixelFormat.UncompressedR8G8B8A8, 4);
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
            Tamarisk.Engine.Platform.Debug.LogWarning($"Font path '{path}' is not valid ({e.Message}); using the default font.");
            return 0;
        }
        if (_fontsByPath.TryGetValue(full, out int known)) return known;
        if (!TryLoadFont(full, out var font)) return 0;
        _fonts.Add((font, GlyphTable.Of(font)));
        _fontsByPath[full] = _fonts.Count;
        return _fonts.Count;
    }

    public unsafe Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return new Vector2(0f, Math.Max(0f, fontSize));
        var (font, _) = FontOf(fontId);
        fixed (byte* s = _utf8.Encode(text))
            return Rl.MeasureTextEx(font, (sbyte*)s, fontSize, Spacing(font, fontSize));
    }

    public void BeginFrame(EngineColor clear)
    {
        _viewport = _window.BeginDrawing();
        _frame.Clear();
        ClearClip();
        var (r, g, b, a) = Bytes(clear);
        if (a == 255)
        {
            // An opaque background is a clear of the viewport, which costs the rasteriser next to nothing.
            Rl.BeginScissorMode(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
            Rl.ClearBackground(new Raylib_cs.Color(r, g, b, a));
            Rl.EndScissorMode();
            return;
        }
        // A see-through one is laid over the bars' colour, as everything else is.
        _frame.AddRectangle(_plainTexture, new Vector2(_viewport.X, _viewport.Y), new Vector2(_viewport.X + _viewport.Width, _viewport.Y + _viewport.Height),
            Vector2.Zero, Vector2.One, r, g, b, a);
    }

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        if (!_window.IsDrawing) return;
        uint glTexture = textureId > 0 && textureId <= _textures.Count ? _textures[textureId - 1].Id : _plainTexture;
        _frame.AddTriangles(glTexture, vertices, new Vector2(_viewport.X, _viewport.Y));
    }

    public void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, EngineColor color)
    {
        if (!_window.IsDrawing || text.IsEmpty || fontSize <= 0f || color.a <= 0f) return;
        var (font, glyphs) = FontOf(fontId);
        var at = new Vector2(position.X + _viewport.X, position.Y + _viewport.Y);
        var (r, g, b, a) = Bytes(color);
        glyphs.Layout(_frame, text, at, fontSize, Spacing(font, fontSize), r, g, b, a);
    }

    public void SetClip(int x, int y, int width, int height)
    {
        if (!_window.IsDrawing) return;
        // Intersect with the viewport so nothing spills onto the bars.
        int left = Math.Max(_viewport.X, _viewport.X + x);
        int top = Math.Max(_viewport.Y, _viewport.Y + y);
        int right = Math.Min(_viewport.X + _viewport.Width, _viewport.X + x + Math.Max(0, width));
        int bottom = Math.Min(_viewport.Y + _viewport.Height, _viewport.Y + y + Math.Max(0, height));
        _frame.AddClip(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public void ClearClip()
    {
        if (!_window.IsDrawing) return;
        _frame.AddClip(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
    }

    public void EndFrame()
    {
        if (!_window.IsDrawing) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp(), startCpu = ThreadClock.Nanoseconds();
        Submit();
        Rl.EndScissorMode();
        _window.EndDrawing();
        LastPresent = new PresentTime(System.Diagnostics.Stopwatch.GetTimestamp() - start, ThreadClock.Nanoseconds() - startCpu);
    }

    /// <summary>The frame to the driver: one upload, then its steps in order.</summary>
    private void Submit()
    {
        // Anything Raylib itself batched so far goes first.
        Rlgl.DrawRenderBatchActive();
        _gpu.Upload(_frame.Vertices);
        _gpu.Bind();
        foreach (ref readonly var step in _frame.Steps)
        {
            if (step.IsClip)
            {
                Rl.BeginScissorMode(step.X, step.Y, step.Width, step.Height);
                _gpu.Bind();
            }
            else
            {
                _gpu.Draw(step.Texture, step.First, step.Count);
            }
        }
        _gpu.Unbind();
    }

    public void Dispose()
    {
        _gpu.Dispose();
        foreach (var t in _textures) Rl.UnloadTexture(t);
        _textures.Clear();
        foreach (var (f, _) in _fonts) Rl.UnloadFont(f);
        _fonts.Clear();
        _fontsByPath.Clear();
        _defaultFont = default;
    }

    /// <summary>The Raylib texture behind engine texture <paramref name="textureId"/> (for drawing it by other means in tests).</summary>
    internal Texture2D TextureOf(int textureId) => _textures[textureId - 1];

    /// <summary>The Raylib font behind engine font <paramref name="fontId"/>, the default one for 0.</summary>
    internal RlFont RaylibFontOf(int fontId) => FontOf(fontId).Font;

    private (RlFont Font, GlyphTable Glyphs) FontOf(int fontId) => fontId > 0 && fontId <= _fonts.Count ? _fonts[fontId - 1] : (_defaultFont, _defaultGlyphs);

    // Raylib's built-in bitmap font needs a gap between letters; TTF glyphs carry their own advance.
    private float Spacing(RlFont font, float fontSize) => font.Texture.Id == _builtInFontTexture ? fontSize / 10f : 0f;

    private static bool TryLoadFont(string path, out RlFont font) => FontBake.Load(Path.GetFullPath(path), out font);

    // The levels are made on the CPU (see MipChain): a driver's own mipmap generation stalls the frame. Transparent
    // pixels take their neighbours' colour first (see AlphaBleed). The chain is built in native memory given back as
    // soon as the driver has it: a picture's chain (some megabytes for a full-screen one) left on the managed heap would
    // stay there as garbage, since steady frames allocate nothing and the collector has no reason to run again.
    private static unsafe Texture2D UploadWithMipmaps(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format, int channels)
    {
        long length = MipChain.Length(width, height, channels);
        if (length > int.MaxValue) throw new ArgumentException($"A {width}×{height} texture is too large to upload.");
        byte* data = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            var chain = new Span<byte>(data, (int)length);
            var level0 = chain[..(width * height * channels)];
            pixels[..level0.Length].CopyTo(level0);
            AlphaBleed.Apply(level0, width, height);
            MipChain.Build(level0, width, height, channels, chain);
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = MipChain.LevelCount(width, height), Format = format };
            var texture = Rl.LoadTextureFromImage(image);
            if (texture.Id != 0) Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    private static (byte, byte, byte, byte) Bytes(EngineColor c) =>
        (FrameStream.ToByte(c.r), FrameStream.ToByte(c.g), FrameStream.ToByte(c.b), FrameStream.ToByte(c.a));

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(FrameStream.ToByte(c.r), FrameStream.ToByte(c.g), FrameStream.ToByte(c.b), FrameStream.ToByte(c.a));
}
