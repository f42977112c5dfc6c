using System.Numerics;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine;

/// <summary>
/// Turns world-space textured quads into screen-space triangles and hands them to the backend, one draw call per run
/// of quads with the same texture. Quads that fall wholly outside the window are dropped; quads with a clip outline
/// are cut to it first. Triangles go out counter-clockwise as seen on the screen. Buffers only grow, so a steady
/// frame allocates nothing.
/// </summary>
internal sealed class SpriteBatcher
{
    private Vertex[] _vertices = new Vertex[1536];
    private ClipVertex[] _clipA = new ClipVertex[16];
    private ClipVertex[] _clipB = new ClipVertex[16];
    private readonly Vector2[] _screen = new Vector2[4];
    private Vector2[] _polygonScreen = new Vector2[16];
    private IRenderBackend? _backend;
    private ViewTransform _view;
    private int _count;
    private int _texture;

    /// <summary>Draw calls made since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent since <see cref="Begin"/>.</summary>
    public int Triangles { get; private set; }

    public void Begin(IRenderBackend backend, in ViewTransform view)
    {
        _backend = backend;
        _view = view;
        _count = 0;
        _texture = -1;
        DrawCalls = 0;
        Triangles = 0;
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
            _polygonScreen = new Vector2[capacity * 2];
        }
        _clipA[0] = new ClipVertex(q.P0, q.Uv0);
        _clipA[1] = new ClipVertex(q.P1, q.Uv1);
        _clipA[2] = new ClipVertex(q.P2, q.Uv2);
        _clipA[3] = new ClipVertex(q.P3, q.Uv3);
        var result = ConvexClipper.Clip(_clipA, 4, _clipB, clip);
        if (result.Length < 3) return;
        for (int i = 0; i < result.Length; i++) _polygonScreen[i] = _view.ToScreen(result[i].Position);
        var screen = _polygonScreen.AsSpan(0, result.Length);
        float area = ConvexPolygon.SignedArea(screen);
        if (MathF.Abs(area) < 1e-6f) return;
        Reserve(texture, (result.Length - 2) * 3);
        // In window pixels (y down) a negative shoelace area is counter-clockwise on screen.
        bool reverse = area > 0f;
        for (int i = 1; i + 1 < result.Length; i++)
        {
            int b = reverse ? i + 1 : i, c = reverse ? i : i + 1;
            Put(screen[0], result[0].Uv, color);
            Put(screen[b], result[b].Uv, color);
            Put(screen[c], result[c].Uv, color);
        }
        Triangles += result.Length - 2;
    }

    /// <summary>Sends what is pending.</summary>
    public void Flush()
    {
        if (_count == 0 || _backend is null) return;
        _backend.DrawTriangles(_texture, new ReadOnlySpan<Vertex>(_vertices, 0, _count));
        DrawCalls++;
        _count = 0;
    }

    private void AddScreenQuad(int texture, in Quad q, Color color)
    {
        var s = _screen;
        s[0] = _view.ToScreen(q.P0);
        s[1] = _view.ToScreen(q.P1);
        s[2] = _view.ToScreen(q.P2);
        s[3] = _view.ToScreen(q.P3);
        float minX = MathF.Min(MathF.Min(s[0].X, s[1].X), MathF.Min(s[2].X, s[3].X));
        float maxX = MathF.Max(MathF.Max(s[0].X, s[1].X), MathF.Max(s[2].X, s[3].X));
        float minY = MathF.Min(MathF.Min(s[0].Y, s[1].Y), MathF.Min(s[2].Y, s[3].Y));
        float maxY = MathF.Max(MathF.Max(s[0].Y, s[1].Y), MathF.Max(s[2].Y, s[3].Y));
        if (maxX < 0f || maxY < 0f || minX > _view.ScreenWidth || minY > _view.ScreenHeight) return;
        float area = ConvexPolygon.SignedArea(s);
        if (MathF.Abs(area) < 1e-6f) return;
        Reserve(texture, 6);
        if (area < 0f)
        {
            Put(s[0], q.Uv0, color); Put(s[1], q.Uv1, color); Put(s[2], q.Uv2, color);
            Put(s[0], q.Uv0, color); Put(s[2], q.Uv2, color); Put(s[3], q.Uv3, color);
        }
        else
        {
            Put(s[0], q.Uv0, color); Put(s[2], q.Uv2, color); Put(s[1], q.Uv1, color);
            Put(s[0], q.Uv0, color); Put(s[3], q.Uv3, color); Put(s[2], q.Uv2, color);
        }
        Triangles += 2;
    }

    private void Reserve(int texture, int vertices)
    {
        if (texture != _texture)
        {
            Flush();
            _texture = texture;
        }
        if (_count + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + vertices));
    }

    private void Put(Vector2 position, Vector2 uv, Color color) => _vertices[_count++] = new Vertex(position, uv, color);

    /// <summary>A textured quad in world space: four corners in order around it and their texture coordinates (v down).</summary>
    internal struct Quad
    {
        public Vector2 P0, P1, P2, P3;
        public Vector2 Uv0, Uv1, Uv2, Uv3;
    }
}
