using System.Reflection;
using System.Runtime.Serialization;
using System.Text.Json;
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Serializers;

namespace Decantry.LevelTool;

/// <summary>
/// Where the level texts and their generator settings live under the assets folder: the game configuration names a
/// level text per difficulty ("Levels/easy" is assets/Levels/easy.json), and each difficulty's generator settings sit
/// in assets/Levels/Generators/ under the difficulty's saved name ("easy.json").
/// </summary>
public sealed class LevelSetFiles
{
    public const string CONFIG_FILE = "Configs/game.json";
    public const string GENERATORS_FOLDER = "Levels/Generators";

    private static readonly JsonSerializerOptions s_fieldJson = new() { IncludeFields = true };

    public LevelSetFiles(string assetsFolder)
    {
        AssetsFolder = assetsFolder;
        var configPath = Path.Combine(assetsFolder, CONFIG_FILE);
        if (!File.Exists(configPath)) throw new FileNotFoundException($"No game configuration at {configPath}.", configPath);
        Configuration = GameConfiguration.Parse(File.ReadAllText(configPath));
        if (Configuration.assetLevels.Count == 0) throw new InvalidDataException($"{configPath} names no level texts.");
    }

    public string AssetsFolder { get; }

    public GameConfiguration Configuration { get; }

    /// <summary>The difficulties the configuration names a level text for, in play order.</summary>
    public IEnumerable<LevelType> Types => Configuration.assetLevels.Select(a => a.levelType).Distinct().Order();

    public string LevelTextPath(LevelType type)
    {
        // A later entry for the same difficulty replaces an earlier one, as in the game.
        var asset = Configuration.assetLevels.Last(a => a.levelType == type);
        return Path.Combine(AssetsFolder, asset.levelText + ".json");
    }

    public string GeneratorPath(LevelType type) => Path.Combine(AssetsFolder, GENERATORS_FOLDER, SavedName(type) + ".json");

    public LevelGenerator ReadGenerator(LevelType type)
    {
        var path = GeneratorPath(type);
        if (!File.Exists(path)) throw new FileNotFoundException($"{type}: no generator settings at {path}.", path);
        try
        {
            return JsonSerializer.Deserialize<LevelGenerator>(File.ReadAllText(path), s_fieldJson)
                   ?? throw new InvalidDataException($"{type}: {path} holds no settings.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{type}: {path} is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>Reads one difficulty's levels; a missing or unreadable text throws with the difficulty named.</summary>
    public List<LevelModel> ReadLevels(LevelType type)
    {
        var path = LevelTextPath(type);
        if (!File.Exists(path)) throw new FileNotFoundException($"{type}: no level text at {path}.", path);
        try
        {
            return LevelGroup.Parse(File.ReadAllText(path)).levels ?? [];
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{type}: {path} is not a valid level text: {e.Message}", e);
        }
    }

    public static string SavedName(LevelType type) =>
        typeof(LevelType).GetField(type.ToString())?.GetCustomAttribute<EnumMemberAttribute>()?.Value ?? type.ToString().ToLowerInvariant();
}
