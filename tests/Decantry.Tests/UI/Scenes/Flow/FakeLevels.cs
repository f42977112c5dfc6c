using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Managers;
using Tamarisk.Core.Game.Models;

namespace Decantry.Tests.UI.Scenes.Flow;

/// <summary>
/// The player's level over a small table of level counts, without the engine or a profile: the level index and the
/// pars of the levels and the completed marks. Counts every change of the index, as each would save the profile. What
/// the level flow and the map do not use is not there.
/// </summary>
internal sealed class FakeLevels(IReadOnlyDictionary<LevelType, int> counts, int par = 0) : ILevelManager
{
    private LevelIndex _index;
    private readonly Dictionary<LevelType, int> _completed = new();

    public LevelIndex LastLevelIndex
    {
        get => _index;
        set
        {
            if (value != _index) Saves++;
            _index = value;
        }
    }

    public int Saves { get; private set; }

    public int GetLevelCount(LevelType type) => counts[type];

    public LevelModel GetLevel(int index) => new(index + 1, [], par);

    public LevelType CurrentLevelType { get => _index.Type; set => throw Unused(); }

    public Dictionary<BoosterType, int> GivenBoosters => throw Unused();

    public int RewardedUndoAmount => throw Unused();

    public List<ILevelModel> GetLevels(LevelType type) => Enumerable.Range(0, counts[type]).Select(i => (ILevelModel)GetLevel(i)).ToList();

    public bool IsCompleted(ILevelIndex index) => _completed.TryGetValue(index.Type, out var last) && last >= index.Index;

    public void SetCompleted(ILevelIndex index) => _completed[index.Type] = index.Index;

    public long AddObserver(LevelObserver observer) => throw Unused();

    public void DispatchEvent(Action<LevelObserver> action) => throw Unused();

    public bool RemoveObserver(long id) => throw Unused();

    public Task<bool> Initialize() => Task.FromResult(true);

    public void Destroy() { }

    private static NotSupportedException Unused() => new("The level flow does not use this.");
}
