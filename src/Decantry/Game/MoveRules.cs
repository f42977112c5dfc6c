using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Game.Rules;

namespace Decantry.Game;

/// <summary>
/// The move rule, undo and win test of one board: what a tap on a tube means, the pour it starts and its record once
/// finished, taking back the most recent finished pour, and the solved board, which it reports to its owner. It reads
/// the owner's tube list as that changes; after <see cref="Reset"/> a pour still running on the former board reports
/// nowhere. With tap ahead on, taps during a pour wait in a <see cref="TapQueue"/> and are played, in order, when it
/// ends; with it off they are ignored.
/// </summary>
internal sealed class MoveRules
{
    private static readonly Func<bool> s_never = static () => false;

    private readonly List<Holder> _holders;
    private readonly Action _onSolved;
    private readonly Func<bool> _tapAhead;
    private readonly TapQueue _waitingTaps = new();
    // Room for a long level's moves from the start, so recording a move does not grow the stack mid-play.
    private readonly Stack<MoveData> _undoStack = new(128);
    private bool _isTransferring;
    private int _movesMade;
    // Bumped whenever the board is torn down, so that a pour still running on a former board reports nowhere.
    private int _boardGeneration;

    /// <param name="holders">The board's tubes, in layout order; the list the owner keeps.</param>
    /// <param name="onSolved">Called once a finished pour leaves the board solved, while the pour still counts as running.</param>
    /// <param name="tapAhead">Whether taps during a pour are remembered (and the background puts a lifted tube down); read at each tap.</param>
    public MoveRules(List<Holder> holders, Action onSolved, Func<bool>? tapAhead = null)
    {
        _holders = holders ?? throw new ArgumentNullException(nameof(holders));
        _onSolved = onSolved ?? throw new ArgumentNullException(nameof(onSolved));
        _tapAhead = tapAhead ?? s_never;
    }

    /// <summary>Taps waiting for the running pour to end.</summary>
    public int WaitingTaps => _waitingTaps.Count;

    /// <summary>A pour is animating; taps and undo wait for it to finish.</summary>
    public bool IsTransferring => _isTransferring;

    /// <summary>A finished pour is recorded that <see cref="Undo"/> can take back.</summary>
    public bool HaveUndo => _undoStack.Count > 0;

    /// <summary>Pours finished since the last <see cref="Reset"/>; an undo does not take one back.</summary>
    public int MovesMade => _movesMade;

    /// <summary>
    /// The move rule: what a tap on <paramref name="targetHolder"/> means. Taps while a pour runs are ignored, or with
    /// tap ahead on remembered until it ends.
    /// </summary>
    public void ClickHolder(Holder targetHolder)
    {
        // A tube of a board already torn down (destroyed at the end of this frame) is no longer in play.
        if (!_holders.Contains(targetHolder)) return;
        if (_isTransferring)
        {
            if (_tapAhead()) _waitingTaps.Add(targetHolder);
            return;
        }
        ApplyTap(targetHolder);
    }

    /// <summary>
    /// A click on the empty background: with tap ahead on it puts the lifted tube down (after the running pour, when
    /// one runs); with it off it means nothing.
    /// </summary>
    public void ClickBackground()
    {
        if (!_tapAhead()) return;
        if (_isTransferring) _waitingTaps.Add(null);
        else PutDown();
    }

    private void PutDown()
    {
        if (SelectedHolder() is { } lifted) lifted.IsSelected = false;
    }

    private void ApplyTap(Holder targetHolder)
    {
        var from = SelectedHolder();
        if (from is not null && from != targetHolder)
        {
            // A tube with liquid that may not take the pour takes the selection instead.
            if (targetHolder.TopLiquid is not null && !PourRule.CanPour(from, targetHolder))
            {
                from.IsSelected = false;
                targetHolder.IsSelected = true;
                return;
            }
            _isTransferring = true;
            TransferLiquid(from, targetHolder);
            return;
        }
        if (targetHolder.TopLiquid is not null) targetHolder.IsSelected = !targetHolder.IsSelected;
    }

    /// <summary>Takes back the most recent finished pour at once; false, with nothing changed, when there is none or a pour runs.</summary>
    public bool Undo()
    {
        // While a pour animates the stack does not yet hold it; undoing the move before it would leave that pour's
        // tubes inconsistent, so undo waits until the pour has been recorded.
        if (_isTransferring || _undoStack.Count == 0) return false;
        var move = _undoStack.Pop();
        move.ToHolder.TransferBack(move.FromHolder, move.Value);
        // A lifted tube that the undo emptied has nothing left to pour: lower it.
        if (SelectedHolder() is { TopLiquid: null } emptied) emptied.IsSelected = false;
        return true;
    }

    /// <summary>A new board: no pour running, nothing to undo, no move made.</summary>
    public void Reset()
    {
        _boardGeneration++;
        _isTransferring = false;
        _waitingTaps.Clear();
        _undoStack.Clear();
        _movesMade = 0;
    }

    /// <summary>The win test of <see cref="PourRule"/>: fullness is not tested, so a colour gathered in one layer of one tube counts as sorted.</summary>
    internal static bool IsSolved(IReadOnlyList<IHolder> holders) => PourRule.IsSorted(holders);

    private void TransferLiquid(Holder from, Holder to)
    {
        int generation = _boardGeneration;
        from.Transfer(to, value =>
        {
            if (generation != _boardGeneration) return;
            _undoStack.Push(new MoveData(from, to, value));
            _movesMade++;
            bool solved = CheckGameOver();
            _isTransferring = false;
            from.IsSelected = false;
            // A solved board takes no more taps; otherwise the waiting ones are played until one starts a pour,
            // whose end plays the rest.
            if (solved) _waitingTaps.Clear();
            else PlayWaitingTaps();
        });
    }

    private void PlayWaitingTaps()
    {
        while (!_isTransferring && _waitingTaps.TryTake(out var tap))
        {
            if (tap is null) PutDown();
            // Checked again as a direct tap is: the board may have changed while the tap waited.
            else if (_holders.Contains(tap)) ApplyTap(tap);
        }
    }

    private bool CheckGameOver()
    {
        if (!IsSolved(_holders)) return false;
        _onSolved();
        return true;
    }

    private Holder? SelectedHolder()
    {
        foreach (var holder in _holders)
            if (holder.IsSelected) return holder;
        return null;
    }
}
