using System.Reflection;
using System.Runtime.Serialization;
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Serializers;
using Tamarisk.Engine.Core;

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

    private readonly List<(LevelType Type, string? Path)> _levelTexts;

    public LevelSetFiles(string assetsFolder)
    {
        AssetsFolder = assetsFolder;
        var configPath = Path.Combine(assetsFolder, CONFIG_FILE);
        if (!File.Exists(configPath)) throw new FileNotFoundException($"No game configuration at {configPath}.", configPath);
        try
        {
            // Only the level text paths are read: the tool works on files, without loading the game's assets.
            _levelTexts = GameConfiguration.LevelTextPaths(File.ReadAllText(configPath));
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"{configPath} is not a valid game configuration: {e.Message}", e);
        }
        if (_levelTexts.Count == 0) throw new InvalidDataException($"{configPath} names no level texts.");
    }

    public string AssetsFolder { get; }

    /// <summary>The difficulties the configuration names a level text for, in play order.</summary>
    public IEnumerable<LevelType> Types => _levelTexts.Select(a => a.Type).Distinct().Order();

    public string LevelTextPath(LevelType type)
    {
        // A later entry for the same difficulty replaces an earlier one, as in the game.
        var path = _levelTexts.Last(a => a.Type == type).Path;
        if (string.IsNullOrEmpty(path)) throw new InvalidDataException($"{type}: the game configuration gives no level text path.");
        return Path.Combine(AssetsFolder, path.Replace('/', Path.DirectorySeparatorChar) + ".json");
    }

    public string GeneratorPath(LevelType type) => Path.Combine(AssetsFolder, GENERATORS_FOLDER, SavedName(type) + ".json");

    public LevelGenerator ReadGenerator(LevelType type)
    {
        var path = GeneratorPath(type);
        if (!File.Exists(path)) throw new FileNotFoundException($"{type}: no generator settings at {path}.", path);
        try
        {
            return JsonUtility.FromJson<LevelGenerator>(File.ReadAllText(path));
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"{type}: {path} is not valid generator settings: {e.Message}", e);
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
        catch (FormatException e)
        {
            throw new InvalidDataException($"{type}: {path} is not a valid level text: {e.Message}", e);
        }
    }

    public static string SavedName(LevelType type) =>
        typeof(LevelType).GetField(type.ToString())?.GetCustomAttribute<EnumMemberAttribute>()?.Value ?? type.ToString().ToLowerInvariant();
}
