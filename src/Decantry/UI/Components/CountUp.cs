using System.Globalization;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Components;

/// <summary>
/// A number that counts up on its label from one value to another after a short delay, on the unscaled clock, easing
/// out towards the end. The label is written only when the shown whole number changes.
/// </summary>
public sealed class CountUp : Component
{
    public Text? label;

    /// <summary>Seconds before the count starts (the dialog opening, its stars popping in).</summary>
    public float delay = 0.9f;

    /// <summary>Seconds the count takes.</summary>
    public float duration = 0.8f;

    private long _from;
    private long _to;
    private float _elapsed;
    private long _shown = long.MinValue;
    private bool _running;

    /// <summary>The value the label shows.</summary>
    public long Shown => _shown;

    /// <summary>The value the count ends on.</summary>
    public long Target => _to;

    /// <summary>Shows <paramref name="from"/>, then counts to <paramref name="to"/>.</summary>
    public void Run(long from, long to)
    {
        _from = from;
        _to = to;
        _elapsed = 0f;
        _running = from != to;
        Show(from);
    }

    /// <summary>Jumps to the end of the count.</summary>
    public void Finish()
    {
        _running = false;
        Show(_to);
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.unscaledDeltaTime;
        float t = duration > 0f ? Math.Clamp((_elapsed - delay) / duration, 0f, 1f) : _elapsed >= delay ? 1f : 0f;
        if (t >= 1f)
        {
            Finish();
            return;
        }
        float eased = 1f - (1f - t) * (1f - t);
        Show(_from + (long)MathF.Floor((_to - _from) * eased));
    }

    private void Show(long value)
    {
        if (value == _shown) return;
        _shown = value;
        if (label is not null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
