/*
 * Turns a child count and a width into a column count, from which the rows, the size of the whole
 * block and each cell's position follow. The base class calls the arranging step on a rebuild and
 * the size step when a preferred size is read; both use the same column and span helpers, so the
 * two agree. Setters mark the group dirty, and the settings also enter the base's change hash.
 */
using System.Numerics;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Places its children in a grid of equal cells, row by row from the top-left; every child is sized to
/// <see cref="cellSize"/>. The number of columns is fixed, follows a fixed number of rows, or is as many as fit the
/// width. The alignment places the whole grid inside the padded rect.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private Constraint _constraint;
    private int _constraintCount = 2;

    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize { get => _cellSize; set { _cellSize = value; MarkDirty(); } }

    public Vector2 spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }

    public Constraint constraint { get => _constraint; set { _constraint = value; MarkDirty(); } }

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int constraintCount
    {
        get => _constraintCount;
        set
        {
            // Rejected before storing, because the count is later used as a divisor.
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A grid needs at least one column or row.");
            _constraintCount = value;
            MarkDirty();
        }
    }

    protected override bool ControlsChildWidth => true;

    protected override bool ControlsChildHeight => true;

    protected override void AddSettings(ref HashCode hash)
    {
        // Padding is absent because the base hashes it itself.
        hash.Add(_cellSize); hash.Add(_spacing); hash.Add(_constraint); hash.Add(_constraintCount); hash.Add(childAlignment);
    }

    protected override Vector2 ComputePreferredSize(List<RectTransform> children)
    {
        int n = children.Count;
        int cols = Columns(n, rectTransform.rect.width);
        // Division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        // A flexible grid reports its current width, since its column count is derived from that
        // width. Otherwise unused columns are left out, though an empty grid still counts one.
        float w = _constraint == Constraint.Flexible ? rectTransform.rect.width : padding.horizontal + Span(Math.Min(cols, Math.Max(n, 1)), _cellSize.X, _spacing.X);
        return new Vector2(w, padding.vertical + Span(rows, _cellSize.Y, _spacing.Y));
    }

    protected override void Arrange(List<RectTransform> children, Rect rect)
    {
        int n = children.Count;
        if (n == 0) return;
        int cols = Columns(n, rect.width);
        int usedCols = Math.Min(cols, n);
        int rows = (n + cols - 1) / cols;
        float blockW = Span(usedCols, _cellSize.X, _spacing.X);
        float blockH = Span(rows, _cellSize.Y, _spacing.Y);
        float left = padding.left + (rect.width - padding.horizontal - blockW) * AlignmentX;
        float top = padding.top + (rect.height - padding.vertical - blockH) * AlignmentFromTop;
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            children[i].SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, left + col * (_cellSize.X + _spacing.X), _cellSize.X);
            children[i].SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, top + row * (_cellSize.Y + _spacing.Y), _cellSize.Y);
        }
    }

    private int Columns(int n, float width)
    {
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                return _constraintCount;
            case Constraint.FixedRowCount:
                // Rounded up, so the constraint is an upper bound: 5 children with 4 rows give 2
                // columns and fill only 3 rows.
                return Math.Max(1, (n + _constraintCount - 1) / _constraintCount);
            default:
                // One extra gap makes every column cost a full step: width 320, cell 100, gap 10
                // gives 330 / 110 = 3.
                float room = width - padding.horizontal + _spacing.X;
                float step = _cellSize.X + _spacing.X;
                // The small tolerance keeps rounding from losing a column that fits exactly.
                return step > 0f ? Math.Max(1, (int)MathF.Floor(room / step + 1e-3f)) : 1;
        }
    }

    private static float Span(int count, float cell, float gap) => count <= 0 ? 0f : count * cell + (count - 1) * gap;
}
