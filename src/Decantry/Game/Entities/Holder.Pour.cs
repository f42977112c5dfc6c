using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.Tweening;

namespace Decantry.Game.Entities;

// The pour: the tube flies beside the target, tilts until the liquid reaches the lip, keeps tilting while the top layer
// streams across (the stream's own half of this class), then returns upright to its place. The steps run on tweens in
// the frame loop and are awaited one after the other. The tube makes its two tweens (position and turn) when it wakes
// and replays them for every pour, and the awaiting methods run on pooled builders, so after the first pour of a run
// neither the frames of a pour nor the changes between its steps allocate.
public sealed partial class Holder
{
    private const float FLY_SECONDS = 0.5f;
    private const float TILT_SECONDS = 0.5f;

    // Where the pour in progress is held, shared between its steps and the stream's per-frame callback.
    private Vector3 _deliverTopPosition;
    private Transform? _sidePoint;
    private Vector3 _startPoint;
    private Vector3 _relativeVector;
    private float _targetRotation;

    // The tube's own tweens, restarted for each move and turn; only this tube keeps the handles.
    private Tween? _moveTween;
    private Tween? _turnTween;

    /// <summary>Pours into <paramref name="target"/> and reports the whole units moved to <paramref name="onComplete"/>;
    /// a failure on the way is logged. Nothing is reported when the board is torn down meanwhile.</summary>
    public void Transfer(IHolder target, Action<int>? onComplete)
    {
        var holder = target as Holder ?? throw new ArgumentException("A tube can pour only into another tube on the board.", nameof(target));
        if (ReferenceEquals(holder, this)) throw new ArgumentException($"Tube '{name}' cannot pour into itself.", nameof(target));
        if (_liquids.Count == 0) throw new InvalidOperationException($"Tube '{name}' is empty and has nothing to pour.");
        TransferAsync(holder, onComplete).Forget();
    }

    /// <summary>
    /// The whole pour into <paramref name="targetHolder"/>: fly beside it, tilt, stream the top layer across (as much as
    /// fits), come back upright to the standing point, then raise the target's <see cref="onCompleted"/> when the pour
    /// completed it. Yields the whole number of units moved. Should the tilt end before the amount has moved, the rest
    /// moves at once, so no tube is left with a fractional layer. If either tube is destroyed meanwhile the pour stops.
    /// </summary>
    public Task<int> MoveAndTransferLiquidAsync(Holder targetHolder) => PourAsync(targetHolder).AsTask();

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask TransferAsync(Holder target, Action<int>? onComplete)
    {
        int moved;
        try
        {
            // The pour ends on the main thread; resuming right there keeps the report in the frame the pour ends in
            // and posts nothing.
            moved = await PourAsync(target).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            LogFailure(error);
            return;
        }
        // A board torn down mid-pour has nobody left to tell.
        if (Gone(target)) return;
        try { onComplete?.Invoke(moved); }
        catch (Exception error) { LogFailure(error); }
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private async ValueTask<int> PourAsync(Holder targetHolder)
    {
        ArgumentNullException.ThrowIfNull(targetHolder);
        await FlyBeside(targetHolder).ToValueTask();
        if (Gone(targetHolder)) return 0;

        await Tilt(targetHolder).ToValueTask();
        if (Gone(targetHolder)) return 0;

        await Stream(targetHolder, out int moved).ToValueTask();
        if (Gone(targetHolder)) return moved;
        EndStream();

        // Upright again beside the target, then to the standing point.
        var back = Move(_startPoint, FLY_SECONDS);
        var upright = Turn(0f, FLY_SECONDS, _updateLiquid);
        await back.ToValueTask();
        await upright.ToValueTask();
        if (IsDestroyed) return moved;
        await Move(StandingPoint, FLY_SECONDS).ToValueTask();

        if (!Gone(targetHolder)) EndPour(targetHolder);
        return moved;
    }

    /// <summary>Makes the tube's two tweens, ended and with their awaiters, ready to replay.</summary>
    private void PrepareMotion()
    {
        _moveTween ??= Ended(transform.DoMove(transform.position, 0f));
        _turnTween ??= Ended(transform.DoRotate(transform.rotation, 0f));
    }

    private static Tween Ended(Tween tween)
    {
        // Asked for while it plays, the value task makes the awaiter the pour will wait through.
        _ = tween.ToValueTask();
        tween.Kill(complete: true);
        return tween;
    }

    /// <summary>Flies to the point beside the target, on the side the tube comes from.</summary>
    private Tween FlyBeside(Holder target)
    {
        // A lift still in progress would fight the flight for the position.
        StopMoveIfAlready();
        BringToFront(true);
        var offset = offsetNearTransfer;
        offset.X = transform.position.X > target.transform.position.X ? MathF.Abs(offset.X) : -MathF.Abs(offset.X);
        return Move(target.transform.TransformPoint(new Vector3(offset.X, offset.Y, 0f)), FLY_SECONDS);
    }

    /// <summary>Notes where the pour is held, then tilts to the start angle while moving so that the lip ends at the
    /// point held above the target. Returns the turn.</summary>
    private Tween Tilt(Holder target)
    {
        bool right = IsRightOf(target);
        _deliverTopPosition = DeliverTopPosition(target);
        _sidePoint = right ? deliverPointRight : deliverPointLeft;
        _startPoint = transform.position;
        _relativeVector = _startPoint - _sidePoint.position;
        _targetRotation = right ? -POUR_ROTATION : POUR_ROTATION;

        var lip = _sidePoint.position;
        float angle = GetStartAngle(this);
        float signed = right ? -angle : angle;
        // The move is made first so that, within a frame, the liquid is redrawn after both have advanced.
        _ = Move(_deliverTopPosition + Transform.Rotate(transform.position - lip, signed), TILT_SECONDS);
        return Turn(signed, TILT_SECONDS, _updateLiquid);
    }

    /// <summary>Back at rest: tells the target when the pour completed it, and leaves the front.</summary>
    private void EndPour(Holder target)
    {
        if (target.IsCompleted) target.onCompleted?.Invoke();
        BringToFront(false);
        _thisLiquid = null;
        _targetLiquid = null;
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

    private bool IsRightOf(Holder target) => target.transform.position.X > transform.position.X;

    /// <summary>Where the pouring lip is held: <see cref="movingDuration"/> above the target's origin.</summary>
    private Vector3 DeliverTopPosition(Holder target) => target.transform.TransformPoint(new Vector3(0f, movingDuration, 0f));

    private bool Gone(Holder target) => IsDestroyed || IsDestroyPending || target.IsDestroyed || target.IsDestroyPending;

    // Nobody awaits a transfer, so its failure is reported here.
    private static void LogFailure(Exception error)
    {
        Debug.LogError(error.Message);
        Debug.LogError(error.StackTrace);
    }
}
