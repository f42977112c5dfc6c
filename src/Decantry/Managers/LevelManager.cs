using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Serializers;
using Tamarisk.Core.Game.Models;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine;

namespace Decantry.Managers;

/// <summary>
/// Owns the parsed levels of every difficulty and the player's profile ("profile_data.json"). Start-up is
/// synchronous: it reads every level text named by the configuration (a text that does not parse fails it, naming
/// the difficulty), takes the profile from the data service and makes itself the level counts that
/// <see cref="LevelIndex"/> arithmetic walks over. The parsed levels are shared with their readers for the whole run.
/// </summary>
public sealed class LevelManager : EventDispatcher<LevelObserver>, ILevelManager
{
    private readonly Dictionary<LevelType, string> _levelAssets = new();
    private readonly Dictionary<LevelType, List<LevelModel>> _levelDict = new();
    private readonly GameConfiguration? _configuration;
    private Task<bool>? _initializer;
    private ProfileData? _profileData;

    /// <param name="configuration">The configuration to read; <see cref="GameConfiguration.Default"/> when null.</param>
    public LevelManager(GameConfiguration? configuration = null) => _configuration = configuration;

    public LevelType CurrentLevelType
    {
        get => Profile.CurrentLevelType;
        set
        {
            var profile = Profile;
            if (profile.CurrentLevelType == value) return;
            profile.CurrentLevelType = value;
            profile.Save();
        }
    }

    public Dictionary<BoosterType, int> GivenBoosters
    {
        get
        {
            var boosters = new Dictionary<BoosterType, int>();
            foreach (var given in Configuration.givenBoosters)
                boosters[given.type] = boosters.GetValueOrDefault(given.type) + given.amount;
            return boosters;
        }
    }

    public LevelIndex LastLevelIndex
    {
        get => new(Profile.CurrentLevelType, Profile.LastLevelIndex);
        set
        {
            var profile = Profile;
            if (profile.CurrentLevelType == value.Type && profile.LastLevelIndex == value.Index) return;
            profile.CurrentLevelType = value.Type;
            profile.LastLevelIndex = value.Index;
            profile.Save();
        }
    }

    public int RewardedUndoAmount => Configuration.rewardedUndoAmount;

    private GameConfiguration Configuration => _configuration ?? GameConfiguration.Default;

    private ProfileData Profile => _profileData ?? throw new InvalidOperationException("LevelManager is used before its initialisation has finished.");

    public Task<bool> Initialize() => _initializer ??= InitializeImpl();

    public void Destroy() => LoggerHelper.Log(string.Format("Destroy {0}", GetType().Name));

    public LevelModel GetLevel(int index)
    {
        if (_levelDict.TryGetValue(Profile.CurrentLevelType, out var levels) && index >= 0 && index < levels.Count) return levels[index];
        if (!_levelDict.TryGetValue(LevelType.Easy, out var easy) || easy.Count == 0)
            throw new InvalidOperationException("There is no Easy level to fall back on.");
        LoggerHelper.Warn(string.Format("No level {0} of {1}: playing the first Easy level.", index, Profile.CurrentLevelType));
        return easy[0];
    }

    public List<ILevelModel> GetLevels(LevelType type)
    {
        var levels = LevelsOf(type);
        var result = new List<ILevelModel>(levels.Count);
        foreach (var level in levels) result.Add(level);
        return result;
    }

    public int GetLevelCount(LevelType type) => LevelsOf(type).Count;

    public bool IsCompleted(ILevelIndex index) =>
        Profile.levelProgress.TryGetValue(index.Type, out var completed) && completed >= index.Index;

    public void SetCompleted(ILevelIndex index)
    {
        Profile.levelProgress[index.Type] = index.Index;
        DispatchEvent(static observer => observer.onLevelCompleted?.Invoke());
    }

    private List<LevelModel> LevelsOf(LevelType type) =>
        _levelDict.TryGetValue(type, out var levels) ? levels : throw new KeyNotFoundException($"No level text for difficulty {type}.");

    private Task<bool> InitializeImpl()
    {
        try
        {
            LoggerHelper.Log();
            foreach (var asset in Configuration.assetLevels)
            {
                LoggerHelper.Log(string.Format("Add levels for mode: {0}", asset.levelType));
                if (asset.levelText is null)
                {
                    LoggerHelper.Warn(string.Format("The level text of {0} is missing.", asset.levelType));
                    continue;
                }
                _levelAssets[asset.levelType] = asset.levelText.text;
            }
            foreach (var (type, text) in _levelAssets) AddLevels(type, text);
            LevelIndex.Counts = this;

            _profileData = ServiceLocator.Resolve<IDataService>()?.Get<ProfileData>();
            if (_profileData is not null) return Task.FromResult(true);
            // Without the data service the profile is still read from and saved to its file, outside of it.
            _profileData = ProfileData.Load(AppInitializer.PROFILE_FILE, encrypted: true);
            return Task.FromResult(false);
        }
        catch (Exception e)
        {
            return Task.FromException<bool>(e);
        }
    }

    private void AddLevels(LevelType type, string text)
    {
        LevelGroup group;
        try
        {
            group = LevelGroup.Parse(text);
        }
        catch (FormatException e)
        {
            var message = string.Format("The level text of {0} is not valid JSON: {1}", type, e.Message);
            Debug.LogError(message);
            throw new FormatException(message, e);
        }
        if (!_levelDict.TryGetValue(type, out var levels)) _levelDict[type] = levels = new List<LevelModel>(group.Count);
        foreach (var level in group) levels.Add(level);
    }
}
