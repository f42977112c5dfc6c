using Decantry.Game.Models;
using Decantry.Managers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

namespace Decantry.Benchmarks;

/// <summary>
/// A data folder whose profile stands on a chosen level, written by the game's own services on a headless engine, so
/// a window started on it opens the game screen on that level. Deleted when disposed.
/// </summary>
internal sealed class PreparedDataFolder : IDisposable
{
    public PreparedDataFolder(LevelIndex level)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "decantry-bench-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        var host = new GameHost(new EngineOptions { AssetsPath = Measure.Assets(), DataPath = Path }, installTimings: false);
        try
        {
            AppInitializer.Start(firstScene: null);
            var levels = ServiceLocator.Resolve<ILevelManager>() ?? throw new InvalidOperationException("No level manager was registered.");
            host.RunTask(levels.Initialize());
            levels.LastLevelIndex = level;
            // Saves are written at the end of the frame.
            host.RunFrames(2);
        }
        finally
        {
            host.Runtime.Shutdown();
        }
        if (!File.Exists(System.IO.Path.Combine(Path, AppInitializer.PROFILE_FILE)))
            throw new InvalidOperationException($"The profile was not written into {Path}.");
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
