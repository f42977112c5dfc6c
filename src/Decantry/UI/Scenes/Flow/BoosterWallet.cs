using Decantry.Game;
using Decantry.Game.Entities;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;

namespace Decantry.UI.Scenes.Flow;

/// <summary>
/// The level's undo and extra-tube boosters as the player spends and earns them. An undo spends one undo booster, given
/// back when the board refuses the undo; with none left a rewarded ad pays for the configured number, and one of them
/// is spent at once. A rewarded ad pays for an extra tube. Tubes, paid for or handed over, are held on the board's counts
/// and added one at a time whenever the board is in play and at rest; one the board refuses (the level was won
/// meanwhile) is held again. The counts themselves are the board's (<see cref="IGameController"/>); the notice for a
/// failed ad is the caller's.
/// </summary>
public sealed class BoosterWallet
{
    private static readonly BoosterTube s_tubeBooster = new();

    private readonly Dictionary<BoosterType, int> _oneTube = new() { [BoosterType.Tube] = 1 };
    private readonly Dictionary<BoosterType, int> _oneUndo = new() { [BoosterType.Undo] = 1 };
    private readonly IGameController _board;
    private readonly Func<bool> _boardAtRest;
    private readonly Func<string, Task<AdResult>> _showRewardedAd;
    private readonly Func<int> _rewardedUndoAmount;
    private readonly Action _undosChanged;
    private bool _addingTube;
    private bool _closed;

    /// <param name="board">Whose counts are spent and earned, and which takes the undos and the tubes.</param>
    /// <param name="boardAtRest">Whether nothing on the board moves: a tube added while it still slides in would be laid out from where it is now.</param>
    /// <param name="showRewardedAd">Shows the rewarded ad of a space id and gives its result.</param>
    /// <param name="rewardedUndoAmount">The undos a watched ad pays for, read when it has been watched.</param>
    /// <param name="undosChanged">Called whenever the undo count changed.</param>
    public BoosterWallet(IGameController board, Func<bool> boardAtRest, Func<string, Task<AdResult>> showRewardedAd, Func<int> rewardedUndoAmount,
        Action undosChanged)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _boardAtRest = boardAtRest ?? throw new ArgumentNullException(nameof(boardAtRest));
        _showRewardedAd = showRewardedAd ?? throw new ArgumentNullException(nameof(showRewardedAd));
        _rewardedUndoAmount = rewardedUndoAmount ?? throw new ArgumentNullException(nameof(rewardedUndoAmount));
        _undosChanged = undosChanged ?? throw new ArgumentNullException(nameof(undosChanged));
    }

    /// <summary>A held tube is being added to the board.</summary>
    public bool IsAddingTube => _addingTube;

    /// <summary>
    /// Spends one undo booster on an undo; when the board refuses it (a pour still runs, or the level is over) the
    /// booster is given back. False, with nothing changed, when none is left.
    /// </summary>
    public bool SpendUndo()
    {
        if (!_board.Take(BoosterType.Undo)) return false;
        _undosChanged();
        if (_board.Undo().IsCanceled)
        {
            _board.AddBoosters(_oneUndo);
            _undosChanged();
        }
        return true;
    }

    /// <summary>
    /// Pays for more undos with a rewarded ad: once it is watched the rewarded number is added, ready for
    /// <see cref="SpendUndo"/>. A configuration that grants none is warned of and grants nothing.
    /// </summary>
    public async Task<RewardOutcome> BuyUndos()
    {
        const string space = nameof(AdSpaceId.RewardedMoreUndo);
        var result = await ShowRewardedAd(space);
        if (_closed) return RewardOutcome.NotGranted;
        if (result != AdResult.Successful) return RewardOutcome.AdFailed;
        int amount = _rewardedUndoAmount();
        if (amount <= 0)
        {
            // Undoing again would only ask for another ad, and another.
            LoggerHelper.Warn(string.Format("A rewarded ad grants {0} undos: nothing to undo with.", amount));
            return RewardOutcome.NotGranted;
        }
        _board.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Undo] = amount });
        return RewardOutcome.Granted;
    }

    /// <summary>Pays for one extra tube with a rewarded ad: once it is watched the tube is held, and added at once if the board can take it.</summary>
    public async Task<RewardOutcome> BuyTube()
    {
        var result = await ShowRewardedAd(nameof(AdSpaceId.RewardedMoreTube));
        if (_closed) return RewardOutcome.NotGranted;
        if (result != AdResult.Successful) return RewardOutcome.AdFailed;
        // Held until the board can take it: at once while in play, else when the next board starts.
        _board.AddBoosters(_oneTube);
        if (!_addingTube && CanTakeTube()) AddHeldTube().Forget();
        return RewardOutcome.Granted;
    }

    /// <summary>Starts adding one held tube when the board can take it now. Meant for every frame: it allocates nothing until it starts one.</summary>
    public void AddHeldTubeWhenReady()
    {
        if (!_addingTube && _board.GetBoosterCount(BoosterType.Tube) > 0 && CanTakeTube()) AddHeldTube().Forget();
    }

    /// <summary>The screen has gone: an ad result arriving later grants nothing, and a tube refused later is not held again.</summary>
    public void Close() => _closed = true;

    // In play and at rest.
    private bool CanTakeTube() => _board.CurrentState == GameState.Playing && _boardAtRest();

    /// <summary>Uses one held tube booster; when the board refuses it (the level was won meanwhile) it is held again.</summary>
    private async Task AddHeldTube()
    {
        if (!_board.Take(BoosterType.Tube)) return;
        _addingTube = true;
        try
        {
            await s_tubeBooster.Activate(_board);
        }
        catch (OperationCanceledException)
        {
            if (!_closed) _board.AddBoosters(_oneTube);
        }
        finally
        {
            _addingTube = false;
        }
    }

    private async Task<AdResult> ShowRewardedAd(string spaceId)
    {
        try
        {
            return await _showRewardedAd(spaceId);
        }
        catch (Exception e)
        {
            LoggerHelper.Warn(string.Format("The rewarded ad {0} failed: {1}", spaceId, e.Message));
            return AdResult.Error;
        }
    }
}
