using System.Numerics;

namespace Decantry.Game;

/// <summary>
/// Where the tubes of a board stand: rows of at most <see cref="maxColumnCount"/> tubes, the first row at the top,
/// each row filled from the left and centred on the board's origin; the number per row that keeps rows even
/// (<see cref="EvenColumns"/>); and the camera zoom that fits a layout into the screen area reserved for the board.
/// </summary>
/// <param name="maxColumnCount">Most tubes in one row, at least 1.</param>
/// <param name="minXDistanceBetweenHolders">Distance between the centres of neighbouring tubes in a row (world units).</param>
/// <param name="minYDistanceBetweenHolders">Gap added to the tube height between rows (world units).</param>
/// <param name="holderSize">World size of one tube.</param>
public readonly record struct BoardLayout(int maxColumnCount, float minXDistanceBetweenHolders, float minYDistanceBetweenHolders, Vector2 holderSize)
{
    /// <summary>
    /// Fills <paramref name="positions"/> with the standing points of <paramref name="count"/> tubes in layout order
    /// and gives the layout's total width and height.
    /// </summary>
    public void GetHolderPositions(Vector2 origin, int count, List<Vector2> positions, out float width, out float height)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (maxColumnCount < 1) throw new InvalidOperationException($"A board row must hold at least one tube; maxColumnCount is {maxColumnCount}.");
        ArgumentOutOfRangeException.ThrowIfNegative(count);

        int columns = Math.Min(count, maxColumnCount);
        float rowHeight = minYDistanceBetweenHolders + holderSize.Y;
        int rows = (count - 1) / maxColumnCount + 1; // C# division truncates towards zero, so 0 tubes still make one row
        height = rowHeight * rows;
        width = minXDistanceBetweenHolders * columns;

        positions.Clear();
        for (int i = 0; i < count; i++)
        {
            float x = origin.X - (width - minXDistanceBetweenHolders) / 2f + minXDistanceBetweenHolders * (i % columns);
            float y = origin.Y + (height / 2f - rowHeight) - rowHeight * (i / columns);
            positions.Add(new Vector2(x, y));
        }
    }

    /// <summary>How much a row left short weighs against the size of the tubes when rows are chosen: half a row's
    /// worth of empty places costs a quarter of the size.</summary>
    private const float kShortRowCost = 0.5f;

    /// <summary>
    /// The tubes per row that show <paramref name="count"/> tubes biggest in an area <paramref name="areaAspect"/> times
    /// as wide as high while keeping the rows even: for each number of rows, the fewest tubes per row that hold them
    /// (so only the last row is shorter, by less than the number of rows), at most <paramref name="maxColumns"/>; of
    /// those, the one whose tubes come out biggest, less a cost for each place the last row leaves empty. Six tubes
    /// in a tall area stand 3 + 3, seven 4 + 3, eight 4 + 4.
    /// </summary>
    public static int EvenColumns(int count, int maxColumns, Vector2 holderSize, float xSpacing, float yGap, float areaAspect)
    {
        if (maxColumns < 1) throw new ArgumentOutOfRangeException(nameof(maxColumns), maxColumns, "A board row must hold at least one tube.");
        if (count <= 1) return 1;
        if (!(areaAspect > 0f) || !float.IsFinite(areaAspect) || !(xSpacing > 0f)) return Math.Min(count, maxColumns);
        float rowHeight = yGap + holderSize.Y;
        int best = Math.Min(count, maxColumns);
        float bestScore = float.NegativeInfinity;
        int fewestRows = (count - 1) / maxColumns + 1;
        for (int rows = fewestRows; rows <= count; rows++)
        {
            int columns = (count + rows - 1) / rows;
            // Another number of rows that needs as many tubes per row leaves the same rows: it was met already.
            if ((count + columns - 1) / columns != rows) continue;
            float fit = MathF.Min(areaAspect / (xSpacing * columns), 1f / (rowHeight * rows));
            float empty = columns * rows - count;
            float score = fit * (1f - kShortRowCost * empty / columns);
            if (score > bestScore)
            {
                bestScore = score;
                best = columns;
            }
        }
        return best;
    }

    /// <summary>
    /// The camera's orthographic size that fits a layout of <paramref name="totalWidth"/> × <paramref name="totalHeight"/>
    /// into the board area spanning <paramref name="areaMin"/> (bottom-left) to <paramref name="areaMax"/> (top-right):
    /// the view is scaled by whichever of width and height needs it more. Below 1 the camera zooms in.
    /// </summary>
    public static float GetOrthographicSize(float totalWidth, float totalHeight, Vector2 areaMin, Vector2 areaMax, int screenWidth, int screenHeight)
    {
        float areaWidth = areaMax.X - areaMin.X;
        float areaHeight = areaMax.Y - areaMin.Y;
        float scale = MathF.Max(totalWidth / areaWidth, totalHeight / areaHeight);
        return areaWidth * scale * ((float)screenHeight / screenWidth) * 0.5f;
    }
}
