using System.Numerics;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// One-line placement of rects in reference units, so a screen's layout reads as data: <c>rt.Place(Anchors.Top,
/// new Vector2(0, -120), new Vector2(900, 140))</c> puts a 900×140 rect 120 units below the top centre of its parent.
/// </summary>
public static class RectLayout
{
    /// <summary>Anchors the rect at one point of its parent (0..1 each way), pivots it there too, and sizes it.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>Like <see cref="Place"/> but with the pivot at the rect's centre.</summary>
    public static RectTransform PlaceCentered(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>Stretches the rect over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(this RectTransform rt, float inset = 0f) => rt.Fill(inset, inset, inset, inset);

    /// <summary>Stretches the rect over its parent with separate insets (left, top, right, bottom).</summary>
    public static RectTransform Fill(this RectTransform rt, float left, float top, float right, float bottom)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A band across the full width of the parent, <paramref name="height"/> tall, its top <paramref name="fromTop"/> below the parent's top.</summary>
    public static RectTransform TopBand(this RectTransform rt, float fromTop, float height, float sideInset = 0f)
    {
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(-2f * sideInset, height);
        rt.anchoredPosition = new Vector2(0f, -fromTop);
        return rt;
    }

    /// <summary>A band across the full width of the parent, <paramref name="height"/> tall, its bottom <paramref name="fromBottom"/> above the parent's bottom.</summary>
    public static RectTransform BottomBand(this RectTransform rt, float fromBottom, float height, float sideInset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(-2f * sideInset, height);
        rt.anchoredPosition = new Vector2(0f, fromBottom);
        return rt;
    }
}
