/*
 * Checks how BoosterWallet spends undos, trades ads for boosters and puts held tubes on the board.
 * The wallet works on a FakeBoard and reaches its surroundings through the delegates made in
 * NewWallet, which read this class's fields. Each test sets those fields, calls the wallet and
 * compares what the board was asked for with the boosters left on it.
 */
using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.UI.Scenes.Flow;
using Tamarisk.Core.Ads;

namespace Decantry.Tests.UI.Scenes.Flow;

public sealed class BoosterWalletTests
{
    private readonly FakeBoard _board = new();
    private readonly List<string> _adsShown = [];
    // The undo count each time the wallet said it changed.
    private readonly List<int> _undoCounts = [];
    private Func<Task<AdResult>> _ad = () => Task.FromResult(AdResult.Successful);
    private bool _atRest = true;
    private int _rewardedUndos = 3;

    /// <summary>
    /// The delegates read the fields when they are called, so a test may change _ad, _atRest or
    /// _rewardedUndos after the wallet is made.
    /// </summary>
    private BoosterWallet NewWallet() => new(_board, () => _atRest,
        space =>
        {
            _adsShown.Add(space);
            return _ad();
        },
        () => _rewardedUndos, () => _undoCounts.Add(_board.GetBoosterCount(BoosterType.Undo)));

    [Fact]
    public void An_undo_spends_one_booster_one_the_board_refuses_is_given_back_and_with_none_left_nothing_changes()
    {
        var wallet = NewWallet();
        _board.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Undo] = 2 });

        Assert.True(wallet.SpendUndo());
        Assert.Equal((1, 1), (_board.Undos, _board.GetBoosterCount(BoosterType.Undo)));

        _board.RefusesUndo = true;
        // The wallet takes the booster before the board answers and returns it on refusal: the
        // count goes 1, 0, 1 and is announced at both steps. The result is still true, as there
        // was a booster to spend.
        Assert.True(wallet.SpendUndo());
        Assert.Equal((1, 1), (_board.Undos, _board.GetBoosterCount(BoosterType.Undo)));
        Assert.Equal([1, 0, 1], _undoCounts);

        _board.RefusesUndo = false;
        // Takes the last undo straight from the board, past the wallet, so no change is announced
        // and _undoCounts must stay as it was.
        Assert.True(_board.Take(BoosterType.Undo));
        Assert.False(wallet.SpendUndo());
        Assert.Equal(1, _board.Undos);
        Assert.Equal([1, 0, 1], _undoCounts);
        Assert.Empty(_adsShown);
    }

    [Theory]
    [InlineData(AdResult.Successful, 3, RewardOutcome.Granted, 3)]
    [InlineData(AdResult.Canceled, 3, RewardOutcome.AdFailed, 0)]
    [InlineData(AdResult.NotLoaded, 3, RewardOutcome.AdFailed, 0)]
    // The ad throws.
    [InlineData(null, 3, RewardOutcome.AdFailed, 0)]
    // A configuration that grants none.
    [InlineData(AdResult.Successful, 0, RewardOutcome.NotGranted, 0)]
    public async Task A_rewarded_ad_for_undos_grants_the_configured_number_only_once_watched(AdResult? result, int rewarded, RewardOutcome outcome, int undos)
    {
        var wallet = NewWallet();
        _rewardedUndos = rewarded;
        // A null result throws from the delegate itself instead of returning a faulted task, and
        // the wallet must still answer AdFailed.
        _ad = () => result is { } r ? Task.FromResult(r) : throw new InvalidOperationException("no network");

        Assert.Equal(outcome, await wallet.BuyUndos());

        Assert.Equal(["RewardedMoreUndo"], _adsShown);
        Assert.Equal(undos, _board.GetBoosterCount(BoosterType.Undo));
        // Spending one of them is the caller's next undo.
        Assert.Equal(0, _board.Undos);
    }

    [Fact]
    public async Task An_ad_that_ends_after_the_screen_has_gone_grants_nothing()
    {
        var wallet = NewWallet();
        _ad = () =>
        {
            // Closing the wallet while the ad runs makes even a successful result come too late.
            // The tube bought next starts on a wallet that is already closed.
            wallet.Close();
            return Task.FromResult(AdResult.Successful);
        };

        Assert.Equal(RewardOutcome.NotGranted, await wallet.BuyUndos());
        Assert.Equal(RewardOutcome.NotGranted, await wallet.BuyTube());
        Assert.Equal((0, 0, 0), (_board.GetBoosterCount(BoosterType.Undo), _board.GetBoosterCount(BoosterType.Tube), _board.TubesAsked));
    }

    [Theory]
    [InlineData(GameState.Playing, true, true)]
    // Still sliding in.
    [InlineData(GameState.Playing, false, false)]
    // Won meanwhile.
    [InlineData(GameState.Over, true, false)]
    // Another tube on its way.
    [InlineData(GameState.Idle, true, false)]
    public async Task A_tube_paid_for_is_added_at_once_when_the_board_is_in_play_and_at_rest_and_else_held_until_it_is(GameState state, bool atRest, bool atOnce)
    {
        var wallet = NewWallet();
        _board.CurrentState = state;
        _atRest = atRest;

        Assert.Equal(RewardOutcome.Granted, await wallet.BuyTube());
        Assert.Equal(["RewardedMoreTube"], _adsShown);
        Assert.Equal(atOnce ? (1, 0) : (0, 1), (_board.TubesAsked, _board.GetBoosterCount(BoosterType.Tube)));

        // Once the board is in play and at rest, a held tube goes on. Where it was added at once
        // nothing is held, so the call must not ask again, and both cases end at one tube asked
        // for and none held.
        _board.CurrentState = GameState.Playing;
        _atRest = true;
        wallet.AddHeldTubeWhenReady();
        Assert.Equal((1, 0), (_board.TubesAsked, _board.GetBoosterCount(BoosterType.Tube)));
    }

    [Fact]
    public void Held_tubes_go_on_one_at_a_time_and_one_the_board_refuses_is_held_again_unless_the_screen_has_gone()
    {
        var wallet = NewWallet();
        _board.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Tube] = 2 });
        // A canceled arrival is the board's refusal: the held count drops from 2 to 1 and returns
        // to 2, and the wallet is free to try again.
        _board.TubeArrival = () => Task.FromCanceled(new CancellationToken(true));
        wallet.AddHeldTubeWhenReady();
        Assert.Equal((1, 2), (_board.TubesAsked, _board.GetBoosterCount(BoosterType.Tube)));
        Assert.False(wallet.IsAddingTube);

        // An arrival still on its way: the next tube waits for it.
        _board.TubeArrival = () => new TaskCompletionSource().Task;
        wallet.AddHeldTubeWhenReady();
        wallet.AddHeldTubeWhenReady();
        Assert.True(wallet.IsAddingTube);
        Assert.Equal((2, 1), (_board.TubesAsked, _board.GetBoosterCount(BoosterType.Tube)));

        // A second wallet on the same board has no arrival of its own pending, so it asks for the
        // last tube although closed. The refusal is not given back this time, which leaves 0.
        var gone = NewWallet();
        gone.Close();
        _board.TubeArrival = () => Task.FromCanceled(new CancellationToken(true));
        gone.AddHeldTubeWhenReady();
        Assert.Equal((3, 0), (_board.TubesAsked, _board.GetBoosterCount(BoosterType.Tube)));
    }
}
