using Decantry.Art.Audio;
using Decantry.Art.Ui;
using Decantry.Managers;
using Decantry.Serializers;
using Decantry.UI.Components;
using Tamarisk.AdNetworks.AdMob;
using Tamarisk.AdNetworks.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Extensions;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;

namespace Decantry;

/// <summary>
/// The start-up work that needs no engine runtime, begun on worker threads while the host is still opening its window:
/// the art of the launcher and the home screen (and the rest of the art and the sounds), the shipped level texts
/// parsed, and the JSON readers of the configuration, the ad placements and the saves warmed up. Each piece is shared
/// with its ordinary path on the main thread, which takes what is ready, waits for what is under way and makes on the
/// spot what was not begun; so the results, the log and any error are the same whether or not a host calls this.
/// </summary>
internal static class StartupPreparation
{
    private static int s_started;

    /// <summary>Starts the work once per process; later calls do nothing.</summary>
    /// <param name="assetsPath">The assets folder the runtime will read, or null when none was found (no texts are read ahead).</param>
    public static void Start(string? assetsPath)
    {
        if (Interlocked.Exchange(ref s_started, 1) == 1) return;
        StartupTrace.Mark("start-up preparation started");
        if (!string.IsNullOrEmpty(assetsPath)) Run("level texts", () => PreparedLevelTexts.Start(assetsPath));
        Run("readers", () => PrepareReaders(assetsPath));
        // The art of every screen, side by side; the screens then find it ready.
        UiArt.PrepareInBackground().Forget();
        // The launcher shows the default background while the settings are read; the others wait until shown.
        BackgroundArt.GetAsync(Background.DEFAULT)?.Forget();
        _ = SoundBank.Prepare();
        _ = MusicBank.Prepare();
    }

    // The shipped texts are read as samples, so their reading code is compiled here too.
    private static void PrepareReaders(string? assetsPath)
    {
        JsonUtility.Prepare(typeof(GameConfiguration), Sample(assetsPath, GameConfiguration.RESOURCE_PATH));
        JsonUtility.Prepare(typeof(AdMobPlacements), Sample(assetsPath, AdMobPlacements.RESOURCE_PATH));
        JsonUtility.Prepare(typeof(LumenAdsPlacements), Sample(assetsPath, LumenAdsPlacements.RESOURCE_PATH));
        SettingsData.PrepareFormat();
        ProfileData.PrepareFormat();
        AdData.PrepareFormat();
        StoreData.PrepareFormat();
    }

    private static string? Sample(string? assetsPath, string path) =>
        string.IsNullOrEmpty(assetsPath) ? null : PreparedLevelTexts.ReadText(assetsPath, path);

    // A piece that fails here fails alike where it is needed, which reports it; the trace notes when each piece ends.
    private static void Run(string what, Action work) => Task.Run(() =>
    {
        try
        {
            work();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            StartupTrace.Mark($"start-up preparation of the {what} failed: {e.Message}");
            return;
        }
        StartupTrace.Mark($"start-up preparation of the {what} done");
    });
}
