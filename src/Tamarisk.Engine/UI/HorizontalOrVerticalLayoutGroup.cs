using System.Numerics;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Lines children up along one axis with <see cref="spacing"/> between them. Along either axis the group can control
/// the children's size (then each gets its preferred size, or with force-expand an equal share of the room) or leave
/// it as it is. When the row is shorter than the room, the alignment places it.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth, _controlHeight, _expandWidth, _expandHeight;

    public float spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }

    public bool childControlWidth { get => _controlWidth; set { _controlWidth = value; MarkDirty(); } }

    public bool childControlHeight { get => _controlHeight; set { _controlHeight = value; MarkDirty(); } }

    /// <summary>With width control, children share all the room along the row (horizontal) or fill the width (vertical).</summary>
    public bool childForceExpandWidth { get => _expandWidth; set { _expandWidth = value; MarkDirty(); } }

    public bool childForceExpandHeight { get => _expandHeight; set { _expandHeight = value; MarkDirty(); } }

    /// <summary>True for a horizontal row, false for a vertical column.</summary>
    protected abstract bool IsHorizontal { get; }

    protected override bool ControlsChildWidth => _controlWidth;

    protected override bool ControlsChildHeight => _controlHeight;

    protected override void AddSettings(ref HashCode hash)
    {
        hash.Add(_spacing);
        hash.Add(_controlWidth); hash.Add(_controlHeight); hash.Add(_expandWidth); hash.Add(_expandHeight);
        hash.Add(childAlignment);
    }

    protected override Vector2 ComputePreferredSize(List<RectTransform> children)
    {
        float main = 0f, cross = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            main += Size(children[i], IsHorizontal);
            cross = MathF.Max(cross, Size(children[i], !IsHorizontal));
        }
        if (children.Count > 1) main += _spacing * (children.Count - 1);
        return IsHorizontal
            ? new Vector2(main + padding.horizontal, cross + padding.vertical)
            : new Vector2(cross + padding.horizontal, main + padding.vertical);
    }

    protected override void Arrange(List<RectTransform> children, Rect rect)
    {
        int n = children.Count;
        if (n == 0) return;
        bool h = IsHorizontal;
        float availMain = (h ? rect.width - padding.horizontal : rect.height - padding.vertical);
        float availCross = (h ? rect.height - padding.vertical : rect.width - padding.horizontal);
        bool controlMain = h ? _controlWidth : _controlHeight, controlCross = h ? _controlHeight : _controlWidth;
        bool expandMain = h ? _expandWidth : _expandHeight, expandCross = h ? _expandHeight : _expandWidth;

        float total = _spacing * (n - 1);
        for (int i = 0; i < n; i++) total += Size(children[i], h);
        float extra = controlMain && expandMain && total < availMain ? (availMain - total) / n : 0f;
        if (extra > 0f) total = availMain;

        float alignMain = h ? AlignmentX : AlignmentFromTop;
        float alignCross = h ? AlignmentFromTop : AlignmentX;
        float pos = (h ? padding.left : padding.top) + (availMain - total) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            float main = Size(child, h) + extra;
            float cross = controlCross && expandCross ? availCross : Size(child, !h);
            float crossPos = (h ? padding.top : padding.left) + (availCross - cross) * alignCross;
            if (h)
            {
                child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, pos, main);
                child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, crossPos, cross);
            }
            else
            {
                child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, pos, main);
                child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, crossPos, cross);
            }
            pos += main + _spacing;
        }
    }

    /// <summary>A child's size along one axis: its preferred size when the group controls that axis, else its own.</summary>
    private float Size(RectTransform child, bool horizontal)
    {
        bool controlled = horizontal ? _controlWidth : _controlHeight;
        var axis = horizontal ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical;
        if (controlled) return LayoutUtility.GetPreferredSize(child, axis);
        var r = child.rect;
        return horizontal ? r.width : r.height;
    }
}
