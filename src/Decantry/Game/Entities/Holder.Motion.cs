using System.Numerics;
using System.Runtime.CompilerServices;
using Decantry.Constants;
using Tamarisk.Engine;
using Tamarisk.Engine.Tweening;

namespace Decantry.Game.Entities;

// The tube in motion: the lift and lowering, the drawing order, and the pour. The pour flies beside the target, tilts
// until the liquid reaches the lip, keeps tilting while the top layer streams across with both surfaces kept level,
// then returns upright to its place. Everything runs on tweens in the frame loop. The tube makes its own two tweens
// (position and turn) and its own pour sequence when it wakes, and replays them for every pour; the sequence waits on
// those tweens' value tasks, so neither the frames of a pour nor the changes between its steps allocate, not even in
// the tube's first pour.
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
    private PourSequence? _pour;
    private MoveRoutine? _moveRoutine;
    private Coroutine? _moveHandle;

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

    /// <summary>A lift or lowering (<see cref="MoveTo"/>) is under way.</summary>
    public bool IsMoving => _moveCoroutine is { IsRunning: true };

    /// <summary>
    /// Moves the tube to <paramref name="point"/> in a per-frame routine, replacing any move in progress: progress grows
    /// by <paramref name="rate"/> times the frame time, so the move lasts 1/<paramref name="rate"/> seconds and ends at z 0.
    /// A rate that is not positive jumps there at once.
    /// </summary>
    public void MoveTo(Vector3 point, float rate, Action? onFinished)
    {
        StopMoveIfAlready();
        // The tube's one routine object and handle are replayed for every move.
        _moveRoutine ??= new MoveRoutine(this);
        _moveRoutine.Begin(point, rate, onFinished);
        _moveCoroutine = _moveHandle = RestartCoroutine(_moveHandle, _moveRoutine);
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
        RentPour().Start(holder, onComplete, null);
    }

    /// <summary>
    /// The whole pour into <paramref name="targetHolder"/>: fly beside it, tilt, stream the top layer across (as much as
    /// fits), come back upright to the standing point, then raise the target's <see cref="onCompleted"/> when the pour
    /// completed it. Yields the whole number of units moved. Should the tilt end before the amount has moved, the rest
    /// moves at once, so no tube is left with a fractional layer. If either tube is destroyed meanwhile the pour stops.
    /// </summary>
    public Task<int> MoveAndTransferLiquidAsync(Holder targetHolder)
    {
        var result = new TaskCompletionSource<int>();
        RentPour().Start(targetHolder, null, result);
        return result.Task;
    }

    /// <summary>Makes the tube's pour sequence and its two tweens, ended and with their awaiters, ready to replay.</summary>
    private void PrepareMotion()
    {
        _pour ??= new PourSequence(this);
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

    /// <summary>The tube's own pour sequence, or a new one while that is still pouring.</summary>
    private PourSequence RentPour()
    {
        if (_pour is null) return _pour = new PourSequence(this);
        return _pour.IsRunning ? new PourSequence(this) : _pour;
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

    /// <summary>Readies the stream and the receiving layer and starts the pouring tilt; <paramref name="moved"/> is the
    /// whole number of units that will move.</summary>
    private Tween Stream(Holder target, out int moved)
    {
        var thisLiquid = TopLayer ?? throw new InvalidOperationException($"Tube '{name}' lost its liquid before pouring.");
        _thisLiquid = thisLiquid;
        SetupLiquidLine(target, thisLiquid.spriteLiquid?.color ?? Color.white, _sidePoint!);
        _transferValue = MathF.Min(thisLiquid.Value, target.Volume - target.LiquidLevel);
        moved = (int)MathF.Round(_transferValue, MidpointRounding.ToEven);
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

    private void LogMoveEnd()
    {
        Debug.Log(string.Format("Top Point: {0}", TopPoint));
        Debug.Log(string.Format("Deliver Right: {0}", deliverPointRight.position));
    }

    /// <summary>Room in the scratch lists for the renderers of the glass and of a full tube's layers, with some to spare.</summary>
    private void PrepareLayerScratch()
    {
        _rendererScratch.EnsureCapacity(8 + 4 * (maxValue + 1));
        _groupScratch.EnsureCapacity(4);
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

    /// <summary>
    /// The lift or lowering as a per-frame routine: progress grows by the rate times the frame time, the position goes
    /// from where the move began straight to the point (reaching z 0), and at the end the tube stands at the point and
    /// the callback runs. A plain object rather than an iterator method, so that one per tube serves every move.
    /// </summary>
    private sealed class MoveRoutine(Holder holder) : IEnumerator<object?>
    {
        private Vector3 _start;
        private Vector3 _point;
        private float _rate;
        private float _progress;
        private Action? _onFinished;
        private int _state;

        public object? Current => null;

        public void Begin(Vector3 point, float rate, Action? onFinished)
        {
            _point = point;
            _rate = rate;
            _onFinished = onFinished;
            _state = 0;
        }

        public bool MoveNext()
        {
            var transform = holder.transform;
            switch (_state)
            {
                case 0:
                    _start = transform.position;
                    _progress = _rate > 0f && float.IsFinite(_rate) ? 0f : 1f;
                    _state = 1;
                    if (_progress < 1f) return true;
                    break;
                case 1:
                    _progress += _rate * Time.deltaTime;
                    float n = Math.Clamp(_progress, 0f, 1f);
                    transform.position = new Vector3(_start.X + (_point.X - _start.X) * n, _start.Y + (_point.Y - _start.Y) * n, _start.Z * (1f - n));
                    if (_progress < 1f) return true;
                    break;
                default:
                    return false;
            }
            transform.position = _point;
            holder._moveCoroutine = null;
            // Ended before the callback, which may begin the next move on this same object.
            _state = 2;
            var onFinished = _onFinished;
            _onFinished = null;
            onFinished?.Invoke();
            return false;
        }

        public void Reset() => _state = 0;

        public void Dispose() { }
    }

    /// <summary>
    /// The steps of one pour, resumed by the frame loop each time the awaited tween ends (as an awaiting method would
    /// be), written out by hand so that a tube reuses one sequence and nothing is allocated per step. A transfer
    /// reports through its callback and logs a failure; a pour asked for as a task completes or faults that task.
    /// </summary>
    private sealed class PourSequence
    {
        private readonly Holder _holder;
        private readonly Action _resume;
        private ValueTaskAwaiter<bool> _awaiter;
        private Holder _target = null!;
        private Action<int>? _onComplete;
        private TaskCompletionSource<int>? _result;
        private Tween? _returnTurn;
        private Step _step;
        private int _moved;

        public PourSequence(Holder holder)
        {
            _holder = holder;
            _resume = Resume;
        }

        public bool IsRunning { get; private set; }

        public void Start(Holder target, Action<int>? onComplete, TaskCompletionSource<int>? result)
        {
            IsRunning = true;
            _target = target;
            _onComplete = onComplete;
            _result = result;
            _step = Step.Fly;
            _moved = 0;
            MoveNext();
        }

        private void Resume()
        {
            try
            {
                var awaiter = _awaiter;
                _awaiter = default;
                awaiter.GetResult();
            }
            catch (Exception error)
            {
                Fail(error);
                return;
            }
            MoveNext();
        }

        /// <summary>Runs steps until one waits on a tween that is still playing, or the pour ends.</summary>
        private void MoveNext()
        {
            var holder = _holder;
            try
            {
                while (true)
                {
                    Tween wait;
                    switch (_step)
                    {
                        case Step.Fly:
                            ArgumentNullException.ThrowIfNull(_target, "targetHolder");
                            wait = holder.FlyBeside(_target);
                            _step = Step.Tilt;
                            break;
                        case Step.Tilt:
                            if (holder.Gone(_target)) { End(); return; }
                            wait = holder.Tilt(_target);
                            _step = Step.Stream;
                            break;
                        case Step.Stream:
                            if (holder.Gone(_target)) { End(); return; }
                            wait = holder.Stream(_target, out _moved);
                            _step = Step.Return;
                            break;
                        case Step.Return:
                            if (holder.Gone(_target)) { End(); return; }
                            holder.EndStream();
                            // Upright again beside the target, then to the standing point.
                            wait = holder.Move(holder._startPoint, FLY_SECONDS);
                            _returnTurn = holder.Turn(0f, FLY_SECONDS, holder._updateLiquid);
                            _step = Step.Upright;
                            break;
                        case Step.Upright:
                            wait = _returnTurn!;
                            _returnTurn = null;
                            _step = Step.Land;
                            break;
                        case Step.Land:
                            if (holder.IsDestroyed) { End(); return; }
                            wait = holder.Move(holder.StandingPoint, FLY_SECONDS);
                            _step = Step.Rest;
                            break;
                        default:
                            if (!holder.Gone(_target)) holder.EndPour(_target);
                            End();
                            return;
                    }
                    _awaiter = wait.ToValueTask().GetAwaiter();
                    if (!_awaiter.IsCompleted)
                    {
                        _awaiter.OnCompleted(_resume);
                        return;
                    }
                    var done = _awaiter;
                    _awaiter = default;
                    done.GetResult();
                }
            }
            catch (Exception error)
            {
                Fail(error);
            }
        }

        /// <summary>Frees the sequence for the tube's next pour, then reports the units moved.</summary>
        private void End()
        {
            var (target, onComplete, result, moved) = (_target, _onComplete, _result, _moved);
            Release();
            if (result is not null)
            {
                result.SetResult(moved);
                return;
            }
            // A board torn down mid-pour has nobody left to tell.
            if (_holder.Gone(target)) return;
            try { onComplete?.Invoke(moved); }
            catch (Exception error) { Log(error); }
        }

        private void Fail(Exception error)
        {
            var result = _result;
            Release();
            if (result is not null) result.SetException(error);
            else Log(error);
        }

        private void Release()
        {
            _target = null!;
            _onComplete = null;
            _result = null;
            _returnTurn = null;
            IsRunning = false;
        }

        // Nobody awaits a transfer, so its failure is reported here.
        private static void Log(Exception error)
        {
            Debug.LogError(error.Message);
            Debug.LogError(error.StackTrace);
        }

        private enum Step : byte { Fly, Tilt, Stream, Return, Upright, Land, Rest }
    }
}
