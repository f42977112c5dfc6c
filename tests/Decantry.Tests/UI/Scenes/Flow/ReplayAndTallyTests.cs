/*
 * Checks how LevelFlow treats a level replayed from the map, and how its PlayTally counts pours
 * and pays coins. The tests set ReplayLevel and MovesMade on the FakeBoard as a game would, call
 * the flow, then read the level index, the recorded results, the pours and the wallet. A rebuild
 * sets MovesMade back to zero, so pours have to be counted before it, and a board already counted
 * must not be counted again when it is left.
 */
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Store;
using Decantry.UI.Scenes.Flow;
using Tamarisk.Core.Patterns;

namespace Decantry.Tests.UI.Scenes.Flow;

/// <summary>A level played again from the map, the coins of a win and the pours counted, on the flow alone.</summary>
public sealed class ReplayAndTallyTests
{
    private static readonly Dictionary<LevelType, int> s_counts = new()
    {
        [LevelType.Easy] = 5, [LevelType.Normal] = 5, [LevelType.Hard] = 2, [LevelType.Expert] = 2,
    };

    /// <summary>
    /// The player stands in the middle of a difficulty, so one step on stays within normal, and the
    /// replayed easy levels cannot be confused with the player's own.
    /// </summary>
    private static readonly LevelIndex s_player = new(LevelType.Normal, 2);

    private readonly FakeLevels _levels = new(s_counts, par: 4);
    private readonly FakeBoard _board = new();
    private readonly BestResults _results = new();
    private readonly Wallet _wallet = new();
    private readonly Counts _stats = new();
    private readonly LevelFlow _flow;
    private int _mapsOpened;

    public ReplayAndTallyTests()
    {
        // The three amounts act as totals for a win's rating, not as sums to add up: at par 4, a
        // first win in 4 moves pays 25 and one in 5 pays 16.
        _flow = new LevelFlow(_levels, _board, _results, null, () => { }, new PlayTally(_wallet, [8, 16, 25], _stats), () => _mapsOpened++);
        _board.Loaded = _flow.OnBoardLoaded;
        _levels.LastLevelIndex = s_player;
        _levels.SetCompleted(new LevelIndex(LevelType.Normal, 1));
    }

    [Fact]
    public void A_replayed_wins_next_goes_to_the_players_own_level_without_moving_the_profile_or_its_completed_marks()
    {
        var replayed = new LevelIndex(LevelType.Easy, 3);
        _board.ReplayLevel = replayed;
        // The constructor's change of level already counted as a save, so the test looks at the
        // difference from here.
        int saves = _levels.Saves;
        Assert.True(_flow.IsReplay);
        Assert.Equal(replayed, _flow.PlayedLevel);

        _board.MovesMade = 4;
        _flow.RecordWin(replayed, 4);
        // Next after a replay clears ReplayLevel and rebuilds the board on the player's own level,
        // leaving the index as it is and saving nothing.
        _flow.NextLevel(null);

        Assert.Null(_board.ReplayLevel);
        Assert.False(_flow.IsReplay);
        Assert.Equal(s_player, _flow.PlayedLevel);
        Assert.Equal(1, _board.Rebuilds);
        Assert.Equal((s_player, 0), (_levels.LastLevelIndex, _levels.Saves - saves));
        // FakeLevels keeps one last completed index per difficulty, so both sides of the border
        // are checked: normal 1 is still done and normal 2 is not.
        Assert.True(_levels.IsCompleted(new LevelIndex(LevelType.Normal, 1)));
        Assert.False(_levels.IsCompleted(s_player));
        Assert.Equal([(replayed, new LevelScore(4, 4))], _results.Recorded);

        // Without a replay, next moves the player on as ever.
        _flow.NextLevel(null);
        Assert.Equal(new LevelIndex(LevelType.Normal, 3), _levels.LastLevelIndex);
    }

    [Fact]
    public void The_map_opens_from_the_flow_and_the_pours_of_the_board_left_are_counted()
    {
        _board.ReplayLevel = new LevelIndex(LevelType.Easy, 0);
        _board.MovesMade = 6;

        _flow.ReturnToMap();
        // The screen closes after the map opens. The total is read after both calls, so pours
        // counted at each of them would show as 12.
        _flow.Close();

        Assert.Equal(1, _mapsOpened);
        Assert.Equal(6, _stats.Pours);
    }

    [Fact]
    public void A_board_s_pours_are_counted_once_however_it_is_left_and_a_win_pays_once()
    {
        // Won in 5, then Next: the win counts the pours and the rebuild adds none.
        _board.MovesMade = 5;
        // Five moves against par 4 pay 16. MovesMade is still 5 when NextLevel leaves this board,
        // so the tally must remember that the win has counted it.
        _flow.RecordWin(s_player, 5);
        Assert.Equal((5, 16), (_stats.Pours, _wallet.Coins));
        Assert.Equal(16, _flow.LastWin.Coins);
        _flow.NextLevel(null);
        Assert.Equal(5, _stats.Pours);

        // Three pours and a replay, two more and the screen goes.
        _board.MovesMade = 3;
        // The replay counts 3 before the rebuild clears them, making 8. The first Close adds 2 for
        // 10, and the second adds nothing.
        _flow.Replay();
        _board.MovesMade = 2;
        _flow.Close();
        _flow.Close();
        Assert.Equal(10, _stats.Pours);
        Assert.Equal(16, _wallet.Coins);
    }

    /// <summary>
    /// An earlier best of 10 moves had earned 8 of the 25, so a win in 4 pays the remaining 17.
    /// Matching or missing a best of 4 pays nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 4, 25)]
    [InlineData(10, 4, 17)]
    [InlineData(4, 4, 0)]
    [InlineData(4, 9, 0)]
    [InlineData(null, 0, 0)]
    public void A_win_pays_the_coins_of_stars_not_yet_earned_on_the_level_and_a_win_without_a_pour_pays_nothing(int? bestMoves, int moves, int coins)
    {
        var level = new LevelIndex(LevelType.Easy, 1);
        _board.ReplayLevel = level;
        // The earlier best goes straight into the results, past the flow, so it pays no coins and
        // the wallet starts at zero.
        if (bestMoves is { } best) _results.Record(level, new LevelScore(best, 4));
        _board.MovesMade = moves;

        _flow.RecordWin(level, moves);

        Assert.Equal(coins, _wallet.Coins);
        Assert.Equal(coins, _flow.LastWin.Coins);
        // Pours count whatever the win pays: 9 moves that earn no coins still add 9.
        Assert.Equal(moves, _stats.Pours);
    }

    private sealed class Counts : IPlayStats
    {
        public long Pours { get; private set; }

        public long HintsUsed { get; private set; }

        public void AddPours(int count) => Pours += Math.Max(0, count);

        public void AddHint() => HintsUsed++;

        public Task<bool> Initialize() => Task.FromResult(true);

        public void Destroy() { }
    }

    /// <summary>The best results as the real ones keep them: a result replaces the best only when it beats it.</summary>
    private sealed class BestResults : ILevelResults
    {
        private readonly Dictionary<LevelIndex, LevelScore> _best = new();

        public List<(LevelIndex, LevelScore)> Recorded { get; } = [];

        public int Count => _best.Count;

        public LevelScore? Best(LevelIndex level) => _best.TryGetValue(level, out var best) ? best : null;

        public LevelScore? Record(LevelIndex level, LevelScore score)
        {
            Recorded.Add((level, score));
            // The old best is read before it may be replaced, because the caller needs it to work
            // out which coins are still unpaid.
            var before = Best(level);
            if (before is not { } b || score.IsBetterThan(b)) _best[level] = score;
            return before;
        }

        public Task<bool> Initialize() => Task.FromResult(true);

        public void Destroy() { }
    }

    /// <summary>Coins only: what the tally uses of the store.</summary>
    private sealed class Wallet : IStoreManager
    {
        public long Coins { get; private set; }

        public bool AdEnabled { get => true; set => throw Unused(); }

        /// <summary>
        /// The currency type is ignored here and in Buy, so an amount bought in any currency lands
        /// in the one Coins total.
        /// </summary>
        public uint Amount(CurrencyType type) => (uint)Coins;

        /// <summary>
        /// Buying a currency is how coins come in: the amount is added and nothing is charged.
        /// </summary>
        public void Buy(CurrencyType type, uint amount) => Coins += amount;

        public bool Buy<T>(ShopItem<T> item) where T : struct, Enum => throw Unused();

        public IShopItem? GetShopItem<T>(T itemType) where T : struct, Enum => throw Unused();

        public bool HasBought<T>(ShopItem<T> item) where T : struct, Enum => throw Unused();

        public void SetItemBought<T>(ShopItem<T> item, bool bought) where T : struct, Enum => throw Unused();

        public void Spend(CurrencyType type, uint amount) => throw Unused();

        public long AddObserver(StoreObserver observer) => throw Unused();

        public void DispatchEvent(Action<StoreObserver> action) => throw Unused();

        public bool RemoveObserver(long id) => throw Unused();

        public Task<bool> Initialize() => Task.FromResult(true);

        public void Destroy() { }

        /// <summary>
        /// Members outside the coins throw, so a tally that began to use one would fail its test
        /// instead of reading a made-up answer.
        /// </summary>
        private static NotSupportedException Unused() => new("The tally uses only the coins.");
    }
}
