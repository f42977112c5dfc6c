using System.Numerics;
using Tamarisk.Engine.Backend;
using EngineColor = Tamarisk.Engine.Rendering.Color;

namespace Tamarisk.Engine.Raylib.Rendering;

/// <summary>
/// One frame's drawing as the window will send it: every vertex in one array, and the steps that draw them — a run of
/// triangles on one texture, or a new clip rectangle — in the order they were asked for. Consecutive triangles on the
/// same texture join one run, and a clip that nothing was drawn under is replaced by the next. Colours are clamped to
/// 0..1 and packed to bytes here. Both arrays only grow, so a steady frame allocates nothing.
/// </summary>
public sealed class FrameStream
{
    private GpuVertex[] _vertices = new GpuVertex[4096];
    private Step[] _steps = new Step[64];
    private int _vertexCount;
    private int _stepCount;

    /// <summary>The frame's vertices.</summary>
    public ReadOnlySpan<GpuVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The frame's steps, in order.</summary>
    public ReadOnlySpan<Step> Steps => _steps.AsSpan(0, _stepCount);

    public void Clear()
    {
        _vertexCount = 0;
        _stepCount = 0;
    }

    /// <summary>Adds triangles (three vertices each; a trailing part is ignored) shifted by <paramref name="offset"/>, and returns the window pixels they cover.</summary>
    public double AddTriangles(uint texture, ReadOnlySpan<Vertex> vertices, Vector2 offset)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0) return 0d;
        var target = Reserve(texture, count);
        double pixels = 0d;
        // Runs of one tint are the rule (a quad, a sprite), so the last tint's bytes are kept.
        var lastColor = new EngineColor(float.NaN, 0f, 0f);
        byte r = 0, g = 0, b = 0, a = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var v = ref vertices[i];
            if (v.Color != lastColor)
            {
                lastColor = v.Color;
                (r, g, b, a) = (ToByte(v.Color.r), ToByte(v.Color.g), ToByte(v.Color.b), ToByte(v.Color.a));
            }
            target[i] = new GpuVertex(v.Position + offset, v.Uv, r, g, b, a);
        }
        for (int i = 0; i < count; i += 3) pixels += Area(target[i].Position, target[i + 1].Position, target[i + 2].Position);
        return pixels;
    }

    /// <summary>Adds an axis-aligned textured rectangle as two triangles (top-left, bottom-left, bottom-right; top-left, bottom-right, top-right).</summary>
    public void AddRectangle(uint texture, Vector2 topLeft, Vector2 bottomRight, Vector2 uvTopLeft, Vector2 uvBottomRight, byte r, byte g, byte b, byte a)
    {
        var v = Reserve(texture, 6);
        var tl = new GpuVertex(topLeft, uvTopLeft, r, g, b, a);
        var bl = new GpuVertex(new Vector2(topLeft.X, bottomRight.Y), new Vector2(uvTopLeft.X, uvBottomRight.Y), r, g, b, a);
        var br = new GpuVertex(bottomRight, uvBottomRight, r, g, b, a);
        var tr = new GpuVertex(new Vector2(bottomRight.X, topLeft.Y), new Vector2(uvBottomRight.X, uvTopLeft.Y), r, g, b, a);
        v[0] = tl; v[1] = bl; v[2] = br;
        v[3] = tl; v[4] = br; v[5] = tr;
    }

    /// <summary>Limits what follows to a window-pixel rectangle.</summary>
    public void AddClip(int x, int y, int width, int height)
    {
        var clip = Step.Clip(x, y, width, height);
        if (_stepCount > 0 && _steps[_stepCount - 1].IsClip) _steps[_stepCount - 1] = clip;
        else Push(clip);
    }

    private Span<GpuVertex> Reserve(uint texture, int count)
    {
        if (_vertexCount + count > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + count));
        if (_stepCount > 0 && _steps[_stepCount - 1] is { IsClip: false } last && last.Texture == texture)
            _steps[_stepCount - 1] = last with { Count = last.Count + count };
        else
            Push(Step.Run(texture, _vertexCount, count));
        var span = _vertices.AsSpan(_vertexCount, count);
        _vertexCount += count;
        return span;
    }

    private void Push(Step step)
    {
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        _steps[_stepCount++] = step;
    }

    internal static byte ToByte(float channel) => (byte)(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f + 0.5f);

    private static double Area(Vector2 a, Vector2 b, Vector2 c) => Math.Abs((b.X - a.X) * (double)(c.Y - a.Y) - (c.X - a.X) * (double)(b.Y - a.Y)) * 0.5;

    /// <summary>A run of <see cref="Count"/> vertices from <see cref="First"/> on <see cref="Texture"/>, or (<see cref="IsClip"/>) a clip rectangle.</summary>
    public readonly record struct Step(bool IsClip, uint Texture, int First, int Count, int X, int Y, int Width, int Height)
    {
        public static Step Run(uint texture, int first, int count) => new(false, texture, first, count, 0, 0, 0, 0);

        public static Step Clip(int x, int y, int width, int height) => new(true, 0, 0, 0, x, y, width, height);
    }
}
