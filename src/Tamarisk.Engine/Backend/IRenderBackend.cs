using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Backend;

/// <summary>
/// What the engine's render pass asks of a window. Everything arrives in screen pixels (origin top-left, y down),
/// already transformed, clipped and sorted, so a backend only rasterises. The headless backend counts calls.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Uploads RGBA8 pixels (row-major, top row first) and returns a texture id above 0.</summary>
    int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>
    /// True for a backend that keeps its textures as long as the sprites that made them live (the window, one per
    /// process): a sprite that can paint its pixels again lets its copy go once it is uploaded here. False (the
    /// default) for backends that come and go, such as the headless one of each test runtime.
    /// </summary>
    bool FreesSpritePixels => false;

    /// <summary>Loads a TTF font file and returns a font id above 0, or 0 when the file cannot be read: the backend then logs
    /// one warning saying why, and its default font is used.</summary>
    int LoadFont(string path);

    /// <summary>Size in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels, one line, no wrapping.</summary>
    Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize);

    /// <summary>Starts a frame, clearing the window to <paramref name="clear"/>.</summary>
    void BeginFrame(Color clear);

    /// <summary>Draws textured triangles (three vertices each). Texture id 0 draws plain colour.</summary>
    void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color);

    /// <summary>Limits drawing to a pixel rectangle until <see cref="ClearClip"/>.</summary>
    void SetClip(int x, int y, int width, int height);

    void ClearClip();

    /// <summary>Finishes the frame and presents it.</summary>
    void EndFrame();
}

/// <summary>One vertex of a textured triangle: screen position, texture coordinate (0..1, v down) and tint.</summary>
public readonly record struct Vertex(Vector2 Position, Vector2 Uv, Color Color);
