using System.Numerics;
using Decantry.Constants;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Decantry.Game.Entities;

// The lift and lowering of a selected tube, and its drawing order. The move is a per-frame routine; the tube keeps one
// routine object and handle and replays them for every move, so a lift allocates nothing.
public sealed partial class Holder
{
    /// <summary>Volume of the lift and lowering sounds.</summary>
    public const float SELECT_SOUND_VOLUME = 0.35f;

    private readonly Action _logMoveEnd;
    private readonly List<SpriteRenderer> _rendererScratch = new();
    private readonly List<SortingGroup> _groupScratch = new();
    private bool _inFront;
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
}
