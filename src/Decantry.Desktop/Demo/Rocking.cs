using Tamarisk.Engine;

namespace Decantry.Desktop.Demo;

/// <summary>Tilts its object back and forth about its pivot.</summary>
public sealed class Rocking : Component
{
    public float amplitudeDegrees { get; set; } = 10f;

    public float periodSeconds { get; set; } = 4f;

    protected internal override void Update() =>
        transform.localRotation = amplitudeDegrees * MathF.Sin(Time.time * MathF.Tau / periodSeconds);
}
