/*
 * Start saves the resting position and Update rebuilds localPosition from it and the clock, so
 * offsets never accumulate.
 */
using System.Numerics;
using Tamarisk.Engine;

namespace Decantry.Desktop.Demo;

/// <summary>Drifts its object gently up and down around where it started.</summary>
public sealed class Floating : Component
{
    private Vector3 _home;

    public float distance { get; set; } = 0.15f;

    public float periodSeconds { get; set; } = 5f;

    /// <summary>
    /// In radians: MathF.PI shifts the motion by half a cycle.
    /// </summary>
    public float phase { get; set; }

    protected internal override void Start() => _home = transform.localPosition;

    /// <summary>
    /// With the defaults, time 1.25 gives sine 1, so y is 0.15 above _home.
    /// </summary>
    protected internal override void Update() =>
        transform.localPosition = _home + new Vector3(0f, distance * MathF.Sin(phase + Time.time * MathF.Tau / periodSeconds), 0f);
}
