/*
 * Follows the store file through whole runs of the game: a first start, a restart, an unreadable
 * file, coins out of range and selections that are not owned. Each test starts a StartedGame on a
 * folder, often with files written beforehand, and reads the result from the services, the log and
 * the disk. Changes reach the disk at the end of a frame, so a test runs one before it restarts.
 * Run collects the games, and Dispose closes them from the last to the first.
 */
using System.Text;
using Decantry.Constants;
using Decantry.Serializers;
using Decantry.Store;
using Decantry.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.Store;

/// <summary>The store as the game's start-up brings it up: the first and the second run, and the ad switch it hands on.</summary>
public sealed class StoreStartupTests : IDisposable
{
    /// <summary>
    /// Compared with the end of a message, since its beginning names the source. Counting these
    /// lines tells how often the starting coins were granted.
    /// </summary>
    private const string GRANT_LINE = "Given: New data => Given coin";

    private readonly List<StartedGame> _runs = new();

    public void Dispose()
    {
        // A restarted game is built on an earlier one, so the newest is closed first.
        for (int i = _runs.Count - 1; i >= 0; i--) _runs[i].Dispose();
    }

    /// <summary>
    /// Wraps each new game where it is created, so it is disposed even when an assertion fails
    /// later.
    /// </summary>
    private StartedGame Run(StartedGame game)
    {
        _runs.Add(game);
        return game;
    }

    /// <summary>
    /// Ownership is asked for by the type alone, so the other fields of the item are left unset.
    /// </summary>
    private static ShopItem<T> Item<T>(T type) where T : struct, Enum => new() { type = type };

    private static int GrantLines(StartedGame game) => game.Log.Messages.Count(m => m.EndsWith(GRANT_LINE, StringComparison.Ordinal));

    [Fact]
    public void The_first_run_grants_the_starting_coins_and_the_free_defaults_in_one_scrambled_write()
    {
        var game = Run(new StartedGame());
        var store = game.Resolve<IStoreManager>();
        uint initialCoins = GameConfiguration.Default.initialCoins;

        // With zero starting coins the balance check below would pass even if nothing had been
        // granted.
        Assert.True(initialCoins > 0);
        Assert.Equal(initialCoins, store.Amount(CurrencyType.Coin));
        Assert.True(store.HasBought(Item(TubeType.Tube00)) && store.HasBought(Item(BackgroundType.Background00)));
        Assert.Equal(1, GrantLines(game));
        // Coins and both default items share this one write, so the file is never left with only
        // some of them.
        Assert.Equal(1, game.WritesOf(AppInitializer.STORE_FILE));

        var onDisk = File.ReadAllText(game.PathOf(AppInitializer.STORE_FILE), Encoding.UTF8);
        Assert.DoesNotContain("{", onDisk);
        Assert.DoesNotContain("coin_amount", onDisk);
        // Read back as the data service reads it, the file is exactly the record's JSON, scrambled.
        var saved = new DataService().Register<StoreData>(AppInitializer.STORE_FILE, encrypted: true).Get<StoreData>()!;
        // The record was loaded from the file and not created afresh, which gives the comparisons
        // below their meaning.
        Assert.False(saved.IsNew());
        Assert.Equal(onDisk, saved.ToJson());
        // ToJson returns the scrambled text, so the record is serialised again in the clear to
        // look at its single fields.
        var json = JObject.Parse(JsonConvert.SerializeObject(saved));
        Assert.Equal(initialCoins, (uint)json["coin_amount"]!);
        // Compares the whole object, so owning a second style would fail as well.
        Assert.Equal(new JObject { ["tube_00"] = true }, json["tubes"]);
        Assert.Equal(new JObject { ["background_00"] = true }, json["backgrounds"]);
        Assert.True((bool)json["ad_enabled"]!);
    }

    [Fact]
    public void The_second_run_keeps_the_balance_grants_nothing_and_owns_the_defaults_again()
    {
        var first = Run(new StartedGame());
        var store = first.Resolve<IStoreManager>();
        store.Spend(CurrencyType.Coin, 120);
        // Takes the default style away so that the second run has something to restore.
        store.SetItemBought(Item(TubeType.Tube00), false);
        // Writes the spending and the lost style to disk before the restart reads them.
        first.Host.RunFrame();

        var second = Run(first.Restart());
        var reloaded = second.Resolve<IStoreManager>();

        Assert.Equal(GameConfiguration.Default.initialCoins - 120, reloaded.Amount(CurrencyType.Coin));
        // The grant belongs to a new record, and the second run finds a saved one.
        Assert.Equal(0, GrantLines(second));
        Assert.True(reloaded.HasBought(Item(TubeType.Tube00)));
        // Only the default tube style had to be owned again.
        Assert.Equal(1, second.WritesOf(AppInitializer.STORE_FILE));
    }

    /// <summary>
    /// The store's switch and the ad service are separate while the game runs: changing the first
    /// does nothing to the second until the next start reads the saved value.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ad_service_takes_the_saved_switch_at_start_up_only(bool saved)
    {
        var first = Run(new StartedGame());
        var ads = first.Resolve<IAd>();
        Assert.True(ads.Enabled);

        // The switch starts as true, so setting true once would change nothing. Going there, back
        // and there again makes real changes in both cases and ends on the value to be saved.
        first.Resolve<IStoreManager>().AdEnabled = saved;
        first.Resolve<IStoreManager>().AdEnabled = !saved;
        first.Resolve<IStoreManager>().AdEnabled = saved;
        // For the false case this is the point of the test: the store now says false, and the
        // running ad service is still on.
        Assert.True(ads.Enabled);
        first.Host.RunFrame();

        var second = Run(first.Restart());
        Assert.Equal(saved, second.Resolve<IAd>().Enabled);
        Assert.Equal(saved, second.Resolve<IStoreManager>().AdEnabled);
    }

    [Fact]
    public void An_unreadable_store_file_starts_from_the_defaults_without_the_starting_coins_and_says_so()
    {
        var folder = StartedGame.NewDataFolder();
        File.WriteAllText(Path.Combine(folder, AppInitializer.STORE_FILE), "not a save");

        var game = Run(new StartedGame(folder));
        var store = game.Resolve<IStoreManager>();

        // A file that exists but cannot be read does not count as a first run, so the balance is 0
        // and no grant is logged.
        Assert.Equal(0u, store.Amount(CurrencyType.Coin));
        Assert.True(store.HasBought(Item(TubeType.Tube00)) && store.HasBought(Item(BackgroundType.Background00)));
        Assert.Equal(0, GrantLines(game));
        // The reason is logged while the file is read at registration, just before the record is made afresh, as a
        // warning naming the file.
        var lines = game.Log.Lines.ToList();
        int fresh = lines.FindIndex(l => l.Message.EndsWith("Load: Not found " + AppInitializer.STORE_FILE + ", create new one", StringComparison.Ordinal));
        // FindIndex gives -1 when the line is missing, and the entry before it is read next, so
        // the index must be at least 1.
        Assert.True(fresh > 0);
        Assert.Equal(LogType.Warning, lines[fresh - 1].Type);
        Assert.Contains(AppInitializer.STORE_FILE + " cannot be read: Unexpected character", lines[fresh - 1].Message);
        // The default items were saved at start-up; the unreadable file they replaced is kept.
        var kept = Assert.Single(Directory.GetFiles(folder, AppInitializer.STORE_FILE + ".*.bad"));
        // The unreadable content is kept word for word under the .bad name.
        Assert.Equal("not a save", File.ReadAllText(kept));
    }
    // The scrambling of the store file, for writing one by hand as a hand edit would leave it.
    private static string Scrambled(string json) => new(json.Select(c => (char)(c ^ 0x5A3C)).ToArray());

    /// <summary>
    /// Creates a folder whose only prepared file is the store, so the game has to be started on it
    /// afterwards.
    /// </summary>
    private static string WriteStore(string json)
    {
        var folder = StartedGame.NewDataFolder();
        File.WriteAllText(Path.Combine(folder, AppInitializer.STORE_FILE), Scrambled(json));
        return folder;
    }

    /// <summary>
    /// The balance is an unsigned 32-bit number. 5000000000 lies above 4294967295 and becomes that
    /// maximum, and -1 becomes 0. The maximum itself is in range, so it is kept without a warning.
    /// </summary>
    [Theory]
    [InlineData("-1", 0u, true)]
    [InlineData("5000000000", uint.MaxValue, true)]
    [InlineData("1e20", uint.MaxValue, true)]
    [InlineData("-1e20", 0u, true)]
    [InlineData("4294967295", uint.MaxValue, false)]
    [InlineData("250", 250u, false)]
    public void Coins_out_of_range_take_the_nearest_balance_in_range_with_a_warning_and_the_rest_of_the_file_is_kept(string saved, uint coins, bool warned)
    {
        // The text goes in without quotes, so 1e20 is read as a JSON number. Tube_04 and the
        // switched-off ads differ from the defaults, which shows that they came from the file.
        var folder = WriteStore("{\"coin_amount\":" + saved + ",\"tubes\":{\"tube_00\":true,\"tube_04\":true},\"backgrounds\":{\"background_00\":true},\"ad_enabled\":false}");

        var game = Run(new StartedGame(folder));
        var store = game.Resolve<IStoreManager>();

        Assert.Equal(coins, store.Amount(CurrencyType.Coin));
        Assert.True(store.HasBought(Item(TubeType.Tube04)));
        Assert.False(store.AdEnabled);
        // A balance corrected to 0 is still not a first run, so no coins are granted.
        Assert.Equal(0, GrantLines(game));
        // Works in both directions: the rows in range must not log this warning at all.
        Assert.Equal(warned, game.Log.Lines.Any(l => l.Type == LogType.Warning
            && l.Message.Contains(AppInitializer.STORE_FILE + ": coin_amount ", StringComparison.Ordinal)
            && l.Message.Contains("is outside 0 to 4294967295; " + coins + " is used", StringComparison.Ordinal)));
        // A bad amount is corrected within the record; the file is not set aside as unreadable.
        Assert.Empty(Directory.GetFiles(folder, "*.bad"));
    }

    /// <summary>
    /// Style and background are judged separately. In the third row Tube03 is owned and stays,
    /// while Background02 is not owned and goes back to the default.
    /// </summary>
    [Theory]
    [InlineData("{\"tube\":3}", "{\"tube_00\":true}", TubeType.Tube00, BackgroundType.Background00, "selected tube style Tube03 is not owned")]
    [InlineData("{\"background\":2}", "{\"tube_00\":true}", TubeType.Tube00, BackgroundType.Background00, "selected background Background02 is not owned")]
    [InlineData("{\"tube\":3,\"background\":2}", "{\"tube_03\":true}", TubeType.Tube03, BackgroundType.Background00, "selected background Background02")]
    [InlineData("{\"tube\":3}", "{\"tube_03\":true}", TubeType.Tube03, BackgroundType.Background00, null)]
    public void A_selected_style_or_background_the_store_does_not_own_goes_back_to_the_default(string settings, string tubes, TubeType tube,
        BackgroundType background, string? warning)
    {
        // The file names no backgrounds, so Background02 cannot be owned in any row.
        var folder = WriteStore("{\"coin_amount\":10,\"tubes\":" + tubes + "}");
        File.WriteAllText(Path.Combine(folder, AppInitializer.SETTINGS_FILE), settings);

        var game = Run(new StartedGame(folder));
        var selection = game.Resolve<Decantry.Managers.ISettingsManager>();

        Assert.Equal((tube, background), (selection.TubeType, selection.BackgroundType));
        var warnings = game.Log.Lines.Where(l => l.Type == LogType.Warning).Select(l => l.Message).ToList();
        // When the selection is owned, no warning of any kind may appear, not merely none about
        // selections.
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }
}
