/*
 * Checks LevelFlow's steps between levels, the boosters it carries from board to board and the
 * wins it records, using FakeLevels, FakeBoard and a results double. A call to the flow moves the
 * level index and rebuilds the board; the rebuild clears the boosters and calls Loaded, which
 * leads back to OnBoardLoaded, where carried tubes go onto the new board. The constructor must set
 * up that link, or the tubes would stay with the flow.
 */
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.UI.Scenes.Flow;

namespace Decantry.Tests.UI.Scenes.Flow;

public sealed class LevelFlowTests
{
    /// <summary>
    /// The sizes decide both where a step crosses into another difficulty and a level's overall
    /// number, so changing them changes the expected values below.
    /// </summary>
    private static readonly Dictionary<LevelType, int> s_counts = new()
    {
        [LevelType.Easy] = 3, [LevelType.Normal] = 2, [LevelType.Hard] = 2, [LevelType.Expert] = 2,
    };

    private readonly FakeLevels _levels = new(s_counts, par: 4);
    private readonly FakeBoard _board = new();
    private readonly Results _results = new();
    private readonly LevelFlow _flow;
    // The board's tube and undo counts each time the flow said it had added boosters.
    private readonly List<(int Tubes, int Undos)> _boostersAdded = [];

    public LevelFlowTests()
    {
        _flow = new LevelFlow(_levels, _board, _results, null,
            () => _boostersAdded.Add((_board.GetBoosterCount(BoosterType.Tube), _board.GetBoosterCount(BoosterType.Undo))));
        // The screen hears of each new board and tells the flow.
        _board.Loaded = _flow.OnBoardLoaded;
    }

    /// <summary>
    /// With three easy levels, next from index 2 gives normal 0, and previous from normal 0 gives
    /// easy 2. The last expert level has no next, so the index stays and nothing is saved, yet the
    /// board is still rebuilt.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Easy, 0, false, LevelType.Easy, 0)]
    [InlineData(LevelType.Easy, 2, true, LevelType.Normal, 0)]
    [InlineData(LevelType.Normal, 0, false, LevelType.Easy, 2)]
    [InlineData(LevelType.Expert, 1, true, LevelType.Expert, 1)]
    public void Next_and_previous_step_across_difficulties_stay_at_the_ends_and_rebuild_the_board_with_its_held_tube(LevelType type, int index,
        bool next, LevelType expectedType, int expectedIndex)
    {
        _levels.LastLevelIndex = new LevelIndex(type, index);
        // Setting the level above may count as a save itself, so the test compares the difference
        // from here.
        int saves = _levels.Saves;
        _board.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Tube] = 1 });

        if (next) _flow.NextLevel(null);
        else _flow.PreviousLevel();

        var expected = new LevelIndex(expectedType, expectedIndex);
        Assert.Equal(expected, _levels.LastLevelIndex);
        Assert.Equal(expected == new LevelIndex(type, index) ? 0 : 1, _levels.Saves - saves);
        Assert.Equal(1, _board.Rebuilds);
        // The rebuild emptied the counts, so this tube is there because the flow took it off the
        // old board and put it on the new one.
        Assert.Equal(1, _board.GetBoosterCount(BoosterType.Tube));
        Assert.Equal(0, _flow.CarriedTubes);
    }

    [Fact]
    public void Next_adds_the_handed_boosters_to_the_new_board_one_per_booster_on_top_of_the_tubes_carried_and_then_tells_the_screen()
    {
        _board.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Tube] = 1 });

        // One tube carried and two handed over make 3, with 1 undo. The screen is told once, after
        // both kinds are on the board.
        _flow.NextLevel([new BoosterTube(), new BoosterTube(), new BoosterUndo()]);
        Assert.Equal([(3, 1)], _boostersAdded);
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), _levels.LastLevelIndex);

        _flow.NextLevel(null);
        // The tubes go on with the player; the undos were the level's.
        Assert.Equal([(3, 1), (3, 0)], _boostersAdded);
    }

    [Fact]
    public void Tubes_handed_over_by_the_replaced_screen_wait_for_the_first_board_then_go_straight_onto_it_and_replay_keeps_them()
    {
        // Before a first board the tubes wait in CarriedTubes; zero and negative amounts leave the
        // 2 unchanged.
        _flow.ReceiveTubes(2);
        _flow.ReceiveTubes(0);
        _flow.ReceiveTubes(-3);
        Assert.Equal(2, _flow.CarriedTubes);
        Assert.Equal(0, _board.GetBoosterCount(BoosterType.Tube));

        _flow.OnBoardLoaded();
        Assert.Equal(2, _board.GetBoosterCount(BoosterType.Tube));
        _flow.ReceiveTubes(1);
        Assert.Equal(3, _board.GetBoosterCount(BoosterType.Tube));
        Assert.Equal(0, _flow.CarriedTubes);

        _flow.Replay();
        Assert.Equal(1, _board.Rebuilds);
        Assert.Equal(3, _board.GetBoosterCount(BoosterType.Tube));
        // Neither received tubes nor a replay reports added boosters; that call belongs to
        // NextLevel.
        Assert.Empty(_boostersAdded);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(6, true)]
    public void A_win_is_scored_against_the_par_with_its_overall_number_and_recorded_only_when_a_pour_was_made(int moves, bool recorded)
    {
        var level = new LevelIndex(LevelType.Normal, 1);
        _results.Previous = new LevelScore(5, 4);

        _flow.RecordWin(level, moves);

        // The overall number is 5: three easy levels, then the second normal one. Without a pour
        // the win still has its score but no earlier result, even though Previous is set, because
        // nothing is recorded.
        Assert.Equal(new LevelWin(5, new LevelScore(moves, 4), recorded ? new LevelScore(5, 4) : null), _flow.LastWin);
        Assert.Equal(recorded ? [(level, new LevelScore(moves, 4))] : [], _results.Recorded);
    }

    private sealed class Results : ILevelResults
    {
        public LevelScore? Previous { get; set; }

        public List<(LevelIndex, LevelScore)> Recorded { get; } = [];

        public int Count => Recorded.Count;

        /// <summary>
        /// Best and Record both answer with the fixed Previous, whatever was recorded, so the test
        /// alone decides what the flow sees as the earlier result.
        /// </summary>
        public LevelScore? Best(LevelIndex level) => Previous;

        public LevelScore? Record(LevelIndex level, LevelScore score)
        {
            Recorded.Add((level, score));
            return Previous;
        }

        public Task<bool> Initialize() => Task.FromResult(true);

        public void Destroy() { }
    }
}
