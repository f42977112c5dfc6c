using System.Globalization;
using System.Numerics;
using System.Text;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.Raylib.Measurement;

/// <summary>
/// The window's renderer with a tally on top: it passes every call through and counts what each frame asked to draw,
/// notes the size of every texture and the file of every font, and on request writes one frame's draws out as lines a
/// bare Raylib loop can replay (<see cref="FrameReplay"/>). Counting allocates nothing.
/// </summary>
public sealed class MeasuredRenderer : IRenderBackend
{
    private readonly IRenderBackend _inner;
    private readonly List<(int Width, int Height)> _textures = new();
    private readonly Dictionary<int, string> _fonts = new();
    private FrameDrawCounts _frame;
    private StringBuilder? _recording;

    public MeasuredRenderer(IRenderBackend inner) => _inner = inner;

    /// <summary>What the last finished frame drew.</summary>
    public FrameDrawCounts LastFrame { get; private set; }

    /// <summary>The sizes of the textures made so far; texture id i is entry i − 1.</summary>
    public IReadOnlyList<(int Width, int Height)> TextureSizes => _textures;

    /// <summary>The files of the fonts loaded so far, by font id.</summary>
    public IReadOnlyDictionary<int, string> FontFiles => _fonts;

    /// <summary>The draws of the last frame recorded, once <see cref="RecordNextFrame"/> has been asked.</summary>
    public string? RecordedFrame { get; private set; }

    /// <summary>Writes the next frame's draws into <see cref="RecordedFrame"/>.</summary>
    public void RecordNextFrame() => _recording = new StringBuilder();

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int id = _inner.CreateTexture(width, height, rgba);
        while (_textures.Count < id) _textures.Add((0, 0));
        _textures[id - 1] = (width, height);
        return id;
    }

    public bool FreesSpritePixels => _inner.FreesSpritePixels;

    public int LoadFont(string path)
    {
        int id = _inner.LoadFont(path);
        if (id > 0) _fonts[id] = Path.GetFullPath(path);
        return id;
    }

    public Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize) => _inner.MeasureText(fontId, text, fontSize);

    public void BeginFrame(Color clear)
    {
        _frame = default;
        _inner.BeginFrame(clear);
        if (_recording is null) return;
        _recording.Clear();
        FrameReplay.WriteClear(_recording, clear);
    }

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        _inner.DrawTriangles(textureId, vertices);
        int count = vertices.Length - vertices.Length % 3;
        _frame.Batches++;
        _frame.Triangles += count / 3;
        for (int i = 0; i < count; i += 3) _frame.TrianglePixels += Area(vertices[i].Position, vertices[i + 1].Position, vertices[i + 2].Position);
        if (_recording is not null) FrameReplay.WriteTriangles(_recording, textureId, vertices[..count]);
    }

    public void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        _inner.DrawText(fontId, text, position, fontSize, color);
        _frame.Texts++;
        _frame.FontSizes += fontSize;
        foreach (char c in text)
            if (!char.IsWhiteSpace(c)) _frame.Glyphs++;
        if (_recording is not null) FrameReplay.WriteText(_recording, fontId, text, position, fontSize, color);
    }

    public void SetClip(int x, int y, int width, int height)
    {
        _inner.SetClip(x, y, width, height);
        _frame.Clips++;
        _recording?.Append(CultureInfo.InvariantCulture, $"clip {x} {y} {width} {height}\n");
    }

    public void ClearClip()
    {
        _inner.ClearClip();
        _frame.Clips++;
        _recording?.Append("clip-all\n");
    }

    public void EndFrame()
    {
        _inner.EndFrame();
        LastFrame = _frame;
        if (_recording is null) return;
        RecordedFrame = _recording.ToString();
        _recording = null;
    }

    private static double Area(Vector2 a, Vector2 b, Vector2 c) => Math.Abs((b.X - a.X) * (double)(c.Y - a.Y) - (c.X - a.X) * (double)(b.Y - a.Y)) * 0.5;
}
