using System.Numerics;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// Turns world-space textured quads into screen-space triangles for the shared <see cref="TriangleBatch"/>, which
/// makes one draw call per run of quads with the same texture. Quads that fall wholly outside the window are dropped;
/// quads with a clip outline are cut to it first. Buffers only grow, so a steady frame allocates nothing.
/// </summary>
internal sealed class SpriteBatcher
{
    private readonly TriangleBatch _batch = new();
    private ClipVertex[] _clipA = new ClipVertex[16];
    private ClipVertex[] _clipB = new ClipVertex[16];
    private ViewTransform _view;

    /// <summary>Draw calls made since <see cref="Begin"/>.</summary>
    public int DrawCalls => _batch.DrawCalls;

    /// <summary>Triangles sent since <see cref="Begin"/>.</summary>
    public int Triangles => _batch.Triangles;

    public void Begin(IRenderBackend backend, in ViewTransform view)
    {
        _batch.Begin(backend);
        _view = view;
    }

    /// <summary>Adds the quad p0..p3 (corners in order around it) with its texture coordinates, optionally clipped.</summary>
    public void AddQuad(int texture, in Quad q, Color color, ReadOnlySpan<Vector2> clip, bool clipped)
    {
        if (!clipped)
        {
            AddScreenQuad(texture, q, color);
            return;
        }
        if (clip.Length < 3) return;
        int capacity = ConvexClipper.Capacity(4, clip.Length);
        if (_clipA.Length < capacity)
        {
            _clipA = new ClipVertex[capacity * 2];
            _clipB = new ClipVertex[capacity * 2];
        }
        _clipA[0] = new ClipVertex(q.P0, q.Uv0);
        _clipA[1] = new ClipVertex(q.P1, q.Uv1);
        _clipA[2] = new ClipVertex(q.P2, q.Uv2);
        _clipA[3] = new ClipVertex(q.P3, q.Uv3);
        var result = ConvexClipper.Clip(_clipA, 4, _clipB, clip);
        if (result.Length < 3) return;
        for (int i = 0; i < result.Length; i++) result[i].Position = _view.ToScreen(result[i].Position);
        _batch.AddPolygon(texture, result, color);
    }

    /// <summary>Sends what is pending.</summary>
    public void Flush() => _batch.Flush();

    private void AddScreenQuad(int texture, in Quad q, Color color)
    {
        var s0 = _view.ToScreen(q.P0);
        var s1 = _view.ToScreen(q.P1);
        var s2 = _view.ToScreen(q.P2);
        var s3 = _view.ToScreen(q.P3);
        float minX = MathF.Min(MathF.Min(s0.X, s1.X), MathF.Min(s2.X, s3.X));
        float maxX = MathF.Max(MathF.Max(s0.X, s1.X), MathF.Max(s2.X, s3.X));
        float minY = MathF.Min(MathF.Min(s0.Y, s1.Y), MathF.Min(s2.Y, s3.Y));
        float maxY = MathF.Max(MathF.Max(s0.Y, s1.Y), MathF.Max(s2.Y, s3.Y));
        if (maxX < 0f || maxY < 0f || minX > _view.ScreenWidth || minY > _view.ScreenHeight) return;
        _batch.AddQuad(texture, s0, s1, s2, s3, q.Uv0, q.Uv1, q.Uv2, q.Uv3, color);
    }

    /// <summary>A textured quad in world space: four corners in order around it and their texture coordinates (v down).</summary>
    internal struct Quad
    {
        public Vector2 P0, P1, P2, P3;
        public Vector2 Uv0, Uv1, Uv2, Uv3;
    }
}
