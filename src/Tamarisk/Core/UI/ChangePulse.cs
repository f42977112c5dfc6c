using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// Draws the eye to a counter when its number changes: whenever <see cref="text"/> shows something new, its
/// <see cref="target"/> (the counter's badge or pill; this object by default) swells and settles back in unscaled time.
/// The text already set when it first runs does not count. It compares the text once a frame (no allocation) and
/// leaves the text itself alone.
/// </summary>
public sealed class ChangePulse : Component
{
    public Text? text;

    /// <summary>What swells; this object when not set.</summary>
    public Transform? target;

    /// <summary>How much bigger it gets at the height of the pulse.</summary>
    public float amount = 0.22f;

    public float duration = 0.32f;

    private string? _shown;
    private Vector3 _rest = Vector3.One;
    private float _age = -1f;

    /// <summary>Whether a pulse is playing.</summary>
    public bool IsPulsing => _age >= 0f;

    protected override void Start()
    {
        target ??= transform;
        _rest = target.localScale;
        _shown = text?.text;
    }

    protected override void LateUpdate()
    {
        if (text is null || target is null) return;
        var now = text.text;
        if (!ReferenceEquals(now, _shown) && !string.Equals(now, _shown, StringComparison.Ordinal))
        {
            _shown = now;
            _age = 0f;
        }
        else if (!ReferenceEquals(now, _shown))
        {
            _shown = now;
        }
        if (_age < 0f) return;

        _age += Time.unscaledDeltaTime;
        float t = _age / duration;
        if (t >= 1f)
        {
            _age = -1f;
            target.localScale = _rest;
            return;
        }
        // Up quickly, down gently: a half sine skewed towards the start.
        float swell = MathF.Sin(MathF.PI * MathF.Sqrt(t));
        target.localScale = _rest * (1f + amount * swell);
    }

    protected override void OnDisable()
    {
        if (target is null || _age < 0f) return;
        _age = -1f;
        target.localScale = _rest;
    }
}
