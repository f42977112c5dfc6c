using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Serializers;
using Tamarisk.Core.Game.Models;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.Managers;

/// <summary>
/// Owns the parsed levels of every difficulty and the player's profile ("profile_data.json"). Start-up is
/// synchronous: it reads every level text named by the configuration (taking the parses that
/// <see cref="PreparedLevelTexts"/> began ahead, when there are any) and holds them to <see cref="LevelRules"/>, with
/// a level text for every difficulty (a missing or broken text fails it, naming the file and the level), takes the
/// profile from the data service, brings the level the player is on and the completed marks into range (going on
/// past a level that was solved but not left), and makes itself the level counts
/// that <see cref="LevelIndex"/> arithmetic walks over. The parsed levels are shared with their readers for the whole run.
/// </summary>
public sealed class LevelManager : EventDispatcher<LevelObserver>, ILevelManager
{
    private readonly Dictionary<LevelType, string> _levelAssets = new();
    private readonly Dictionary<LevelType, List<LevelModel>> _levelDict = new();
    private readonly Dictionary<LevelType, string> _levelTextNames = new();
    private readonly GameConfiguration? _configuration;
    private readonly bool _checkLevels;
    private List<(LevelType Type, string? Path)>? _configuredPaths;
    private Task<bool>? _initializer;
    private ProfileData? _profileData;

    /// <param name="configuration">The configuration to read; <see cref="GameConfiguration.Default"/> when null.</param>
    /// <param name="checkLevels">
    /// Whether start-up holds the levels to <see cref="LevelRules"/> and wants a level text for every difficulty; off
    /// only for boards made by hand, which need not keep the shipped levels' rules.
    /// </param>
    public LevelManager(GameConfiguration? configuration = null, bool checkLevels = true)
    {
        _configuration = configuration;
        _checkLevels = checkLevels;
    }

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
        var profile = Profile;
        profile.levelProgress[index.Type] = index.Index;
        // Written now, not with the move to the next level: a game closed or killed on the level-complete dialog keeps
        // the win, and the last level of all, which has no next one to move to, is kept at all.
        profile.Save();
        DispatchEvent(static observer => observer.onLevelCompleted?.Invoke());
    }

    private List<LevelModel> LevelsOf(LevelType type) =>
        _levelDict.TryGetValue(type, out var levels) ? levels : throw new KeyNotFoundException($"No level text for difficulty {type}.");

    private Task<bool> InitializeImpl()
    {
        try
        {
            LoggerHelper.Log();
            var check = new LevelTextCheck(LevelTextName, GameConfiguration.RESOURCE_PATH);
            var missing = new HashSet<LevelType>();
            foreach (var asset in Configuration.assetLevels)
            {
                LoggerHelper.Log(string.Format("Add levels for mode: {0}", asset.levelType));
                if (asset.levelText is null)
                {
                    missing.Add(asset.levelType);
                    if (_checkLevels) check.MissingText(asset.levelType);
                    else LoggerHelper.Warn(string.Format("The level text of {0} is missing.", asset.levelType));
                    continue;
                }
                // A later asset of the same difficulty replaces an earlier one.
                missing.Remove(asset.levelType);
                _levelAssets[asset.levelType] = asset.levelText.text;
                _levelTextNames[asset.levelType] = asset.levelText.name;
            }
            foreach (var (type, text) in _levelAssets) AddLevels(type, text);
            if (_checkLevels)
            {
                foreach (var (type, levels) in _levelDict)
                {
                    if (Enum.IsDefined(type)) check.Levels(type, levels);
                    else check.UnknownDifficulty(type);
                }
                check.Complete(_levelDict, missing);
                check.ThrowIfAny();
            }
            LevelIndex.Counts = this;

            var profile = ServiceLocator.Resolve<IDataService>()?.Get<ProfileData>();
            // Without the data service the profile is still read from and saved to its file, outside of it.
            _profileData = profile ?? ProfileData.Load(AppInitializer.PROFILE_FILE, encrypted: true);
            BringIntoRange(_profileData);
            return Task.FromResult(profile is not null);
        }
        catch (Exception e)
        {
            return Task.FromException<bool>(e);
        }
    }

    // A hand-edited or outdated profile must not point past the levels: an unknown difficulty plays Easy, an index
    // past the end of its difficulty its last level and one below 0 its first; a completed mark past the end of its
    // difficulty stands at its last level, and one below 0 marks nothing. Then a level that is the one last marked
    // completed was solved and not yet left (the game stopped on the level-complete dialog, whose only way on is the
    // next level): play goes on from the next one, as Next would have. Kept in memory; the next save writes it.
    private void BringIntoRange(ProfileData profile)
    {
        var type = profile.CurrentLevelType;
        if (!Enum.IsDefined(type) || !_levelDict.TryGetValue(type, out var levels) || levels.Count == 0)
        {
            LoggerHelper.Warn(string.Format("The profile's difficulty {0} has no levels; playing Easy.", (int)type));
            type = LevelType.Easy;
            levels = _levelDict.GetValueOrDefault(type);
        }
        int index = Math.Clamp(profile.LastLevelIndex, 0, Math.Max(0, (levels?.Count ?? 0) - 1));
        if (index != profile.LastLevelIndex)
            LoggerHelper.Warn(string.Format("The profile's level {0} is outside the {1} levels of {2}; playing level {3}.",
                profile.LastLevelIndex, levels?.Count ?? 0, type, index));
        profile.CurrentLevelType = type;
        profile.LastLevelIndex = index;
        BringProgressIntoRange(profile);

        if (profile.levelProgress.TryGetValue(type, out int completed) && completed == index)
        {
            var next = new LevelIndex(type, index).Next(this);
            LoggerHelper.Log(string.Format("Level {0} of {1} was solved last; going on from {2}.", index, type, next));
            profile.CurrentLevelType = next.Type;
            profile.LastLevelIndex = next.Index;
        }
    }

    private void BringProgressIntoRange(ProfileData profile)
    {
        foreach (var (type, completed) in profile.levelProgress.ToArray())
        {
            // A difficulty the game has no levels of is never asked about; its mark stays as it was.
            if (!_levelDict.TryGetValue(type, out var levels) || levels.Count == 0) continue;
            int count = levels.Count;
            if (completed >= 0 && completed < count) continue;
            if (completed < 0)
            {
                LoggerHelper.Warn(string.Format("The profile's completed level {0} of {1} is outside its {2} levels; no level of it is marked completed.",
                    completed, type, count));
                profile.levelProgress.Remove(type);
                continue;
            }
            LoggerHelper.Warn(string.Format("The profile's completed level {0} of {1} is outside its {2} levels; its last level is marked completed.",
                completed, type, count));
            profile.levelProgress[type] = count - 1;
        }
    }

    private void AddLevels(LevelType type, string text)
    {
        LevelGroup group;
        try
        {
            group = PreparedLevelTexts.Parse(text);
        }
        catch (FormatException e)
        {
            var message = string.Format("The level text of {0} (\"{1}\") is not valid JSON: {2}", type, LevelTextName(type), e.Message);
            Debug.LogError(message);
            throw new FormatException(message, e);
        }
        if (!_levelDict.TryGetValue(type, out var levels)) _levelDict[type] = levels = new List<LevelModel>(group.Count);
        foreach (var level in group) levels.Add(level);
    }

    // The file as the shipped configuration names it ("Levels/normal"), read again only to name a broken or missing
    // one; a configuration handed in names its texts by their asset names.
    private string LevelTextName(LevelType type)
    {
        if (_configuration is null)
        {
            try
            {
                _configuredPaths ??= Resources.Load<TextAsset>(GameConfiguration.RESOURCE_PATH) is { } config
                    ? GameConfiguration.LevelTextPaths(config.text) : [];
            }
            catch (FormatException)
            {
                _configuredPaths = [];
            }
            for (int i = _configuredPaths.Count - 1; i >= 0; i--)
                if (_configuredPaths[i].Type == type && !string.IsNullOrEmpty(_configuredPaths[i].Path)) return _configuredPaths[i].Path!;
        }
        return _levelTextNames.TryGetValue(type, out var name) && name.Length > 0 ? name : type.ToString();
    }
}
