using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Store;
using Tamarisk.Engine.Core;

namespace Decantry.Serializers;

/// <summary>
/// The game-wide settings authored with the game: starting coins, the level texts, the boosters given at the start of
/// every level, the undo moves a rewarded advertisement grants, the privacy-policy address and the shop catalogue.
/// Every reader shares the one instance of <see cref="Default"/> and treats it as read-only.
/// </summary>
public sealed class GameConfiguration
{
    public const string DEFAULT_NAME = "game";

    /// <summary>The resource path the configuration is loaded from.</summary>
    public const string RESOURCE_PATH = "Configs/" + DEFAULT_NAME;

    // Kept per runtime: a new runtime may read another assets folder.
    private static (EngineRuntime Runtime, GameConfiguration Configuration)? s_default;

    /// <summary>The configuration loaded from <see cref="RESOURCE_PATH"/> on first access and cached for the runtime; main thread only.</summary>
    /// <exception cref="InvalidOperationException">The assets hold no configuration.</exception>
    /// <exception cref="FormatException">The configuration text is not valid.</exception>
    public static GameConfiguration Default
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (s_default is { } cached && cached.Runtime == runtime) return cached.Configuration;
            var loaded = Resources.Load<GameConfiguration>(RESOURCE_PATH)
                ?? throw new InvalidOperationException($"The game configuration \"{RESOURCE_PATH}\" is missing from the assets.");
            s_default = (runtime, loaded);
            return loaded;
        }
    }

    /// <summary>Coins granted when the store file is first created.</summary>
    public uint initialCoins { get; init; }

    /// <summary>Address opened by the privacy-policy button.</summary>
    public string privacyPolicyUrl { get; init; } = "";

    /// <summary>The level text of each difficulty.</summary>
    public IReadOnlyList<LevelAsset> assetLevels { get; init; } = [];

    /// <summary>Boosters handed out at the start of every level; entries of one type add up.</summary>
    public IReadOnlyList<BoosterAsset> givenBoosters { get; init; } = [];

    /// <summary>Undo moves granted for watching a rewarded advertisement.</summary>
    public int rewardedUndoAmount { get; init; }

    /// <summary>Hints a level gives before each further one costs a rewarded advertisement.</summary>
    public int freeHintsPerLevel { get; init; }

    /// <summary>Hints granted for watching a rewarded advertisement.</summary>
    public int rewardedHintAmount { get; init; }

    /// <summary>
    /// Coins a solved level earns by its stars: the first entry for one star (and for a level without a par), the
    /// next for two, the last for three. A level solved again earns only what its better stars add.
    /// </summary>
    public IReadOnlyList<int> coinsForStars { get; init; } = [];

    public IReadOnlyList<ShopItem<TubeType>> tubeItems { get; init; } = [];

    public IReadOnlyList<ShopItem<BackgroundType>> backgroundItems { get; init; } = [];

    /// <summary>
    /// Reads a configuration text; level texts are loaded by their resource paths. Text that is not a valid
    /// configuration throws <see cref="FormatException"/>.
    /// </summary>
    public static GameConfiguration Parse(string json) => JsonUtility.FromJson<GameConfiguration>(json);

    /// <summary>
    /// The level text paths a configuration text names, per difficulty in file order, read without loading them, so
    /// that a text that is missing can still be named. Text that is not a valid configuration throws
    /// <see cref="FormatException"/>.
    /// </summary>
    public static List<(LevelType Type, string? Path)> LevelTextPaths(string json)
    {
        var named = JsonUtility.FromJson<NamedLevelTexts>(json).assetLevels ?? [];
        return named.ConvertAll(static entry => (entry.levelType, entry.levelText));
    }

    /// <summary>One difficulty's level text; the configuration file gives its resource path ("Levels/easy").</summary>
    public record struct LevelAsset(LevelType levelType, TextAsset? levelText)
    {
        public LevelType levelType = levelType;
        public TextAsset? levelText = levelText;
    }

    /// <summary>The part of a configuration text that names the level texts, as paths.</summary>
    private sealed class NamedLevelTexts
    {
        public List<NamedLevelText>? assetLevels { get; set; }
    }

    private sealed class NamedLevelText
    {
        public LevelType levelType { get; set; }
        public string? levelText { get; set; }
    }

    /// <summary>A booster handed out at the start of a level, and how many.</summary>
    public record struct BoosterAsset(BoosterType type, int amount)
    {
        public BoosterType type = type;
        public int amount = amount;
    }
}
