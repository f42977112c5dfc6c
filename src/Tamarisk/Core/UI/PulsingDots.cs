using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// A "busy" indicator: its dots swell and brighten one after another in a wave. It runs on unscaled time, so a paused
/// game still shows it working, and only while its object is active; it allocates nothing per frame.
/// </summary>
public sealed class PulsingDots : Component
{
    /// <summary>The dots, in the order the wave passes them.</summary>
    public Image[] dots = [];

    /// <summary>Seconds for the wave to pass every dot once.</summary>
    public float period = 1.2f;

    /// <summary>Smallest scale and alpha of a resting dot; a dot at the crest is at full size and alpha.</summary>
    public float restScale = 0.55f;

    public float restAlpha = 0.35f;

    protected override void OnEnable() => Apply(Time.unscaledTime);

    protected override void Update() => Apply(Time.unscaledTime);

    private void Apply(float time)
    {
        if (dots.Length == 0 || period <= 0f) return;
        float phase = time % period / period;
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = dots[i];
            if (dot is null || dot.IsDestroyed) continue;
            // Each dot peaks once per period, a fraction of the period after the one before it.
            float local = phase - (float)i / dots.Length;
            float crest = 0.5f + 0.5f * MathF.Cos(2f * MathF.PI * local);
            crest *= crest;
            float scale = restScale + (1f - restScale) * crest;
            dot.transform.localScale = new Vector3(scale, scale, 1f);
            dot.color = dot.color.WithAlpha(restAlpha + (1f - restAlpha) * crest);
        }
    }
}
