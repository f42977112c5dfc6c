using System.Numerics;
using Decantry.Game.Entities;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.Tweening;

namespace Decantry.Game;

/// <summary>
/// An extra tube's arrival on the board, one at a time: once a running pour has finished, the board leaves play, every
/// tube moves to its place in the layout of one tube more, the new empty tube stands at the last place, and play
/// resumes. The arrival is dropped (its task cancelled) when the pour waited for wins the level or the board is rebuilt
/// meanwhile (<see cref="Reset"/>).
/// </summary>
internal sealed class TubeArrival
{
    private const float RELAYOUT_SECONDS = 0.2f;

    private readonly GameController _board;
    private readonly List<Holder> _holders;
    private readonly Action<GameState> _setState;
    private bool _addingTube;
    // Bumped whenever the board is torn down, so that an arrival on its way to a former board stops.
    private int _boardGeneration;

    /// <param name="board">The controller whose layout, camera and tubes the arrival uses.</param>
    /// <param name="holders">The board's tubes, in layout order; the new tube is appended to it.</param>
    /// <param name="setState">The controller's state setter, which tells the observers.</param>
    public TubeArrival(GameController board, List<Holder> holders, Action<GameState> setState)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _holders = holders ?? throw new ArgumentNullException(nameof(holders));
        _setState = setState ?? throw new ArgumentNullException(nameof(setState));
    }

    /// <summary>A tube is on its way.</summary>
    public bool IsAdding => _addingTube;

    /// <summary>Starts an arrival of a tube made from <paramref name="template"/>; the task completes once it stands on the board.</summary>
    public Task Begin(HolderTemplate template)
    {
        _addingTube = true;
        return AddTubeAsync(template, _boardGeneration);
    }

    /// <summary>The board is torn down: an arrival on its way stops, and the next may begin.</summary>
    public void Reset()
    {
        _boardGeneration++;
        _addingTube = false;
    }

    private async Task AddTubeAsync(HolderTemplate template, int generation)
    {
        try
        {
            // Let a running pour finish first: it may solve the level, which only counts while playing.
            while (_board.IsTransferring) await FrameTask.NextFrame();
            if (_board.CurrentState != GameState.Playing || generation != _boardGeneration) throw new OperationCanceledException();
            _setState(GameState.Idle);

            var positions = _board.GetHolderPositions(_holders.Count + 1, out var width, out var height);
            _board.AdjustZoomLevel(width, height);
            var group = new TweenGroup();
            for (int i = 0; i < _holders.Count; i++)
            {
                var position = positions[i];
                // A lift or lowering still running would outlast the re-layout and end at the tube's old point.
                _holders[i].StopMoveIfAlready();
                _holders[i].SetPosition(position);
                _ = group.Join(_holders[i].transform.DoMove(new Vector3(position, 0f), RELAYOUT_SECONDS));
            }
            await group;
            if (generation != _boardGeneration) throw new OperationCanceledException();

            var holder = _board.CreateHolder(template, positions[^1]);
            holder.Initialize([]);
            _holders.Add(holder);
            _setState(GameState.Playing);
        }
        finally
        {
            // A rebuilt board has already let go of this one.
            if (generation == _boardGeneration) _addingTube = false;
        }
    }
}
