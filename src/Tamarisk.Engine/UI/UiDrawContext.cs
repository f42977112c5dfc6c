using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// What a graphic draws through: quads in its local rect space are turned into window pixels for the shared
/// <see cref="TriangleBatch"/>, one draw call per run of quads with the same texture; text goes straight to the
/// backend after the pending quads. Buffers only grow, so a steady frame allocates nothing.
/// </summary>
public sealed class UiDrawContext
{
    private readonly TriangleBatch _batch = new();
    private float _screenHeight;
    private int _textLines;

    internal UiDrawContext(IRenderBackend renderer)
    {
        Renderer = renderer;
    }

    public IRenderBackend Renderer { get; private set; }

    /// <summary>Draw calls (triangle batches and text lines) since the frame began.</summary>
    public int DrawCalls => _batch.DrawCalls + _textLines;

    public int Triangles => _batch.Triangles;

    public int TextLines => _textLines;

    internal void Begin(IRenderBackend renderer, float screenHeight)
    {
        Renderer = renderer;
        _screenHeight = screenHeight;
        _batch.Begin(renderer);
        _textLines = 0;
    }

    /// <summary>A local point (rect space, y up) in window pixels (y down).</summary>
    public Vector2 ToScreen(in Matrix4x4 localToWorld, Vector2 local)
    {
        var w = Vector2.Transform(local, localToWorld);
        return new Vector2(w.X, _screenHeight - w.Y);
    }

    /// <summary>
    /// Adds the local rectangle <paramref name="min"/>–<paramref name="max"/> (y up) textured with the texture
    /// rectangle from <paramref name="uvTopLeft"/> to <paramref name="uvBottomRight"/> (v down). Texture 0 is plain colour.
    /// </summary>
    public void AddQuad(int textureId, in Matrix4x4 localToWorld, Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y || color.a <= 0f) return;
        var tl = ToScreen(localToWorld, new Vector2(min.X, max.Y));
        var tr = ToScreen(localToWorld, max);
        var br = ToScreen(localToWorld, new Vector2(max.X, min.Y));
        var bl = ToScreen(localToWorld, min);
        var uvTr = new Vector2(uvBottomRight.X, uvTopLeft.Y);
        var uvBl = new Vector2(uvTopLeft.X, uvBottomRight.Y);
        _batch.AddQuad(textureId, tl, tr, br, bl, uvTopLeft, uvTr, uvBottomRight, uvBl, color);
    }

    /// <summary>Draws one line of text with its top-left corner at a window pixel, after the quads already added.</summary>
    public void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 screenTopLeft, float fontSizePixels, Color color)
    {
        if (text.IsEmpty || color.a <= 0f || !(fontSizePixels > 0f)) return;
        Flush();
        Renderer.DrawText(fontId, text, screenTopLeft, fontSizePixels, color);
        _textLines++;
    }

    /// <summary>Sends the pending quads.</summary>
    internal void Flush() => _batch.Flush();

    /// <summary>Limits what follows to a window-pixel rect; null lifts the limit.</summary>
    internal void SetClip(Rect? clip)
    {
        Flush();
        if (clip is { } r)
        {
            int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
            int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
            Renderer.SetClip(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else
        {
            Renderer.ClearClip();
        }
    }
}
