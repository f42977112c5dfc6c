/*
 * Compares save files with JSON written out literally, so a change made to both the writer and the
 * reader still shows. Writing tests load a record, change it, call Save, run one host frame and
 * then read the raw text; reading tests put a text in the data folder first and then load it. The
 * helpers do the scrambling themselves, independently of the game's code. The host gets the data
 * folder at construction, and records are loaded by file name alone, so it is built before any
 * load.
 */
using System.Text;
using Decantry.Constants;
using Decantry.Game.Models;
using Decantry.Serializers;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Rating;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Serializers;

/// <summary>The four save files' formats, fixed here: keys, defaults, enumeration encodings and scrambling.</summary>
public sealed class RecordFormatTests : IDisposable
{
    // The scrambling key of the save files; changing it would make every player's saves unreadable.
    private const int FILE_KEY = 0x5A3C;

    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each its own empty
    /// folder, and no test sees records saved by another.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public RecordFormatTests()
    {
        // The folder is made here because Write puts files straight into it, and File.WriteAllText
        // does not create missing directories.
        Directory.CreateDirectory(_dataPath);
        _host = new GameHost(new EngineOptions { DataPath = _dataPath });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives a file's text as JSON. XOR with the same key undoes itself, so this is the same step
    /// as in Write. The scrambled flag must match the one used for saving, or the comparison sees
    /// unreadable text.
    /// </summary>
    private string ReadSaved(string file, bool scrambled)
    {
        var text = File.ReadAllText(Path.Combine(_dataPath, file), Encoding.UTF8);
        return scrambled ? new string(text.Select(c => (char)(c ^ FILE_KEY)).ToArray()) : text;
    }

    private void Write(string file, string json, bool scrambled) =>
        File.WriteAllText(Path.Combine(_dataPath, file), scrambled ? new string(json.Select(c => (char)(c ^ FILE_KEY)).ToArray()) : json);

    /// <summary>
    /// With no file in the folder, Load gives a record of defaults, and saving it untouched shows
    /// what a first run writes. The frame comes between Save and the read; keep that order.
    /// </summary>
    private string SaveDefault<T>(string file, bool scrambled) where T : Saveable<T>, new()
    {
        Saveable<T>.Load(file, scrambled).Save();
        _host.RunFrame();
        return ReadSaved(file, scrambled);
    }

    [Fact]
    public void First_run_files_hold_the_defaults()
    {
        // The whole text is compared, so key order, spacing and number style count too: a volume
        // is "1.0", not "1", and the unset reminder time is DateTime.MinValue with no zone suffix.
        // A property added to a record changes its expected text here.
        Assert.Equal(
            "{\"background\":0,\"tube\":0,\"tutorial_enabled\":true,\"vibration_enabled\":true,\"music_enabled\":true,\"music_volume\":1.0," +
            "\"sound_enabled\":true,\"sound_volume\":1.0,\"is_rated\":false,\"is_reminded\":false,\"rate_reminder_time\":\"0001-01-01T00:00:00\",\"rating\":0}",
            SaveDefault<SettingsData>("settings_data.json", scrambled: false));
        Assert.Equal("{\"level_progress\":{},\"current_level_type\":0,\"last_level_index\":0}",
            SaveDefault<ProfileData>("profile_data.json", scrambled: true));
        Assert.Equal("{\"ConsentActive\":false}", SaveDefault<AdData>("ad_data.json", scrambled: true));
        Assert.Equal("{\"backgrounds\":{},\"tubes\":{},\"coin_amount\":0,\"ad_enabled\":true}",
            SaveDefault<StoreData>("store_data.json", scrambled: true));
    }

    [Fact]
    public void Enumeration_keys_use_their_serialised_names_and_values_their_numbers()
    {
        var profile = Saveable<ProfileData>.Load("profile_data.json", true);
        profile.levelProgress[LevelType.Normal] = 3;
        // A level count of zero must still be written, so an entry with a default value is not
        // dropped from the map.
        profile.levelProgress[LevelType.Expert] = 0;
        profile.CurrentLevelType = LevelType.Hard;
        profile.LastLevelIndex = 12;
        profile.Save();
        var store = Saveable<StoreData>.Load("store_data.json", true);
        store.tubes[TubeType.Tube00] = true;
        store.tubes[TubeType.Tube05] = false;
        store.backgrounds[BackgroundType.Background03] = true;
        // Above int.MaxValue (2,147,483,647) but within uint, so a signed conversion on the way
        // out or back would show.
        store.coinAmount = 4_000_000_000;
        store.Save();
        _host.RunFrame();

        // The same enumeration is encoded in two ways: as a map key by name ("normal"), as a plain
        // value by number (Hard is 2). Map entries follow the order in which they were added.
        Assert.Equal("{\"level_progress\":{\"normal\":3,\"expert\":0},\"current_level_type\":2,\"last_level_index\":12}",
            ReadSaved("profile_data.json", true));
        Assert.Equal("{\"backgrounds\":{\"background_03\":true},\"tubes\":{\"tube_00\":true,\"tube_05\":false},\"coin_amount\":4000000000,\"ad_enabled\":true}",
            ReadSaved("store_data.json", true));

        // Loading the records back checks that the reader accepts both encodings the writer used.
        var profileBack = Saveable<ProfileData>.Load("profile_data.json", true);
        var storeBack = Saveable<StoreData>.Load("store_data.json", true);
        Assert.Equal(new Dictionary<LevelType, int> { [LevelType.Normal] = 3, [LevelType.Expert] = 0 }, profileBack.levelProgress);
        Assert.Equal((LevelType.Hard, 12), (profileBack.CurrentLevelType, profileBack.LastLevelIndex));
        Assert.Equal(new Dictionary<TubeType, bool> { [TubeType.Tube00] = true, [TubeType.Tube05] = false }, storeBack.tubes);
        Assert.True(storeBack.backgrounds[BackgroundType.Background03]);
        Assert.Equal(4_000_000_000u, storeBack.coinAmount);
    }

    /// <summary>
    /// The kind shows in the text only by its suffix: "Z" for UTC, nothing for unspecified.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc, "2030-02-03T04:05:06.1234567Z")]
    [InlineData(DateTimeKind.Unspecified, "2030-02-03T04:05:06.1234567")]
    public void The_reminder_time_keeps_its_kind_and_seven_fraction_digits(DateTimeKind kind, string expected)
    {
        var settings = Saveable<SettingsData>.Load("settings_data.json", false);
        // A tick is 100 ns, so 1,234,567 ticks are .1234567 s, which uses all seven digits.
        // SpecifyKind sets the kind without shifting the time.
        settings.RateReminderTime = DateTime.SpecifyKind(new DateTime(2030, 2, 3, 4, 5, 6).AddTicks(1_234_567), kind);
        settings.Save();
        _host.RunFrame();

        Assert.Contains("\"rate_reminder_time\":\"" + expected + "\"", ReadSaved("settings_data.json", false));
        var back = Saveable<SettingsData>.Load("settings_data.json", false).RateReminderTime;
        // DateTime equality compares ticks and ignores Kind, so the kind is compared separately.
        Assert.Equal((settings.RateReminderTime, kind), (back, back.Kind));
    }

    [Fact]
    public void A_partial_settings_file_keeps_the_defaults_of_missing_keys_and_ignores_unknown_ones()
    {
        // The unknown key holds an array, so the reader has to skip a whole nested value and not
        // just a single token.
        Write("settings_data.json", "{\"tube\":3,\"sound_volume\":0.25,\"rating\":4,\"no_such_key\":[1,2]}", scrambled: false);

        var settings = Saveable<SettingsData>.Load("settings_data.json", false);

        Assert.Equal((TubeType.Tube03, 0.25f, 4), (settings.Tube, settings.SoundVolume, settings.Rating));
        // These keys are missing from the file, and their values are those of a first run: a
        // partial file changes only what it names.
        Assert.Equal((BackgroundType.Background00, true, 1f, false), (settings.Background, settings.MusicEnabled, settings.MusicVolume, settings.IsRated));
        Assert.Equal(DateTime.MinValue, settings.RateReminderTime);
    }

    [Fact]
    public void Null_maps_in_a_file_load_as_empty_maps()
    {
        // The values after the null maps must still arrive, which shows that a null does not end
        // the reading early.
        Write("store_data.json", "{\"backgrounds\":null,\"tubes\":null,\"coin_amount\":5}", scrambled: true);
        Write("profile_data.json", "{\"level_progress\":null,\"last_level_index\":2}", scrambled: true);

        var store = Saveable<StoreData>.Load("store_data.json", true);
        var profile = Saveable<ProfileData>.Load("profile_data.json", true);

        // Counting the entries also proves that the maps are not null, since a null map would
        // throw here.
        Assert.Equal((0, 0, 5u), (store.backgrounds.Count, store.tubes.Count, store.coinAmount));
        Assert.Equal((0, 2), (profile.levelProgress.Count, profile.LastLevelIndex));
    }

    [Fact]
    public void An_unknown_key_or_a_value_of_the_wrong_type_costs_only_that_entry()
    {
        // The unknown "tube_09" stands between two known keys, so the test shows that reading goes
        // on past it within the same map and on to the coins after it.
        Write("store_data.json", "{\"backgrounds\":{\"background_01\":true},\"tubes\":{\"tube_00\":true,\"tube_09\":true,\"tube_02\":true},\"coin_amount\":4321}",
            scrambled: true);
        // Two kinds of damage in one file: a map key that names no level type, and a name that is
        // none where a value is expected. The index that follows must survive both.
        Write("profile_data.json", "{\"level_progress\":{\"easy\":3,\"legendary\":9},\"current_level_type\":\"harder\",\"last_level_index\":12}", scrambled: true);
        Write("settings_data.json", "{\"tube\":4,\"sound_volume\":\"loud\",\"rating\":5}", scrambled: false);

        var store = Saveable<StoreData>.Load("store_data.json", true);
        var profile = Saveable<ProfileData>.Load("profile_data.json", true);
        var settings = Saveable<SettingsData>.Load("settings_data.json", false);

        Assert.Equal(4321u, store.coinAmount);
        Assert.Equal([TubeType.Tube00, TubeType.Tube02], store.tubes.Keys.Order());
        Assert.True(store.backgrounds[BackgroundType.Background01]);
        Assert.Equal(new Dictionary<LevelType, int> { [LevelType.Easy] = 3 }, profile.levelProgress);
        // The unreadable level type falls back to the default, Easy, while the index keeps its 12
        // from the file.
        Assert.Equal((LevelType.Easy, 12), (profile.CurrentLevelType, profile.LastLevelIndex));
        // "loud" is no number, so the volume stays at its default of 1, and the rating after it is
        // still read.
        Assert.Equal((TubeType.Tube04, 1f, 5), (settings.Tube, settings.SoundVolume, settings.Rating));
    }

    [Fact]
    public void The_settings_record_serves_the_audio_and_rating_views()
    {
        // Two records are registered, so a lookup by interface has to find the one that implements
        // it. Neither interface is registered by name.
        var data = new DataService().Register<SettingsData>("settings_data.json", false).Register<ProfileData>("profile_data.json", true);

        var settings = data.Get<SettingsData>();
        Assert.NotNull(settings);
        // The same object and not a copy: a volume or rating set through a view lands in the
        // record that gets saved.
        Assert.Same(settings, data.Get<IAudioSettings>());
        Assert.Same(settings, data.Get<IRatingSettings>());
    }
}
