using System.Numerics;
using Decantry.Constants;
using Decantry.Game.Rules;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Tweening;

namespace Decantry.Game.Entities;

// The stream of a pour: the start angle at which the liquid reaches the lip, the stream sprite, and the pouring tilt's
// per-frame callback that holds the lip above the target and lets what rises above it flow across.
public sealed partial class Holder
{
    /// <summary>Final tilt of a pour in degrees; clockwise (negative) when pouring to the right.</summary>
    public const float POUR_ROTATION = 120f;

    /// <summary>Below this many units a pour counts as done and a layer as empty.</summary>
    public const float POUR_EPSILON = 0.005f;

    private const float POUR_SECONDS = 1f;
    private const float DEGREES_PER_RADIAN = 57.29578f;

    private readonly Action _pourFrame;

    // The layers of the pour in progress and what is still to move between them.
    private Liquid? _thisLiquid;
    private ILiquid? _targetLiquid;
    private float _transferValue;
    private bool _pourFinished;

    /// <summary>
    /// The tilt in degrees at which the liquid surface of <paramref name="holder"/> reaches its right lip: the angle
    /// between the lip vector and the vector of the same length that rises only to the surface height.
    /// </summary>
    public static float GetStartAngle(Holder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var p = holder.transform.position;
        var lip = holder.deliverPointRight.position;
        var top = holder.TopPoint;
        var d = new Vector2(lip.X - p.X, lip.Y - p.Y);
        float h = top.Y - p.Y;
        float dx = top.X - p.X;
        // A surface farther from the origin than the lip cannot be reached by turning; treat it as at the lip.
        float c = MathF.Sqrt(MathF.Max(0f, d.LengthSquared() - (dx * dx + h * h)));
        var surface = new Vector2(c, h);
        float norm = MathF.Sqrt(d.LengthSquared() * surface.LengthSquared());
        if (norm < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(d, surface) / norm, -1f, 1f)) * DEGREES_PER_RADIAN;
    }

    /// <summary>Places the stream at the lip, long enough to reach the target's inner bottom, in the poured colour; hidden until liquid flows.</summary>
    public void SetupLiquidLine(Holder target, Color color, Transform sidePoint)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(sidePoint);
        var line = spriteLiquidLine.transform;
        var lip = sidePoint.position;
        line.position = lip;
        line.localScale = new Vector3(line.localScale.X, lip.Y - target.BottomPoint.Y, 1f);
        spriteLiquidLine.color = color;
        line.rotation = 0f;
        spriteLiquidLine.enabled = false;
    }

    /// <summary>Readies the stream and the receiving layer and starts the pouring tilt; <paramref name="moved"/> is the
    /// whole number of units that will move.</summary>
    private Tween Stream(Holder target, out int moved)
    {
        var thisLiquid = TopLayer ?? throw new InvalidOperationException($"Tube '{name}' lost its liquid before pouring.");
        _thisLiquid = thisLiquid;
        SetupLiquidLine(target, thisLiquid.spriteLiquid?.color ?? Color.white, _sidePoint!);
        // A pour starts at rest, where every layer is whole: the rule's amount is what streams across.
        moved = PourRule.Amount(TubeState.Of(this), TubeState.Of(target), target.Volume);
        _transferValue = moved;
        // The receiving layer: the target's equal-coloured top, or a new layer growing from nothing.
        if (target.TopLayer is not { } top || top.ColorId != thisLiquid.ColorId) target.Push(thisLiquid.ColorId, 0f);
        _targetLiquid = target.TopLayer;
        _pourFinished = false;
        PlaySound(SoundId.Water, _transferValue / 5f);
        return Turn(_targetRotation, POUR_SECONDS, _pourFrame);
    }

    /// <summary>After the pouring tilt: should it have ended before the amount had moved, the rest moves now.</summary>
    private void EndStream()
    {
        if (_pourFinished) return;
        float rest = _transferValue;
        _transferValue = 0f;
        _thisLiquid!.Value -= rest;
        _targetLiquid!.Value += rest;
        FinishPour();
    }

    /// <summary>Per frame of the pouring tilt: hold the lip, keep the surfaces level, and let what rises above the lip flow across.</summary>
    private void PourFrame()
    {
        transform.position = _deliverTopPosition + Transform.Rotate(_relativeVector, transform.rotation);
        spriteLiquidLine.transform.rotation = 0f;

        float surface = TopPoint.Y;
        float unit = CalculateUnitSize();
        UpdateLiquid();
        float above = surface - _deliverTopPosition.Y;
        if (above >= 0f && _transferValue > POUR_EPSILON)
        {
            spriteLiquidLine.enabled = true;
            // Never more than is left to move, so the target cannot overfill within a frame.
            float flow = MathF.Min(above / unit, _transferValue);
            _transferValue -= flow;
            _thisLiquid!.Value -= flow;
            _targetLiquid!.Value += flow;
        }
        if (_transferValue <= POUR_EPSILON && !_pourFinished)
        {
            FinishPour();
            Tweens.Kill(transform);
        }
    }

    /// <summary>Rounds both layers to whole units (dropping an emptied source layer), stops the pouring sound and hides the stream.</summary>
    private void FinishPour()
    {
        _pourFinished = true;
        var source = _thisLiquid!;
        if (source.Value <= POUR_EPSILON)
        {
            _liquids.Remove(source);
            ReleaseLayer(source);
        }
        else
        {
            source.Value = MathF.Round(source.Value, MidpointRounding.ToEven);
        }
        StopSound(SoundId.Water);
        spriteLiquidLine.enabled = false;
        _targetLiquid!.Value = MathF.Round(_targetLiquid.Value, MidpointRounding.ToEven);
    }
}
