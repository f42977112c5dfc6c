using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Tests.UI.Scenes.Flow;
using Decantry.UI.Scenes.Map;

namespace Decantry.Tests.UI.Scenes.Map;

/// <summary>What each level shows on the map, on a small table of levels, the player's progress and best results.</summary>
public sealed class LevelMapTests
{
    private static readonly Dictionary<LevelType, int> s_counts = new()
    {
        [LevelType.Easy] = 3, [LevelType.Normal] = 4, [LevelType.Hard] = 2, [LevelType.Expert] = 2,
    };

    // Par 4: 4 moves is three stars, 6 two, 7 one.
    private static readonly Dictionary<LevelIndex, LevelScore> s_best = new()
    {
        [new(LevelType.Easy, 0)] = new(4, 4),
        [new(LevelType.Easy, 2)] = new(7, 4),
        [new(LevelType.Normal, 1)] = new(6, 4),
        // Past the player's level but marked completed (the profile moved back): open, with its stars.
        [new(LevelType.Hard, 1)] = new(4, 4),
    };

    public static TheoryData<LevelType, int, MapCellState, int> Cells => new()
    {
        { LevelType.Easy, 0, MapCellState.Solved, 3 },
        { LevelType.Easy, 1, MapCellState.Solved, 0 },
        { LevelType.Easy, 2, MapCellState.Solved, 1 },
        { LevelType.Normal, 0, MapCellState.Solved, 0 },
        { LevelType.Normal, 1, MapCellState.Solved, 2 },
        { LevelType.Normal, 2, MapCellState.Current, 0 },
        { LevelType.Normal, 3, MapCellState.Locked, 0 },
        // Marked completed up to Hard 1, as after the player was moved back: open again.
        { LevelType.Hard, 0, MapCellState.Solved, 0 },
        { LevelType.Hard, 1, MapCellState.Solved, 3 },
        { LevelType.Expert, 1, MapCellState.Locked, 0 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Levels_before_the_players_are_solved_with_their_best_stars_the_players_is_current_and_later_ones_locked(LevelType type, int index,
        MapCellState state, int stars)
    {
        var map = Map(out _);

        Assert.Equal(new MapCell(new LevelIndex(type, index), state, stars), map.Cell(new LevelIndex(type, index)));
    }

    [Fact]
    public void The_totals_count_solved_levels_stars_earned_and_three_stars_for_each_level_with_a_par()
    {
        var map = Map(out var levels);

        Assert.Equal([3, 2, 2, 0], Enum.GetValues<LevelType>().Select(map.Solved));
        Assert.Equal([4, 2, 3, 0], Enum.GetValues<LevelType>().Select(map.Stars));
        Assert.Equal([9, 12, 6, 6], Enum.GetValues<LevelType>().Select(map.PossibleStars));

        // The last level of all, solved and still the player's, counts as solved.
        levels.LastLevelIndex = new LevelIndex(LevelType.Expert, 1);
        Assert.Equal(1, map.Solved(LevelType.Expert));
        levels.SetCompleted(new LevelIndex(LevelType.Expert, 1));
        // The marks are read when the map is made, as the screen and the dialog each make theirs.
        var again = new LevelMap(levels, new Results(s_best));
        Assert.Equal(2, again.Solved(LevelType.Expert));
        Assert.Equal(MapCellState.Current, again.Cell(new LevelIndex(LevelType.Expert, 1)).State);
    }

    private static LevelMap Map(out FakeLevels levels)
    {
        levels = new FakeLevels(s_counts, par: 4) { LastLevelIndex = new LevelIndex(LevelType.Normal, 2) };
        levels.SetCompleted(new LevelIndex(LevelType.Normal, 1));
        levels.SetCompleted(new LevelIndex(LevelType.Hard, 1));
        return new LevelMap(levels, new Results(s_best));
    }

    private sealed class Results(Dictionary<LevelIndex, LevelScore> best) : ILevelResults
    {
        public int Count => best.Count;

        public LevelScore? Best(LevelIndex level) => best.TryGetValue(level, out var score) ? score : null;

        public LevelScore? Record(LevelIndex level, LevelScore score) => throw new NotSupportedException("The map only reads.");

        public Task<bool> Initialize() => Task.FromResult(true);

        public void Destroy() { }
    }
}
