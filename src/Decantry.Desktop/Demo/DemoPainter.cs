/*
 * Paints a whole frame by hand: Awake makes three textures and the seeded bubble positions and
 * joins the frame loop, and Run then redraws everything from the screen size and the time. Shapes
 * are appended to one shared vertex array, and Flush sends them with a single texture and empties
 * it. A batch therefore has to be flushed before the texture changes and before text or a
 * plain-coloured shape is drawn, because those go to the renderer at once. Calls run back to
 * front, so their order is the layering.
 */
using System.Numerics;
using Tamarisk.Engine;
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Demo;

/// <summary>Draws the demonstration straight through the render backend, as its own frame pass.</summary>
public sealed class DemoPainter : Component, IFrameSystem
{
    private const int kTubeSides = 24;

    private readonly Vertex[] _vertices = new Vertex[4096];
    /// <summary>
    /// Holds the 2 top corners and 25 arc points of the outline, 27 in all. Cutting that convex
    /// shape with one line leaves at most 28 points, which fits the 32 of the two buffers below.
    /// </summary>
    private readonly Vector2[] _tube = new Vector2[kTubeSides + 4];
    private readonly Vector2[] _clipped = new Vector2[kTubeSides + 8];
    private readonly Vector2[] _scratch = new Vector2[kTubeSides + 8];
    /// <summary>
    /// Number of vertices waiting in the batch; 0 after each Flush. Nothing checks it against the
    /// array length, but the largest batch here is the tube's fan of 75.
    /// </summary>
    private int _count;
    private int _rect, _circle, _glow;
    private Vector2[] _bubbles = [];
    private IRenderBackend _r = null!;

    /// <summary>
    /// Read once in Awake; a later change does not move the bubbles.
    /// </summary>
    public int Seed { get; set; } = DemoScene.DEFAULT_SEED;

    public int Order => 0;

    protected internal override void Awake()
    {
        _r = EngineRuntime.Current.Backend.Renderer;
        _rect = _r.CreateTexture(128, 128, DemoArt.RoundedRect(128, 128, 36f));
        _circle = _r.CreateTexture(128, 128, DemoArt.Circle(128));
        _glow = _r.CreateTexture(128, 128, DemoArt.Glow(128));
        var random = new Random(Seed);
        _bubbles = new Vector2[7];
        // Stored as fractions from 0 to 1 of the screen, so the bubbles spread over the new size
        // after a resize.
        for (int i = 0; i < _bubbles.Length; i++) _bubbles[i] = new Vector2(random.NextSingle(), random.NextSingle());
        EngineRuntime.Current.Loop.AddSystem(PlayerLoopTiming.PostLateUpdate, this);
    }

    protected internal override void OnDestroy() => EngineRuntime.Current.Loop.RemoveSystem(PlayerLoopTiming.PostLateUpdate, this);

    public void Run()
    {
        // The layout is written for a screen 540 wide and u scales it: at 1080 wide u is 2, so the
        // title's y of 90 becomes 180. Height only affects the background and bubbles.
        float w = Screen.width, h = Screen.height, u = w / 540f, t = Time.time;
        _r.BeginFrame(DemoPalette.SkyBottom);

        Gradient(0, 0, w, h, DemoPalette.SkyTop, DemoPalette.SkyBottom);
        for (int i = 0; i < _bubbles.Length; i++)
        {
            // Sizes repeat 60, 110, 160; adding i to the sine's phase below keeps the bubbles from
            // bobbing in step.
            float size = (60f + 50f * (i % 3)) * u;
            var c = (i % 4) switch { 0 => DemoPalette.Coral, 1 => DemoPalette.Teal, 2 => DemoPalette.Sun, _ => DemoPalette.Violet };
            Sprite(_glow, _bubbles[i].X * w - size / 2, _bubbles[i].Y * h - size / 2 + MathF.Sin(t + i) * 6f * u, size, size, c.WithAlpha(0.35f));
        }
        Flush(_glow);

        TextCentred("Decantry", 90 * u, 64 * u, DemoPalette.Ink);
        TextCentred("pour, sort, relax", 160 * u, 24 * u, DemoPalette.InkSoft);

        // Card with its shadow, and the coloured chips on it.
        Sprite(_rect, 50 * u, 226 * u, 440 * u, 150 * u, DemoPalette.Shadow);
        Sprite(_rect, 50 * u, 220 * u, 440 * u, 150 * u, DemoPalette.Card);
        var chips = new[] { DemoPalette.Coral, DemoPalette.Teal, DemoPalette.Sun, DemoPalette.Violet };
        // Chips start at 82, 182, 282 and 382 and are 76 wide, which leaves 32 on either side of
        // the card's 50 to 490.
        for (int i = 0; i < chips.Length; i++) Sprite(_rect, (82 + i * 100) * u, 250 * u, 76 * u, 90 * u, chips[i]);
        Flush(_rect);
        // The circles need another texture, so the chips are flushed first, which also puts the
        // circles on top of them.
        for (int i = 0; i < chips.Length; i++) Sprite(_circle, (104 + i * 100) * u, 272 * u, 32 * u, 32 * u, Color.white.WithAlpha(0.55f));
        Flush(_circle);

        Tube(w / 2, 610 * u, 110 * u, 330 * u, 8f * MathF.Sin(t * 1.3f));

        Button(w / 2, 850 * u, 260 * u, 76 * u, "Play");
        _r.EndFrame();
    }

    private void Tube(float cx, float cy, float width, float height, float degrees)
    {
        // A tube outline: straight sides and a round bottom, rotated about its centre.
        float rad = degrees * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad), r = width / 2;
        // Points are relative to the tube's centre with y downward: the two top corners, then the
        // arc from the right wall through the bottom to the left. The result must stay convex, as
        // ClipBelow and Fan rely on it.
        int n = 0;
        _tube[n++] = new(-r, -height / 2);
        _tube[n++] = new(r, -height / 2);
        for (int i = 0; i <= kTubeSides; i++)
        {
            float a = MathF.PI * i / kTubeSides;
            _tube[n++] = new(r * MathF.Cos(a), height / 2 - r + r * MathF.Sin(a));
        }
        for (int i = 0; i < n; i++)
        {
            var p = _tube[i];
            // Rotates in place, after which _tube holds screen positions, the space the liquid
            // levels are given in.
            _tube[i] = new(cx + p.X * cos - p.Y * sin, cy + p.X * sin + p.Y * cos);
        }

        Fan(_tube, n, DemoPalette.Glass);
        // Liquid: the tube's outline cut at two levels, which stay level while the tube rocks.
        float bottom = cy + height / 2;
        // Teal fills everything under the upper level, then coral covers the part under the lower
        // one. With u at 1 the levels are 593.5 and 682.6, so teal shows only between them.
        DrawCut(n, cy - height * 0.05f, DemoPalette.Teal);
        DrawCut(n, cy + height * 0.22f, DemoPalette.Coral);
        Sprite(_rect, cx - r * 0.55f, bottom - height * 0.9f, r * 0.22f, height * 0.7f, Color.white.WithAlpha(0.35f));
        Flush(_rect);
    }

    private void DrawCut(int n, float level, Color color)
    {
        // Reads _tube without changing it, so one outline serves several cuts; _clipped is valid
        // until the next cut.
        int m = ClipBelow(_tube, n, level);
        Fan(_clipped, m, color);
    }

    // Keeps the part of a convex polygon below a horizontal line (y grows downward).
    private int ClipBelow(Vector2[] poly, int n, float level)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            // Points exactly on the line count as below it, so a side lying on the line is kept
            // whole.
            bool ain = a.Y >= level, bin = b.Y >= level;
            if (ain) _scratch[m++] = a;
            // Adds the crossing point where a side passes the line. The two Y values differ here,
            // so the division is never by zero: for level 10 and a side from 4 to 12 the fraction
            // is 6 / 8 = 0.75.
            if (ain != bin) _scratch[m++] = Vector2.Lerp(a, b, (level - a.Y) / (b.Y - a.Y));
        }
        Array.Copy(_scratch, _clipped, m);
        return m;
    }

    private void Fan(Vector2[] poly, int n, Color color)
    {
        // Makes n - 2 triangles that share point 0, which is right only for a convex outline. With
        // fewer than 3 points the loop adds nothing.
        for (int i = 1; i + 1 < n; i++)
        {
            _vertices[_count++] = new(poly[0], Vector2.Zero, color);
            _vertices[_count++] = new(poly[i], Vector2.Zero, color);
            _vertices[_count++] = new(poly[i + 1], Vector2.Zero, color);
        }
        Flush(0);
    }

    private void Button(float cx, float cy, float width, float height, string label)
    {
        var mouse = Input.mousePosition;
        // Hit test and drawing use the same centre and size. This only picks the fill colour; no
        // click is reported.
        bool over = MathF.Abs(mouse.X - cx) <= width / 2 && MathF.Abs(mouse.Y - cy) <= height / 2;
        var fill = over && Input.GetMouseButton(0) ? DemoPalette.ButtonPressed : over ? DemoPalette.ButtonHover : DemoPalette.Button;
        Sprite(_rect, cx - width / 2, cy - height / 2 + 5, width, height, DemoPalette.Shadow);
        Sprite(_rect, cx - width / 2, cy - height / 2, width, height, fill);
        Flush(_rect);
        float size = height * 0.45f;
        var m = _r.MeasureText(0, label, size);
        _r.DrawText(0, label, new Vector2(cx - m.X / 2, cy - m.Y / 2), size, Color.white);
    }

    private void TextCentred(string text, float y, float size, Color color)
    {
        var m = _r.MeasureText(0, text, size);
        _r.DrawText(0, text, new Vector2((Screen.width - m.X) / 2, y), size, color);
    }

    /// <summary>
    /// Unlike Sprite it takes two colours: the upper corners get one and the lower corners the
    /// other, and the blend between them comes from interpolation across the two triangles.
    /// </summary>
    private void Gradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        _vertices[_count++] = new(new(x, y), Vector2.Zero, top);
        _vertices[_count++] = new(new(x + w, y), Vector2.Zero, top);
        _vertices[_count++] = new(new(x + w, y + h), Vector2.Zero, bottom);
        _vertices[_count++] = new(new(x, y), Vector2.Zero, top);
        _vertices[_count++] = new(new(x, y + h), Vector2.Zero, bottom);
        _vertices[_count++] = new(new(x + w, y + h), Vector2.Zero, bottom);
        Flush(0);
    }

    /// <summary>
    /// Only queues two triangles covering the whole texture; the index is not stored, so the caller
    /// must pass the same one to Flush.
    /// </summary>
    private void Sprite(int texture, float x, float y, float w, float h, Color c)
    {
        _vertices[_count++] = new(new(x, y), new(0, 0), c);
        _vertices[_count++] = new(new(x + w, y), new(1, 0), c);
        _vertices[_count++] = new(new(x + w, y + h), new(1, 1), c);
        _vertices[_count++] = new(new(x, y), new(0, 0), c);
        _vertices[_count++] = new(new(x + w, y + h), new(1, 1), c);
        _vertices[_count++] = new(new(x, y + h), new(0, 1), c);
    }

    private void Flush(int texture)
    {
        _r.DrawTriangles(texture, _vertices.AsSpan(0, _count));
        _count = 0;
    }
}
