using System.Numerics;

namespace Tamarisk.Engine.Rendering;

/// <summary>A polygon corner with its texture coordinate, as clipping carries it.</summary>
internal struct ClipVertex
{
    public Vector2 Position;
    public Vector2 Uv;

    public ClipVertex(Vector2 position, Vector2 uv)
    {
        Position = position;
        Uv = uv;
    }
}

/// <summary>
/// Clips a polygon against a convex, counter-clockwise polygon (Sutherland–Hodgman), interpolating texture
/// coordinates along cut edges. Works in place over two caller-owned buffers, so it allocates nothing.
/// </summary>
internal static class ConvexClipper
{
    /// <summary>Vertices a buffer must hold to clip a polygon of <paramref name="subjectCount"/> corners by <paramref name="clipCount"/> edges.</summary>
    public static int Capacity(int subjectCount, int clipCount) => subjectCount + clipCount + 1;

    /// <summary>
    /// Clips the first <paramref name="count"/> corners of <paramref name="subject"/> by <paramref name="clip"/>; the
    /// result is a slice of <paramref name="subject"/> or <paramref name="scratch"/> (both at least <see cref="Capacity"/> long).
    /// </summary>
    public static Span<ClipVertex> Clip(Span<ClipVertex> subject, int count, Span<ClipVertex> scratch, ReadOnlySpan<Vector2> clip)
    {
        var input = subject;
        var output = scratch;
        for (int e = 0; e < clip.Length && count > 0; e++)
        {
            var a = clip[e];
            var edge = clip[e + 1 == clip.Length ? 0 : e + 1] - a;
            int written = 0;
            var start = input[count - 1];
            float dStart = ConvexPolygon.Cross(edge, start.Position - a);
            for (int i = 0; i < count; i++)
            {
                var end = input[i];
                float dEnd = ConvexPolygon.Cross(edge, end.Position - a);
                if (dEnd >= 0f)
                {
                    if (dStart < 0f) output[written++] = Cut(start, end, dStart, dEnd);
                    output[written++] = end;
                }
                else if (dStart >= 0f)
                {
                    output[written++] = Cut(start, end, dStart, dEnd);
                }
                start = end;
                dStart = dEnd;
            }
            count = written;
            var swap = input;
            input = output;
            output = swap;
        }
        return input[..count];
    }

    private static ClipVertex Cut(in ClipVertex s, in ClipVertex e, float ds, float de)
    {
        float t = ds / (ds - de);
        return new ClipVertex(Vector2.Lerp(s.Position, e.Position, t), Vector2.Lerp(s.Uv, e.Uv, t));
    }
}
