namespace Tamarisk.Engine.UI;

/// <summary>Sizes that layout asks of an element.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The size <paramref name="rect"/> would like along <paramref name="axis"/>: an enabled layout element's override,
    /// else the largest preference of its texts, images and layout groups, else its current size.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, RectTransform.Axis axis)
    {
        bool horizontal = axis == RectTransform.Axis.Horizontal;
        var components = rect.gameObject.Components;
        float best = -1f;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].enabled) continue;
            float v = horizontal ? e.preferredWidth : e.preferredHeight;
            if (e is LayoutElement) { if (v >= 0f) return v; continue; }
            if (v > best) best = v;
        }
        return best >= 0f ? best : horizontal ? rect.rect.width : rect.rect.height;
    }

    /// <summary>Whether layout groups should skip <paramref name="rect"/>.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var components = rect.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { enabled: true, ignoreLayout: true }) return true;
        return false;
    }
}
