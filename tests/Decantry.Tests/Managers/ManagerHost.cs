using Decantry.Game.Models;
using Decantry.Serializers;
using Microsoft.Extensions.Time.Testing;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Managers;

/// <summary>
/// A headless runtime on a data folder (fresh unless given) with the data service holding the settings and profile
/// records, a fake clock that moves only when told, and a log capture.
/// </summary>
public sealed class ManagerHost : IDisposable
{
    public ManagerHost(string? dataPath = null)
    {
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Host = new GameHost(new EngineOptions { DataPath = DataPath, TimeProvider = Clock });
        Data = new DataService()
            .Register<SettingsData>(AppInitializer.SETTINGS_FILE, encrypted: false)
            .Register<ProfileData>(AppInitializer.PROFILE_FILE, encrypted: true);
        ServiceLocator.Provide(Data);
    }

    public GameHost Host { get; }

    public FakeTimeProvider Clock { get; } = new();

    public LogCapture Log { get; } = new();

    public string DataPath { get; }

    public IDataService Data { get; }

    public string PathOf(string file) => Path.Combine(DataPath, file);

    /// <summary>How many times <paramref name="file"/> was written.</summary>
    public int WritesOf(string file) => Log.Messages.Count(m => m.Contains("Save file " + file + " at:"));

    /// <summary>A level text of <paramref name="count"/> levels numbered from <paramref name="firstNo"/>, each of two mixed tubes and an empty one.</summary>
    public static string LevelText(int count, int firstNo = 1)
    {
        var levels = Enumerable.Range(firstNo, count)
            .Select(no => $"{{\"no\":{no},\"map\":[{{\"values\":[0,1,1,0]}},{{\"values\":[1,0,0,1]}},{{\"values\":[]}}]}}");
        return "{\"levels\":[" + string.Join(",", levels) + "]}";
    }

    public static GameConfiguration.LevelAsset Asset(LevelType type, string text) => new(type, new TextAsset(type.ToString(), text));

    public void Dispose()
    {
        LevelIndex.Counts = null;
        Log.Dispose();
        Host.Dispose();
    }
}
