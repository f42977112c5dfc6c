/*
 * Checks start-up as a whole: the order in which services begin and finish, the types they resolve
 * to, the sounds they can play and the data files they read and write. The tests share one
 * headless host over a temporary folder and follow its path through captured log messages.
 * InitAsyncLoop comes first, then RegisterServices, which already reads the saved files, and then
 * Initialize where a test needs running services. The ad and Firebase SDKs keep static state, so
 * it is reset before the host is made and again after it is disposed.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Decantry.Constants;
using Decantry.Serializers;
using Decantry.Store;
using Platform.Ads.Lumen;
using Platform.Ads.Mobile;
using Platform.Common;
using Platform.Firebase;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Loggers;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Rating;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Startup;

public sealed class AppInitializerTests : IDisposable
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture exists before the host is
    /// built.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly FakeTimeProvider _clock = new();

    public AppInitializerTests()
    {
        Directory.CreateDirectory(_dataPath);
        // SDK state is static and would otherwise carry over from an earlier test, so it is
        // cleared before the host is created.
        FirebaseCore.Reset();
        MobileAdsSdk.Reset();
        LumenSdk.Reset();
        _host = new GameHost(new EngineOptions { DataPath = _dataPath, TimeProvider = _clock }, advanceClock: _clock.Advance, installTimings: false);
    }

    public void Dispose()
    {
        // Capture and host go before the resets, so neither is still in use when the static state
        // under them is cleared.
        _log.Dispose();
        _host.Dispose();
        FirebaseCore.Reset();
        MobileAdsSdk.Reset();
        LumenSdk.Reset();
        MainThreadDispatcher.Reset();
        PlatformLog.SetSink(null);
    }

    // Start-up may finish early in a frame whose end still has to write the first start's store file, as the frame
    // loop of a running game would; a test that stopped there would leave that write waiting for ever.
    private void FinishTheFrame() => _host.RunFrame();

    /// <summary>
    /// Keeps the order of logging, which the tests compare as the order of events.
    /// </summary>
    private List<string> Lines(string prefix) => _log.Messages.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    [Fact]
    public void Start_up_registers_the_services_in_order_and_initialises_them()
    {
        AppInitializer.InitAsyncLoop();
        AppInitializer.RegisterServices();
        Assert.True(_host.RunTask(InitializingHelper.Instance.Initialize(0)));
        FinishTheFrame();

        // This is how Type.ToString writes a closed generic type: the number of type arguments
        // after the backtick, then their names in brackets without assemblies.
        const string audio = "Tamarisk.Core.Audio.AudioService`2[Decantry.Constants.MusicId,Decantry.Constants.SoundId]";
        // Ten services begin in the order they are registered, and the closing entry marks the
        // start of Initialize. Adding or moving a registration changes this list.
        Assert.Equal(
            ["Begin Tamarisk.Core.Loaders.SceneLoader", "Begin Tamarisk.Core.Loggers.LoggerManager", "Begin Tamarisk.Core.Analytics.AnalyticsManager", "Begin Tamarisk.Core.Persistence.DataService", "Begin " + audio,
                "Begin Tamarisk.Core.Rating.AppRateService", "Begin Decantry.Managers.SettingsManager", "Begin Decantry.Managers.LevelManager",
                "Begin Tamarisk.Core.Ads.AdManager", "Begin Decantry.Store.StoreManager", "Begin Initialize Services..."],
            Lines("Begin "));
        // The scene loader and the rating service finish at once; the settings manager waits 100 ms before it takes its
        // record, so the level manager finishes before it.
        var ends = Lines("End ").Select(l => l[..l.LastIndexOf(" [", StringComparison.Ordinal)]).ToList();
        // The brackets hold services finished and services begun so far. DataService is the fourth
        // to begin and the second to finish, hence [2/4]; the level manager ends as [5/8] and the
        // settings manager as [6/10], once all ten have begun.
        Assert.Equal(
            ["End [1/1] Tamarisk.Core.Loaders.SceneLoader:", "End [2/4] Tamarisk.Core.Persistence.DataService:", $"End [3/5] {audio}:",
                "End [4/6] Tamarisk.Core.Rating.AppRateService:", "End [5/8] Decantry.Managers.LevelManager:",
                "End [6/10] Decantry.Managers.SettingsManager:"],
            ends.Take(6));
        // Logging and analytics wait for the Firebase dependency check, which reports on a worker thread, and ads for
        // both networks to start: they finish after the rest, in an order that varies. On a first start the store, which
        // writes its starting coins only once every other service has started, finishes last.
        Assert.Equal(["Tamarisk.Core.Ads.AdManager:", "Tamarisk.Core.Analytics.AnalyticsManager:", "Tamarisk.Core.Loggers.LoggerManager:"],
            ends.Skip(6).Take(3).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).Order(StringComparer.Ordinal));
        // Index 9 is the tenth end, after the six in fixed order and the three in varying order.
        Assert.Equal("End [10/10] Decantry.Store.StoreManager:", ends[9]);
        Assert.Equal("End Initialize Services", ends[^1]);
        Assert.Empty(Lines("Error in initializing: "));
        Assert.IsType<LoggerManager>(ServiceLocator.Resolve<ILogger>());
        Assert.IsType<AdManager>(ServiceLocator.Resolve<IAd>());
        Assert.IsType<AppRateService>(ServiceLocator.Resolve<IAppRateService>());
        Assert.IsType<StoreManager>(ServiceLocator.Resolve<IStoreManager>());
        // The text after the last ": " is the bare message without its source prefix. AdMob has to
        // be registered before LumenAds.
        Assert.Equal(["Register service provider AdMob", "Register service provider LumenAds"],
            _log.Messages.Select(m => m.Split(": ")[^1]).Where(m => m is "Register service provider AdMob" or "Register service provider LumenAds"));
        // Ten of ten services finished gives exactly 1.
        Assert.Equal(1f, InitializingHelper.Instance.InitializationProgress);

        var data = ServiceLocator.Resolve<IDataService>()!;
        // In an empty folder each record is reported missing once, in registration order. Cutting
        // after "Not found " and at the next comma turns "Not found ad_data.json, create new one"
        // into the file name.
        Assert.Equal(["settings_data.json", "profile_data.json", "ad_data.json", "store_data.json"],
            _log.Messages.Where(m => m.Contains("Not found ")).Select(m => m.Split("Not found ")[1].Split(',')[0]));
        Assert.True(data.Get<ProfileData>()!.IsNew());
    }

    /// <summary>
    /// Plays each SoundId at once and counts the clips, so a sound added to the enum without a clip
    /// fails here.
    /// </summary>
    [Fact]
    public void Every_sound_of_the_game_plays_a_clip_of_the_audio_player()
    {
        AppInitializer.InitAsyncLoop();
        AppInitializer.RegisterServices();
        _host.RunTask(InitializingHelper.Instance.Initialize(0));
        FinishTheFrame();
        var audio = ServiceLocator.Resolve<IAudioService>()!;

        foreach (var sound in Enum.GetValues<SoundId>()) audio.PlaySound(sound);

        Assert.DoesNotContain(_log.Messages, m => m.Contains("No sound with name: "));
        // One playing clip for each enum value: none was dropped, and none cut another short.
        Assert.Equal(Enum.GetValues<SoundId>().Length, _host.Backend.SilentAudio.PlayingCount);
        // Read while all the clips are playing, so it shows the pool at its highest demand: one
        // source created beyond SOUND_POOL_SIZE.
        Assert.Equal(AppInitializer.SOUND_POOL_SIZE + 1, AudioPlayer.Instance!.SfxPool!.CreatedCount);
    }

    /// <summary>
    /// Never calls Initialize, which shows that registering the services is enough to load the
    /// records and to save them.
    /// </summary>
    [Fact]
    public void Saved_files_are_read_at_registration_and_only_settings_stay_readable()
    {
        AppInitializer.InitAsyncLoop();
        AppInitializer.RegisterServices();
        var data = ServiceLocator.Resolve<IDataService>()!;
        // Any index other than a new profile's would do; 5 is looked for again after the second
        // registration.
        data.Get<ProfileData>()!.LastLevelIndex = 5;
        data.Save();
        // Save leaves the write to the end of a frame, so the files can be read only after one has
        // run.
        _host.RunFrame();

        // JSON text would contain a brace, so its absence shows that these three records are
        // scrambled on disk.
        foreach (var file in new[] { "profile_data.json", "ad_data.json", "store_data.json" })
            Assert.DoesNotContain("{", File.ReadAllText(Path.Combine(_dataPath, file), Encoding.UTF8));
        Assert.StartsWith("{\"background\":0", File.ReadAllText(Path.Combine(_dataPath, "settings_data.json")));

        // A second host on the same folder stands for the next launch. Its registration replaces
        // the services, so the value read below has come from the file.
        using var next = new GameHost(new EngineOptions { DataPath = _dataPath }, installTimings: false);
        AppInitializer.InitAsyncLoop();
        AppInitializer.RegisterServices();
        Assert.Equal(5, ServiceLocator.Resolve<IDataService>()!.Get<ProfileData>()!.LastLevelIndex);
    }

    [Fact]
    public void On_the_desktop_the_debug_log_is_copied_to_a_file_in_the_data_folder()
    {
        AppInitializer.InitAsyncLoop();
        AppInitializer.RegisterServices();
        // Shutting down ends the copying to the file, so the message logged next must not appear
        // in it.
        _host.Runtime.Shutdown();
        Debug.Log("after quitting");

        var lines = File.ReadAllLines(Path.Combine(_dataPath, DebugLogFile.FILE_NAME));
        // Compares the end of the line, because what stands before the level varies.
        Assert.Contains(lines, l => l.EndsWith("Info: Begin Tamarisk.Core.Persistence.DataService", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("after quitting"));
    }
}
