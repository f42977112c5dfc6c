using System.Text.Json;
using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Store;
using Tamarisk.Engine;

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

    private static readonly JsonSerializerOptions s_fieldJson = new() { IncludeFields = true };
    private static readonly Lazy<GameConfiguration> s_default = new(LoadDefault);

    /// <summary>The configuration loaded from <see cref="RESOURCE_PATH"/> on first access and cached.</summary>
    public static GameConfiguration Default => s_default.Value;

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

    public IReadOnlyList<ShopItem<TubeType>> tubeItems { get; init; } = [];

    public IReadOnlyList<ShopItem<BackgroundType>> backgroundItems { get; init; } = [];

    /// <summary>Reads a configuration text. Text that is not valid JSON throws <see cref="JsonException"/>.</summary>
    public static GameConfiguration Parse(string json) =>
        JsonSerializer.Deserialize<GameConfiguration>(json, s_fieldJson)
        ?? throw new JsonException("The game configuration text holds no object.");

    private static GameConfiguration LoadDefault()
    {
        var path = Path.Combine(Application.assetsPath, RESOURCE_PATH + ".json");
        if (!File.Exists(path)) throw new FileNotFoundException($"The game configuration \"{RESOURCE_PATH}\" is missing.", path);
        return Parse(File.ReadAllText(path));
    }

    /// <summary>One difficulty's level text: the difficulty and the resource path of its JSON text.</summary>
    public record struct LevelAsset(LevelType levelType, string levelText)
    {
        public LevelType levelType = levelType;
        public string levelText = levelText;
    }

    /// <summary>A booster handed out at the start of a level, and how many.</summary>
    public record struct BoosterAsset(BoosterType type, int amount)
    {
        public BoosterType type = type;
        public int amount = amount;
    }
}
