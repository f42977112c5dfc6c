using Decantry.Game.Models;
using Decantry.Managers;

namespace Decantry.UI.Scenes.Map;

/// <summary>
/// The levels as the map and the statistics see them, from the player's progress and the best results: a level before
/// the player's (or marked completed) is solved, the player's is current, the rest are locked; stars are those of the
/// best result, none without one. The completed marks are read when it is made.
/// </summary>
public sealed class LevelMap
{
    private readonly ILevelManager _levels;
    private readonly ILevelResults? _results;
    // The last level marked completed per difficulty, -1 for none: read once, as asking boxes each level's address.
    private readonly int[] _lastCompleted;

    /// <param name="levels">The level counts and the player's progress.</param>
    /// <param name="results">The best results; none shows no stars.</param>
    public LevelMap(ILevelManager levels, ILevelResults? results)
    {
        _levels = levels ?? throw new ArgumentNullException(nameof(levels));
        _results = results;
        var types = Enum.GetValues<LevelType>();
        _lastCompleted = new int[types.Length];
        foreach (var type in types) _lastCompleted[(int)type] = LastCompleted(type);
    }

    /// <summary>The player's level.</summary>
    public LevelIndex Current => _levels.LastLevelIndex;

    public int Count(LevelType type) => _levels.GetLevelCount(type);

    public MapCell Cell(LevelIndex level)
    {
        var current = _levels.LastLevelIndex;
        var state = level == current ? MapCellState.Current
            : level < current || IsCompleted(level) ? MapCellState.Solved
            : MapCellState.Locked;
        int stars = _results?.Best(level)?.Stars ?? 0;
        return new MapCell(level, state, stars);
    }

    /// <summary>Levels of <paramref name="type"/> solved.</summary>
    public int Solved(LevelType type)
    {
        int solved = 0;
        for (int i = 0, count = Count(type); i < count; i++)
        {
            var level = new LevelIndex(type, i);
            if (Cell(level).State == MapCellState.Solved || (level == _levels.LastLevelIndex && IsCompleted(level))) solved++;
        }
        return solved;
    }

    private bool IsCompleted(LevelIndex level) => (uint)level.Type < (uint)_lastCompleted.Length && level.Index <= _lastCompleted[(int)level.Type];

    // The completed marks cover every level up to the last one marked: the first unmarked level is found by halving.
    private int LastCompleted(LevelType type)
    {
        int low = 0, high = _levels.GetLevelCount(type);
        while (low < high)
        {
            int middle = (low + high) / 2;
            if (_levels.IsCompleted(new LevelIndex(type, middle))) low = middle + 1;
            else high = middle;
        }
        return low - 1;
    }

    /// <summary>Stars earned on <paramref name="type"/>'s levels.</summary>
    public int Stars(LevelType type)
    {
        int stars = 0;
        for (int i = 0, count = Count(type); i < count; i++) stars += _results?.Best(new LevelIndex(type, i))?.Stars ?? 0;
        return stars;
    }

    /// <summary>The stars <paramref name="type"/>'s levels can give: three for each level with a par.</summary>
    public int PossibleStars(LevelType type)
    {
        int possible = 0;
        foreach (var level in _levels.GetLevels(type))
            if (level is LevelModel { HasPar: true }) possible += LevelScore.MAX_STARS;
        return possible;
    }
}
