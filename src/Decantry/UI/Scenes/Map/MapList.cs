using System.Numerics;
using Decantry.Game.Models;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes.Map;

/// <summary>
/// The level map's scrolling grid of one difficulty's levels. The content is as tall as all the rows, but only a
/// pool of cells enough for the rows in view and one more above and below is built: as the view scrolls (drag with
/// inertia, wheel, keys) the cells are moved to the rows coming into view and bound to their levels, so scrolling
/// hundreds of levels makes no objects and no garbage. The keyboard's choice (<see cref="Focus"/>) is kept in view.
/// </summary>
public sealed class MapList : Component
{
    private readonly List<MapCellView> _cells = new();
    private LevelMap? _map;
    private LevelType _type;
    private int _count;
    private int _firstRow = -1;
    private bool _dirty;

    public ScrollRect? scroll;
    public RectTransform? content;

    /// <summary>Makes one pooled cell under the content.</summary>
    public Func<Transform, MapCellView>? createCell;

    public int columns = 5;
    public Vector2 cellSize = new(170f, 190f);
    public Vector2 spacing = new(24f, 28f);
    public float padding = 24f;

    /// <summary>A cell was pressed.</summary>
    public Action<MapCell>? onCellPressed;

    /// <summary>The difficulty shown.</summary>
    public LevelType Type => _type;

    /// <summary>The levels of the difficulty shown.</summary>
    public int Count => _count;

    /// <summary>The index of the keyboard's choice in the difficulty shown.</summary>
    public int Focus { get; private set; }

    /// <summary>The pooled cells, in pool order; those past the last level are inactive.</summary>
    public IReadOnlyList<MapCellView> Cells => _cells;

    private float RowPitch => cellSize.Y + spacing.Y;

    /// <summary>Shows <paramref name="type"/>'s levels from <paramref name="map"/>, with the choice on <paramref name="focus"/>, scrolled to it.</summary>
    public void Show(LevelMap map, LevelType type, int focus)
    {
        _map = map ?? throw new ArgumentNullException(nameof(map));
        _type = type;
        _count = map.Count(type);
        Focus = Math.Clamp(focus, 0, Math.Max(0, _count - 1));
        if (content is not null)
        {
            int rows = (_count + columns - 1) / columns;
            content.sizeDelta = new Vector2(content.sizeDelta.X, 2f * padding + rows * RowPitch - (rows > 0 ? spacing.Y : 0f));
        }
        EnsurePool();
        ScrollToRow(Focus / columns, centre: true);
        _dirty = true;
        Refresh();
    }

    /// <summary>Moves the choice by <paramref name="across"/> cells and <paramref name="down"/> rows, staying on the levels, and keeps it in view.</summary>
    public void MoveFocus(int across, int down)
    {
        if (_count == 0) return;
        int next = Focus + across + down * columns;
        if (next < 0 || next >= _count)
        {
            // A row down from above a shorter last row lands on the last level; past either end stays.
            if (down > 0 && Focus / columns < (_count - 1) / columns) next = _count - 1;
            else return;
        }
        Focus = next;
        ScrollToRow(Focus / columns, centre: false);
        _dirty = true;
        Refresh();
    }

    /// <summary>The cell the choice is on, when it is in view.</summary>
    public MapCellView? FocusedCell()
    {
        foreach (var cell in _cells)
            if (cell.gameObject.activeSelf && cell.Focused) return cell;
        return null;
    }

    /// <summary>The pooled cell showing <paramref name="index"/>, when it is in the pool's rows.</summary>
    public MapCellView? CellOf(int index)
    {
        foreach (var cell in _cells)
            if (cell.gameObject.activeSelf && cell.Cell.Level.Type == _type && cell.Cell.Level.Index == index) return cell;
        return null;
    }

    /// <summary>Rebinds every cell in view, for progress or results that changed while shown.</summary>
    public void Rebind()
    {
        _dirty = true;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void EnsurePool()
    {
        if (_cells.Count > 0 || createCell is null || content is null) return;
        float viewHeight = (scroll?.viewport ?? scroll?.rectTransform)?.rect.height ?? 0f;
        int rows = (int)MathF.Ceiling(viewHeight / RowPitch) + 2;
        for (int i = 0; i < rows * columns; i++)
        {
            var cell = createCell(content);
            cell.onPressed = OnCellPressed;
            var rt = cell.gameObject.rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0f, 1f);
            rt.sizeDelta = cellSize;
            _cells.Add(cell);
        }
    }

    private void OnCellPressed(MapCell cell) => onCellPressed?.Invoke(cell);

    /// <summary>Binds the pool to the rows in view; nothing to do while the first row in view stays.</summary>
    private void Refresh()
    {
        if (_map is null || content is null) return;
        float top = content.anchoredPosition.Y;
        int lastFirst = Math.Max(0, (_count + columns - 1) / columns - _cells.Count / Math.Max(1, columns));
        int firstRow = Math.Clamp((int)MathF.Floor((top - padding) / RowPitch), 0, lastFirst);
        if (firstRow == _firstRow && !_dirty) return;
        _firstRow = firstRow;
        _dirty = false;
        float width = content.rect.width;
        float rowWidth = columns * cellSize.X + (columns - 1) * spacing.X;
        float left = Math.Max(0f, (width - rowWidth) / 2f);
        for (int i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            int row = firstRow + i / columns, column = i % columns;
            int index = row * columns + column;
            bool shown = index < _count;
            if (cell.gameObject.activeSelf != shown) cell.gameObject.SetActive(shown);
            if (!shown) continue;
            cell.gameObject.rectTransform.anchoredPosition = new Vector2(left + column * (cellSize.X + spacing.X), -(padding + row * RowPitch));
            cell.Bind(_map.Cell(new LevelIndex(_type, index)), index == Focus);
        }
    }

    /// <summary>Scrolls so <paramref name="row"/> is in view: centred, or by the least movement.</summary>
    private void ScrollToRow(int row, bool centre)
    {
        if (content is null || scroll is null) return;
        scroll.StopMovement();
        float view = (scroll.viewport ?? scroll.rectTransform).rect.height;
        float rowTop = padding + row * RowPitch;
        float y = content.anchoredPosition.Y;
        if (centre) y = rowTop + cellSize.Y / 2f - view / 2f;
        else if (rowTop < y) y = rowTop - padding;
        else if (rowTop + cellSize.Y > y + view) y = rowTop + cellSize.Y + padding - view;
        float max = Math.Max(0f, content.sizeDelta.Y - view);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Clamp(y, 0f, max));
    }
}
