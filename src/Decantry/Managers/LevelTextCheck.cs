using Decantry.Game;
using Decantry.Game.Models;
using Tamarisk.Engine.Platform;

namespace Decantry.Managers;

/// <summary>
/// Collects what is wrong with the parsed level texts at start-up: a difficulty without a level text, a text with no
/// levels, and every level that breaks <see cref="LevelRules"/>. Each problem is one sentence (without its full stop) naming the file and the
/// level; <see cref="ThrowIfAny"/> logs them all and fails with the first, which is what the launcher shows.
/// </summary>
internal sealed class LevelTextCheck
{
    private readonly List<string> _problems = new();
    private readonly Func<LevelType, string> _sourceOf;
    private readonly string _configurationName;

    /// <param name="sourceOf">The name of a difficulty's level text file as the configuration gives it.</param>
    /// <param name="configurationName">The configuration asset's name.</param>
    public LevelTextCheck(Func<LevelType, string> sourceOf, string configurationName)
    {
        _sourceOf = sourceOf;
        _configurationName = configurationName;
    }

    public int Count => _problems.Count;

    public void MissingText(LevelType type) => _problems.Add($"The level text \"{_sourceOf(type)}\" of {type} is missing from the assets");

    public void UnknownDifficulty(LevelType type) =>
        _problems.Add($"\"{_configurationName}\" names a level text for difficulty {(int)type}, which the game does not have");

    /// <summary>Every difficulty must have levels: the next level after the last of one difficulty is the first of the next.</summary>
    public void Complete(IReadOnlyDictionary<LevelType, List<LevelModel>> levels, IReadOnlySet<LevelType> reportedMissing)
    {
        foreach (var type in Enum.GetValues<LevelType>())
        {
            if (reportedMissing.Contains(type)) continue;
            if (!levels.TryGetValue(type, out var list)) _problems.Add($"\"{_configurationName}\" names no level text for {type}");
            else if (list.Count == 0) _problems.Add($"The level text \"{_sourceOf(type)}\" of {type} holds no levels");
        }
    }

    public void Levels(LevelType type, List<LevelModel> levels)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var broken = LevelRules.Check(levels[i]);
            if (broken.Count == 0) continue;
            var level = $"\"{_sourceOf(type)}\", {LevelRules.Describe(type, i, levels[i])}:";
            foreach (var problem in broken) _problems.Add($"{level} {problem}");
        }
    }

    /// <summary>Logs every problem as an error and throws with the first; does nothing when there is none.</summary>
    /// <exception cref="InvalidDataException">There is at least one problem.</exception>
    public void ThrowIfAny()
    {
        if (_problems.Count == 0) return;
        foreach (var problem in _problems) Debug.LogError(problem + ".");
        var more = _problems.Count == 1 ? "" : $" ({_problems.Count - 1} more {(_problems.Count == 2 ? "problem" : "problems")} in the log)";
        throw new InvalidDataException(_problems[0] + more + ".");
    }
}
