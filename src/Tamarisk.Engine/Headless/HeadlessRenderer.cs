using System.Numerics;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.Headless;

/// <summary>A renderer without a window: it accepts textures and fonts and counts what a frame would draw.</summary>
public sealed class HeadlessRenderer : IRenderBackend
{
    private int _textures;

    public int FramesDrawn { get; private set; }

    public int TrianglesLastFrame { get; private set; }

    public int TextsLastFrame { get; private set; }

    private int _triangles;
    private int _texts;

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException("Texture pixels do not match its size.");
        return ++_textures;
    }

    public int LoadFont(string path) => File.Exists(path) ? 1 : 0;

    /// <summary>An estimate: half the font size per character, one font size high.</summary>
    public Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void BeginFrame(Color clear)
    {
        _triangles = 0;
        _texts = 0;
    }

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => _triangles += vertices.Length / 3;

    public void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) => _texts++;

    public void SetClip(int x, int y, int width, int height) { }

    public void ClearClip() { }

    public void EndFrame()
    {
        FramesDrawn++;
        TrianglesLastFrame = _triangles;
        TextsLastFrame = _texts;
    }
}
