using System.Numerics;
using System.Runtime.CompilerServices;
using Decantry.Constants;
using Tamarisk.Engine;
using Tamarisk.Engine.Tweening;

namespace Decantry.Game.Entities;

// The tube in motion: the lift and lowering, the drawing order, and the pour. The pour flies beside the target, tilts
// until the liquid reaches the lip, keeps tilting while the top layer streams across with both surfaces kept level,
// then returns upright to its place. Everything runs on tweens in the frame loop. After a first pour the tube replays
// its own two tweens (position and turn) and its steps run on pooled state machines awaiting those tweens' value
// tasks, so neither the frames of a pour nor the step changes allocate.
public sealed partial class Holder
{
    /// <summary>Volume of the lift and lowering sounds.</summary>
    public const float SELECT_SOUND_VOLUME = 0.35f;

    /// <summary>Final tilt of a pour in degrees; clockwise (negative) when pouring to the right.</summary>
    public const float POUR_ROTATION = 120f;

    /// <summary>Below this many units a pour counts as done and a layer as empty.</summary>
    public const float POUR_EPSILON = 0.005f;

    private const float FLY_SECONDS = 0.5f;
    private const float TILT_SECONDS = 0.5f;
    private const float POUR_SECONDS = 1f;
    private const float DEGREES_PER_RADIAN = 57.29578f;

    private readonly Action _updateLiquid;
    private readonly Action _pourFrame;
    private readonly Action _logMoveEnd;
    private readonly Action _endTransfer;
    private readonly List<SpriteRenderer> _rendererScratch = new();
    private readonly List<SortingGroup> _groupScratch = new();
    private bool _inFront;

    // State of the pour in progress, shared between its steps and its per-frame callback.
    private Vector3 _deliverTopPosition;
    private Transform? _sidePoint;
    private Vector3 _startPoint;
    private Vector3 _relativeVector;
    private float _targetRotation;
    private Liquid? _thisLiquid;
    private ILiquid? _targetLiquid;
    private float _transferValue;
    private bool _pourFinished;

    // The tube's own tweens, restarted for each move and turn; only this tube keeps the handles.
    private Tween? _moveTween;
    private Tween? _turnTween;

    // The transfer whose pooled state machine is handed back when it ends.
    private ConfiguredValueTaskAwaitable.ConfiguredValueTaskAwaiter _transferAwaiter;
    private bool _transferObserved;

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            if (value == _isSelected) return;
            _isSelected = value;
            BringToFront(value);
            if (_audioManager is { SoundEnabled: true }) PlaySound(value ? SoundId.Pop : SoundId.Put, SELECT_SOUND_VOLUME);
            MoveTo(value ? SelectedPoint : StandingPoint, movingDuration, _logMoveEnd);
        }
    }

    /// <summary>
    /// Moves the tube to <paramref name="point"/> in a per-frame routine, replacing any move in progress: progress grows
    /// by <paramref name="rate"/> times the frame time, so the move lasts 1/<paramref name="rate"/> seconds and ends at z 0.
    /// A rate that is not positive jumps there at once.
    /// </summary>
    public void MoveTo(Vector3 point, float rate, Action? onFinished)
    {
        StopMoveIfAlready();
        _moveCoroutine = StartCoroutine(MoveRoutine(point, rate, onFinished));
    }

    public void StopMoveIfAlready()
    {
        if (_moveCoroutine is null) return;
        StopCoroutine(_moveCoroutine);
        _moveCoroutine = null;
    }

    /// <summary>Puts every renderer of the tube except the stream, and every sorting group, on the "Front" or the "Default" layer.</summary>
    public void BringToFront(bool front)
    {
        _inFront = front;
        SetLayer(gameObject, front ? SortingLayer.FRONT : SortingLayer.DEFAULT);
    }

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

    /// <summary>Redraws the layers level and stacked upright in world space, sized to the glass's current (turned) bounds.</summary>
    public void UpdateLiquid()
    {
        var bounds = spriteContainer.bounds;
        float unit = CalculateUnitSize() * bounds.size.Y / Size.Y;
        float width = 4f * bounds.extents.X;
        float height = 0f;
        for (int i = 0; i < _liquids.Count; i++)
        {
            var layer = _liquids[i];
            layer.transform.rotation = 0f;
            layer.Width = width;
            layer.UnitSize = unit;
            layer.transform.position = GetTopPoint(height);
            height += layer.Value * unit;
        }
    }

    public void Transfer(IHolder target, Action<int>? onComplete)
    {
        var holder = target as Holder ?? throw new ArgumentException("A tube can pour only into another tube on the board.", nameof(target));
        if (ReferenceEquals(holder, this)) throw new ArgumentException($"Tube '{name}' cannot pour into itself.", nameof(target));
        if (_liquids.Count == 0) throw new InvalidOperationException($"Tube '{name}' is empty and has nothing to pour.");
        Observe(TransferAsync(holder, onComplete));
    }

    /// <summary>
    /// The whole pour into <paramref name="targetHolder"/>: fly beside it, tilt, stream the top layer across (as much as
    /// fits), come back upright to the standing point, then raise the target's <see cref="onCompleted"/> when the pour
    /// completed it. Yields the whole number of units moved. Should the tilt end before the amount has moved, the rest
    /// moves at once, so no tube is left with a fractional layer. If either tube is destroyed meanwhile the pour stops.
    /// </summary>
    public Task<int> MoveAndTransferLiquidAsync(Holder targetHolder) => PourAsync(targetHolder).AsTask();

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private async ValueTask<int> PourAsync(Holder targetHolder)
    {
        ArgumentNullException.ThrowIfNull(targetHolder);
        var target = targetHolder;
        // A lift still in progress would fight the flight for the position.
        StopMoveIfAlready();
        BringToFront(true);
        // The steps end inside a frame-loop continuation, so going on inline there keeps to the frame loop.
        await MoveToNearTargetHolderAsync(target).ConfigureAwait(false);
        if (Gone(target)) return 0;

        bool right = IsRightOf(target);
        _deliverTopPosition = DeliverTopPosition(target);
        _sidePoint = right ? deliverPointRight : deliverPointLeft;
        _startPoint = transform.position;
        _relativeVector = _startPoint - _sidePoint.position;
        _targetRotation = right ? -POUR_ROTATION : POUR_ROTATION;
        await RotateToPourAsync(target, TILT_SECONDS).ConfigureAwait(false);
        if (Gone(target)) return 0;

        var thisLiquid = TopLayer ?? throw new InvalidOperationException($"Tube '{name}' lost its liquid before pouring.");
        _thisLiquid = thisLiquid;
        SetupLiquidLine(target, thisLiquid.spriteLiquid?.color ?? Color.white, _sidePoint);
        _transferValue = MathF.Min(thisLiquid.Value, target.Volume - target.LiquidLevel);
        int ret = (int)MathF.Round(_transferValue, MidpointRounding.ToEven);
        // The receiving layer: the target's equal-coloured top, or a new layer growing from nothing.
        if (target.TopLayer is not { } top || top.ColorId != thisLiquid.ColorId) target.Push(thisLiquid.ColorId, 0f);
        _targetLiquid = target.TopLayer;
        _pourFinished = false;
        PlaySound(SoundId.Water, _transferValue / 5f);

        await Turn(_targetRotation, POUR_SECONDS, _pourFrame).ToValueTask();
        if (Gone(target)) return ret;
        if (!_pourFinished)
        {
            // The tilt ran out before the surface had carried everything over: move the rest now.
            float rest = _transferValue;
            _transferValue = 0f;
            thisLiquid.Value -= rest;
            _targetLiquid!.Value += rest;
            FinishPour();
        }

        await ReturnToStandingPointAsync(_startPoint).ConfigureAwait(false);
        if (Gone(target)) return ret;
        if (target.IsCompleted) target.onCompleted?.Invoke();
        BringToFront(false);
        _thisLiquid = null;
        _targetLiquid = null;
        return ret;
    }

    /// <summary>The pour and its report; a failure is logged, as nobody awaits a transfer.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask TransferAsync(Holder target, Action<int>? onComplete)
    {
        try
        {
            int moved = await PourAsync(target).ConfigureAwait(false);
            // A board torn down mid-pour has nobody left to tell.
            if (Gone(target)) return;
            onComplete?.Invoke(moved);
        }
        catch (Exception error)
        {
            Debug.LogError(error.Message);
            Debug.LogError(error.StackTrace);
        }
    }

    /// <summary>Takes the result of a transfer when it ends, which hands its state machine back to the pool. A second
    /// transfer running at the same time is left to the collector.</summary>
    private void Observe(ValueTask transfer)
    {
        var awaiter = transfer.ConfigureAwait(false).GetAwaiter();
        if (awaiter.IsCompleted)
        {
            awaiter.GetResult();
            return;
        }
        if (_transferObserved) return;
        _transferObserved = true;
        _transferAwaiter = awaiter;
        awaiter.UnsafeOnCompleted(_endTransfer);
    }

    private void EndTransfer()
    {
        var awaiter = _transferAwaiter;
        _transferAwaiter = default;
        _transferObserved = false;
        awaiter.GetResult();
    }

    /// <summary>Flies to the point beside the target, on the side the tube comes from.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask MoveToNearTargetHolderAsync(Holder target)
    {
        var offset = offsetNearTransfer;
        offset.X = transform.position.X > target.transform.position.X ? MathF.Abs(offset.X) : -MathF.Abs(offset.X);
        await Move(target.transform.TransformPoint(new Vector3(offset.X, offset.Y, 0f)), FLY_SECONDS).ToValueTask();
    }

    /// <summary>Tilts to the start angle while moving so that the lip ends at the point held above the target.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask RotateToPourAsync(Holder target, float duration)
    {
        bool right = IsRightOf(target);
        var deliverTop = DeliverTopPosition(target);
        var lip = (right ? deliverPointRight : deliverPointLeft).position;
        float angle = GetStartAngle(this);
        float signed = right ? -angle : angle;
        // The move is made first so that, within a frame, the liquid is redrawn after both have advanced.
        _ = Move(deliverTop + Transform.Rotate(transform.position - lip, signed), duration);
        await Turn(signed, duration, _updateLiquid).ToValueTask();
    }

    /// <summary>Comes back upright beside the target, then moves to the standing point.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask ReturnToStandingPointAsync(Vector3 stopPoint)
    {
        var move = Move(stopPoint, FLY_SECONDS);
        var turn = Turn(0f, FLY_SECONDS, _updateLiquid);
        await move.ToValueTask();
        await turn.ToValueTask();
        if (IsDestroyed) return;
        await Move(StandingPoint, FLY_SECONDS).ToValueTask();
    }

    /// <summary>Moves the tube to a world position on its own move tween, or on a new one while that is still busy.</summary>
    private Tween Move(Vector3 position, float seconds) =>
        _moveTween is { CanRestart: true } tween ? tween.Restart(position, seconds) : _moveTween = transform.DoMove(position, seconds);

    /// <summary>Turns the tube to a world z-rotation on its own turn tween (or a new one while that is busy), calling
    /// <paramref name="everyFrame"/> after each step.</summary>
    private Tween Turn(float degrees, float seconds, Action everyFrame)
    {
        var tween = _turnTween is { CanRestart: true } idle ? idle.Restart(degrees, seconds) : _turnTween = transform.DoRotate(degrees, seconds);
        return tween.OnUpdate(everyFrame);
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
            Destroy(source.gameObject);
        }
        else
        {
            source.Value = MathF.Round(source.Value, MidpointRounding.ToEven);
        }
        StopSound(SoundId.Water);
        spriteLiquidLine.enabled = false;
        _targetLiquid!.Value = MathF.Round(_targetLiquid.Value, MidpointRounding.ToEven);
    }

    private IEnumerator<object?> MoveRoutine(Vector3 point, float rate, Action? onFinished)
    {
        var start = transform.position;
        float progress = rate > 0f && float.IsFinite(rate) ? 0f : 1f;
        while (progress < 1f)
        {
            yield return null;
            progress += rate * Time.deltaTime;
            float n = Math.Clamp(progress, 0f, 1f);
            transform.position = new Vector3(start.X + (point.X - start.X) * n, start.Y + (point.Y - start.Y) * n, start.Z * (1f - n));
        }
        transform.position = point;
        _moveCoroutine = null;
        onFinished?.Invoke();
    }

    private void LogMoveEnd()
    {
        Debug.Log(string.Format("Top Point: {0}", TopPoint));
        Debug.Log(string.Format("Deliver Right: {0}", deliverPointRight.position));
    }

    private void SetLayer(GameObject root, string layer)
    {
        _rendererScratch.Clear();
        root.GetComponentsInChildren(_rendererScratch, includeInactive: true);
        for (int i = 0; i < _rendererScratch.Count; i++)
            if (!ReferenceEquals(_rendererScratch[i], spriteLiquidLine)) _rendererScratch[i].sortingLayerName = layer;
        _groupScratch.Clear();
        root.GetComponentsInChildren(_groupScratch, includeInactive: true);
        for (int i = 0; i < _groupScratch.Count; i++) _groupScratch[i].sortingLayerName = layer;
        _rendererScratch.Clear();
        _groupScratch.Clear();
    }

    private bool IsRightOf(Holder target) => target.transform.position.X > transform.position.X;

    /// <summary>Where the pouring lip is held: <see cref="movingDuration"/> above the target's origin.</summary>
    private Vector3 DeliverTopPosition(Holder target) => target.transform.TransformPoint(new Vector3(0f, movingDuration, 0f));

    private bool Gone(Holder target) => IsDestroyed || IsDestroyPending || target.IsDestroyed || target.IsDestroyPending;
}
