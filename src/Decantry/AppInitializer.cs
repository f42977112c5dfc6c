using Decantry.Art.Audio;
using Decantry.Constants;
using Decantry.Managers;
using Decantry.Serializers;
using Decantry.Store;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.AdNetworks.AdMob;
using Tamarisk.AdNetworks.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Loggers;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Rating;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Tasks;
using Tamarisk.Firebase;

namespace Decantry;

/// <summary>
/// The game's start-up. <see cref="Start"/> is the one entry every host calls (the executable, the tests' driver, the
/// benchmarks): it runs the two start-up phases, <see cref="InitAsyncLoop"/> once the runtime exists and
/// <see cref="RegisterServices"/> just before the first scene loads, with the game's resources and scenes between
/// them. Services are built and registered in a fixed order, and each starts initialising the moment it is
/// registered, so a service may resolve synchronously only those registered above it.
/// </summary>
public static class AppInitializer
{
    public const string SETTINGS_FILE = "settings_data.json";
    public const string PROFILE_FILE = "profile_data.json";
    public const string AD_FILE = "ad_data.json";
    public const string STORE_FILE = "store_data.json";

    /// <summary>Sound-effect objects the audio player makes up front.</summary>
    public const int SOUND_POOL_SIZE = 8;

    /// <summary>Music by clip name, as the audio player's music clips are called.</summary>
    public static readonly Dictionary<MusicId, string> MusicDict = new() { [MusicId.Calm] = MusicBank.CALM };

    /// <summary>Sound effects by clip name, as the audio player's clips are called.</summary>
    public static readonly Dictionary<SoundId, string> SoundDict = new()
    {
        [SoundId.Button] = "Button",
        [SoundId.CoinsPop] = "CoinsPopButton",
        [SoundId.Put] = "Put",
        [SoundId.Pop] = "Pop",
        [SoundId.Water] = "Water",
        [SoundId.Correct] = "Correct",
        [SoundId.Win] = "Win",
        [SoundId.PopupOpen] = "PopupOpen",
        [SoundId.PopupClose] = "PopupClose",
    };

    /// <summary>
    /// Starts the game on the running engine: the frame-loop timings, the game's resources, <paramref name="beforeServices"/>
    /// (what a host must install before any service starts, such as the window's ad presenter), the services, the
    /// scenes, and the request for the launcher, built in the next frame, which waits for start-up and then hands over
    /// to <paramref name="firstScene"/> (home for the launcher itself): no other screen is built before every service
    /// has started. An unknown scene is logged as an error and the launcher hands over to home; null requests no scene
    /// (a host that builds its own). Call once per runtime, on its main thread.
    /// </summary>
    /// <returns>The name of the scene asked for (the launcher for an unknown one), or null.</returns>
    public static string? Start(string? firstScene = LauncherScene.NAME, Action? beforeServices = null)
    {
        InitAsyncLoop();
        StartupTrace.Mark("frame-loop timings installed");
        GameResources.Register();
        StartupTrace.Mark("resources registered");
        beforeServices?.Invoke();
        RegisterServices();
        ColourMarks.Current.Load();
        TapAhead.Current.Load();
        SceneMusic.Install();
        ProvideLevelResults();
        LevelTrack.Provide(Application.persistentDataPath, EngineRuntime.Current.TimeProvider, ServiceLocator.Resolve<IDataService>());
        PlayRecords.Provide();
        StartupTrace.Mark("services registered");
        if (firstScene is not null && !ScreenScenes.Has(firstScene))
        {
            Debug.LogError($"There is no scene named '{firstScene}'; starting in {LauncherScene.NAME}.");
            firstScene = LauncherScene.NAME;
        }
        ScreenScenes.Register(afterLauncher: firstScene is null or LauncherScene.NAME ? HomeScene.NAME : firstScene);
        if (firstScene is null) return null;
        SceneManager.LoadSceneAsync(LauncherScene.NAME).Forget();
        return firstScene;
    }

    /// <summary>
    /// Begins, on worker threads, the start-up work that needs no runtime (art, level texts, JSON readers), so that a
    /// host can overlap it with opening its window; <see cref="Start"/> then takes what is ready. Optional, and once per
    /// process.
    /// </summary>
    /// <param name="assetsPath">The assets folder the runtime will read; null when none was found.</param>
    public static void Prepare(string? assetsPath) => StartupPreparation.Start(assetsPath);

    /// <summary>
    /// Installs every frame-loop timing so code can await a given point of a frame and connects the platform SDKs to
    /// the engine; on the desktop also starts the log file.
    /// </summary>
    public static void InitAsyncLoop()
    {
        EngineRuntime.Current.Loop.InstallTimings();
        PlatformBridge.Install();
        if (!Application.isMobilePlatform)
        {
            var logFile = DebugLogFile.Attach(Application.persistentDataPath);
            Application.quitting += logFile.Dispose;
        }
    }

    /// <summary>Constructs, registers and starts initialising the services in their fixed order.</summary>
    public static void RegisterServices()
    {
        var initializer = InitializingHelper.Instance;

        // 1. Scene loader.
        initializer.RegisterService(new SceneLoader());
        // 2. Logging: the local sink, then the crash-report sink.
        var logger = new LoggerManager();
        logger.Register(new LocalLogger()).Register(new FirebaseLogger());
        initializer.RegisterService(logger);
        // 3. Analytics.
        var analytics = new AnalyticsManager();
        analytics.Register(new FirebaseAnalytics());
        initializer.RegisterService(analytics);
        // 4. Saved data: the four files are read here. Saves that keep failing are told to the player.
        var data = new DataService()
            .Register<SettingsData>(SETTINGS_FILE, encrypted: false)
            .Register<ProfileData>(PROFILE_FILE, encrypted: true)
            .Register<AdData>(AD_FILE, encrypted: true)
            .Register<StoreData>(STORE_FILE, encrypted: true);
        initializer.RegisterService(data);
        SaveFailureNotice.Watch(data);
        // 5. Audio, with the music and sound tables; the player object is built from its template on first use.
        RegisterAudioPlayerTemplate();
        initializer.RegisterService(new AudioService<MusicId, SoundId>(MusicDict, SoundDict));
        // 6. App rating.
        initializer.RegisterService(new AppRateService());
        // 7. Settings.
        initializer.RegisterService(new SettingsManager());
        // 8. Levels.
        initializer.RegisterService(new LevelManager());
        // 9. Ads: AdMob, then LumenAds.
        var ads = new AdManager();
        ads.Register(new AdMob()).Register(new LumenAds());
        initializer.RegisterService(ads);
        // 10. Store: hands its saved ad switch to the ad service registered above.
        initializer.RegisterService(new StoreManager());
    }

    /// <summary>
    /// The best result per level, read from its own file in the data folder. It is no part of the fixed start-up order
    /// above: it has nothing to initialise, and nothing there needs it.
    /// </summary>
    public static void ProvideLevelResults() =>
        ServiceLocator.Provide(new LevelResults(Application.persistentDataPath, EngineRuntime.Current.TimeProvider, ServiceLocator.Resolve<IDataService>()));

    // The clips are synthesised on a worker thread from here on; the template waits for them only if a sound is
    // wanted sooner.
    private static void RegisterAudioPlayerTemplate()
    {
        var clips = SoundBank.Prepare();
        var music = MusicBank.Prepare();
        Resources.Register(AudioPlayer.RESOURCE_PATH,
            (Func<object>)(() => AudioPlayer.CreateTemplate(clips.GetAwaiter().GetResult(), [music.GetAwaiter().GetResult()], SOUND_POOL_SIZE)));
    }
}
