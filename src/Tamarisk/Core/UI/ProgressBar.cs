using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// A horizontal bar whose fill grows from the left with <see cref="Value"/>. The fill is a sliced image widened
/// inside its track rather than cropped, so its rounded right end stays round at every value; at zero it keeps its
/// own height as its width so the end caps never overlap. Setting a value costs one rect change; nothing runs per frame.
/// </summary>
public sealed class ProgressBar : Component
{
    private float _value;

    /// <summary>The image that grows; its rect is anchored to the left edge of the track.</summary>
    public Image? fill;

    /// <summary>How far the fill sits inside the track on every side, in reference units.</summary>
    public float inset;

    /// <summary>The fraction shown, 0..1; other values are clamped and NaN reads as 0.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Layout();
        }
    }

    /// <summary>The fill's width now, in reference units.</summary>
    public float FillWidth => fill is null ? 0f : fill.rectTransform.sizeDelta.X;

    protected override void Awake() => Layout();

    private void Layout()
    {
        if (fill is null || fill.IsDestroyed) return;
        var track = gameObject.rectTransform.rect.size;
        float height = MathF.Max(0f, track.Y - 2f * inset);
        float full = MathF.Max(0f, track.X - 2f * inset);
        float width = MathF.Min(full, height + (full - height) * _value);
        fill.rectTransform.Place(Anchors.Left, new Vector2(inset, 0f), new Vector2(width, height));
    }
}
