using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Where the focus goes, from the controls' window rects alone (pixels, y down): the reading order that Tab follows
/// and the nearest control in an arrow's direction.
/// </summary>
public static class FocusGeometry
{
    /// <summary>Any control in line (overlapping across the direction) comes before every one off to the side.</summary>
    private const float kOffLine = 1e6f;

    /// <summary>
    /// Fills <paramref name="order"/> with the indices of <paramref name="rects"/> in reading order: rows from the top
    /// (a control whose centre lies within half the height of a row's first control belongs to that row), each row
    /// from the left.
    /// </summary>
    public static void ReadingOrder(IReadOnlyList<Rect> rects, List<int> order)
    {
        order.Clear();
        for (int i = 0; i < rects.Count; i++) order.Add(i);
        order.Sort((a, b) => CompareThenIndex(rects[a].center.Y, rects[b].center.Y, a, b));
        int rowStart = 0;
        while (rowStart < order.Count)
        {
            var first = rects[order[rowStart]];
            float rowLimit = first.center.Y + first.height * 0.5f;
            int rowEnd = rowStart + 1;
            while (rowEnd < order.Count && rects[order[rowEnd]].center.Y <= rowLimit) rowEnd++;
            order.Sort(rowStart, rowEnd - rowStart, Comparer<int>.Create((a, b) => CompareThenIndex(rects[a].center.X, rects[b].center.X, a, b)));
            rowStart = rowEnd;
        }
    }

    /// <summary>
    /// The index of the control nearest <paramref name="from"/> in <paramref name="direction"/>, or -1 when none lies
    /// that way. A candidate counts when its near edge lies past the focused one's centre. Controls in line with the
    /// focused one (overlapping it across the direction) come first, the nearest by the gap between facing edges, and
    /// of two as near the one whose centre is more nearly straight ahead; with none in line, the nearest by gap plus
    /// sideways distance.
    /// </summary>
    public static int Step(Rect from, IReadOnlyList<Rect> candidates, NavDirection direction)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == from) continue;
            float score = Score(from, c, direction);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private static float Score(Rect from, Rect to, NavDirection direction)
    {
        var c = from.center;
        float ahead, gap, sideways;
        switch (direction)
        {
            case NavDirection.Left: ahead = c.X - to.xMax; gap = from.xMin - to.xMax; sideways = Apart(from.yMin, from.yMax, to.yMin, to.yMax); break;
            case NavDirection.Right: ahead = to.xMin - c.X; gap = to.xMin - from.xMax; sideways = Apart(from.yMin, from.yMax, to.yMin, to.yMax); break;
            case NavDirection.Up: ahead = c.Y - to.yMax; gap = from.yMin - to.yMax; sideways = Apart(from.xMin, from.xMax, to.xMin, to.xMax); break;
            case NavDirection.Down: ahead = to.yMin - c.Y; gap = to.yMin - from.yMax; sideways = Apart(from.xMin, from.xMax, to.xMin, to.xMax); break;
            default: return float.MaxValue;
        }
        if (ahead < 0f) return float.MaxValue;
        // The centres' offset only breaks ties: a thousandth of a pixel per pixel.
        float offset = direction is NavDirection.Left or NavDirection.Right ? MathF.Abs(to.center.Y - c.Y) : MathF.Abs(to.center.X - c.X);
        return MathF.Max(0f, gap) + (sideways > 0f ? kOffLine + sideways : 0f) + offset * 1e-3f;
    }

    /// <summary>How far apart two spans are (0 when they overlap).</summary>
    private static float Apart(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(aMin - bMax, bMin - aMax));

    private static int CompareThenIndex(float a, float b, int ia, int ib)
    {
        int c = a.CompareTo(b);
        return c != 0 ? c : ia.CompareTo(ib);
    }
}
