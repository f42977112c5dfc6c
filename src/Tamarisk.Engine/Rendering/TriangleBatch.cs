using System.Numerics;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// Collects textured triangles in window pixels and hands them to the backend, one draw call per run of the same
/// texture. Quads and convex polygons go out as triangles counter-clockwise on the screen (y down), whichever way their
/// corners were given; degenerate ones are dropped. The world's sprite batcher and the UI's draw context both batch
/// through it. The vertex buffer only grows, so a steady frame allocates nothing.
/// </summary>
internal sealed class TriangleBatch
{
    private Vertex[] _vertices = new Vertex[1536];
    private IRenderBackend? _backend;
    private int _count;
    private int _texture = -1;

    /// <summary>Draw calls made since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles added since <see cref="Begin"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Starts a pass drawing through <paramref name="backend"/>; anything still pending is dropped.</summary>
    public void Begin(IRenderBackend backend)
    {
        _backend = backend;
        _count = 0;
        _texture = -1;
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Adds the quad s0..s3 (corners in order around it) with the texture coordinates of those corners.</summary>
    public void AddQuad(int texture, Vector2 s0, Vector2 s1, Vector2 s2, Vector2 s3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        // Shoelace sum in window pixels (y down): negative is counter-clockwise on screen.
        float area = Cross(s0, s1) + Cross(s1, s2) + Cross(s2, s3) + Cross(s3, s0);
        if (MathF.Abs(area) < 2e-6f) return;
        var v = Reserve(texture, 6);
        if (area < 0f)
        {
            v[0] = new Vertex(s0, uv0, color); v[1] = new Vertex(s1, uv1, color); v[2] = new Vertex(s2, uv2, color);
            v[3] = new Vertex(s0, uv0, color); v[4] = new Vertex(s2, uv2, color); v[5] = new Vertex(s3, uv3, color);
        }
        else
        {
            v[0] = new Vertex(s0, uv0, color); v[1] = new Vertex(s2, uv2, color); v[2] = new Vertex(s1, uv1, color);
            v[3] = new Vertex(s0, uv0, color); v[4] = new Vertex(s3, uv3, color); v[5] = new Vertex(s2, uv2, color);
        }
        Triangles += 2;
    }

    /// <summary>Adds a convex polygon, its corners (in window pixels) in order around it, as a fan from the first.</summary>
    public void AddPolygon(int texture, ReadOnlySpan<ClipVertex> corners, Color color)
    {
        if (corners.Length < 3) return;
        float area = 0f;
        for (int i = 0; i < corners.Length; i++) area += Cross(corners[i].Position, corners[i + 1 == corners.Length ? 0 : i + 1].Position);
        if (MathF.Abs(area) < 2e-6f) return;
        int triangles = corners.Length - 2;
        var v = Reserve(texture, triangles * 3);
        bool reverse = area > 0f;
        var first = new Vertex(corners[0].Position, corners[0].Uv, color);
        for (int i = 1, k = 0; i + 1 < corners.Length; i++, k += 3)
        {
            ref readonly var b = ref corners[reverse ? i + 1 : i];
            ref readonly var c = ref corners[reverse ? i : i + 1];
            v[k] = first;
            v[k + 1] = new Vertex(b.Position, b.Uv, color);
            v[k + 2] = new Vertex(c.Position, c.Uv, color);
        }
        Triangles += triangles;
    }

    /// <summary>Sends what is pending.</summary>
    public void Flush()
    {
        if (_count == 0 || _backend is null) return;
        _backend.DrawTriangles(_texture, new ReadOnlySpan<Vertex>(_vertices, 0, _count));
        DrawCalls++;
        _count = 0;
    }

    /// <summary>Room for <paramref name="vertices"/> more on <paramref name="texture"/>, flushing first when the texture changes.</summary>
    private Span<Vertex> Reserve(int texture, int vertices)
    {
        if (texture != _texture)
        {
            Flush();
            _texture = texture;
        }
        if (_count + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + vertices));
        var span = _vertices.AsSpan(_count, vertices);
        _count += vertices;
        return span;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - b.X * a.Y;
}
