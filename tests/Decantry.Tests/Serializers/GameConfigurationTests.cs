/*
 * Checks the configuration the game ships with and the parser that reads it. Some tests parse the
 * JSON in the assets folder through Shipped and hold its values to rules of play and pricing;
 * others give Parse a short inline text to fix its keys, defaults and failures. A parsed level
 * entry resolves its text through the engine's resources, so each test runs with the host built in
 * the field initializer and disposed afterwards.
 */
using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Serializers;
using Decantry.Store;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Serializers;

public sealed class GameConfigurationTests : IDisposable
{
    /// <summary>
    /// Static, so the search happens once for the class, and it is ready before the instance field
    /// below uses it. When no folder is found, the type initializer throws and the tests here fail
    /// with it.
    /// </summary>
    private static readonly string s_assets = DataFolders.FindAssets() ?? throw new InvalidOperationException("The assets folder was not found.");

    // Level texts are loaded through the resources of a running engine.
    private readonly GameHost _host = new(new EngineOptions { AssetsPath = s_assets, DataPath = Path.Combine(Path.GetTempPath(), "decantry-" + Guid.NewGuid().ToString("N")) });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Parses the file afresh on each call, apart from the shared GameConfiguration.Default. The
    /// resource path carries no extension, so ".json" is added to reach the file on disk.
    /// </summary>
    private static GameConfiguration Shipped() =>
        GameConfiguration.Parse(File.ReadAllText(Path.Combine(s_assets, GameConfiguration.RESOURCE_PATH + ".json")));

    [Fact]
    public void Default_is_read_from_the_assets_once_and_shared()
    {
        var first = GameConfiguration.Default;
        // The same reference twice shows the sharing; the coins compared with a fresh parse show
        // that the shared object came from the shipped file and not from built-in defaults.
        Assert.Same(first, GameConfiguration.Default);
        Assert.Equal(Shipped().initialCoins, first.initialCoins);
    }

    [Fact]
    public void The_shipped_configuration_names_a_level_text_for_every_difficulty()
    {
        var config = Shipped();
        // Sorted against the full list of enumeration values, this demands one entry for each
        // difficulty: a missing or a repeated one fails, while the order in the file is free.
        Assert.Equal(Enum.GetValues<LevelType>(), config.assetLevels.Select(a => a.levelType).Order());
        foreach (var asset in config.assetLevels)
        {
            Assert.NotNull(asset.levelText);
            Assert.True(LevelGroup.Parse(asset.levelText.text).Count > 0, $"no levels in {asset.levelText.name}");
        }
    }

    [Fact]
    public void The_shipped_configuration_gives_undo_moves_hints_and_a_privacy_address()
    {
        var config = Shipped();
        // A booster type may stand in several entries, so one undo entry with a positive amount is
        // enough.
        Assert.Contains(config.givenBoosters, b => b.type == BoosterType.Undo && b.amount > 0);
        Assert.True(config.rewardedUndoAmount >= 1);
        Assert.True(config.freeHintsPerLevel >= 1 && config.rewardedHintAmount >= 1, $"{config.freeHintsPerLevel} free hints, {config.rewardedHintAmount} for an ad");
        Assert.True(Uri.TryCreate(config.privacyPolicyUrl, UriKind.Absolute, out var uri) && uri.Scheme == "https", config.privacyPolicyUrl);
    }

    [Fact]
    public void The_shipped_coins_by_stars_rise_with_the_stars_and_pay_for_every_style_within_fifty_levels_at_two_stars()
    {
        var config = Shipped();
        var coins = config.coinsForStars;

        Assert.Equal(Decantry.Game.Models.LevelScore.MAX_STARS, coins.Count);
        Assert.True(coins[0] > 0 && coins[0] < coins[1] && coins[1] < coins[2], string.Join(", ", coins));
        uint dearest = Math.Max(config.tubeItems.Max(item => item.price), config.backgroundItems.Max(item => item.price));
        // Division rounded up, giving the wins at two stars (index 1) that pay for the dearest
        // style. With a price of 1000 and 30 coins a win: (1000 + 29) / 30 = 34, inside the
        // inclusive range 10 to 50. The starting coins are left out of the sum.
        Assert.InRange((dearest + (uint)coins[1] - 1) / (uint)coins[1], 10u, 50u);
    }

    [Fact]
    public void The_shipped_catalogue_has_free_defaults_and_coin_prices_the_starting_coins_buy_one_or_two_of()
    {
        var config = Shipped();
        AssertCatalogue(config.tubeItems, TubeType.Tube00, config.initialCoins);
        AssertCatalogue(config.backgroundItems, BackgroundType.Background00, config.initialCoins);
    }

    [Fact]
    public void Reads_keys_of_the_catalogue_and_nested_records()
    {
        const string text = """
            {"initialCoins": 7, "assetLevels": [{"levelType": 2, "levelText": "Levels/hard"}],
             "givenBoosters": [{"type": 1, "amount": 2}, {"type": 1, "amount": 1}],
             "tubeItems": [{"item_type": 3, "price": 50, "currency": 0, "icon": "Shop/tube_03"}]}
            """;
        var config = GameConfiguration.Parse(text);
        Assert.Equal(7u, config.initialCoins);
        var levels = config.assetLevels.Single();
        Assert.Equal(LevelType.Hard, levels.levelType);
        Assert.Equal("hard", levels.levelText?.name);
        // Two entries of the same type stay two entries in file order; the parser does not add
        // them up to 3.
        Assert.Equal([new(BoosterType.Undo, 2), new(BoosterType.Undo, 1)], config.givenBoosters);
        var item = config.tubeItems.Single();
        Assert.Equal((TubeType.Tube03, 50u, CurrencyType.Coin, "Shop/tube_03"), (item.type, item.Price, item.Currency, item.icon));
        // Keys absent from the text give an empty list and an empty string, not null.
        Assert.Empty(config.backgroundItems);
        Assert.Equal("", config.privacyPolicyUrl);
    }

    /// <summary>
    /// The three texts fail in different ways: JSON cut off, a negative number for an unsigned
    /// amount, and valid JSON that holds no object. Assert.Throws takes the exact type, so a JSON
    /// or overflow exception let through unwrapped would fail.
    /// </summary>
    [Theory]
    [InlineData("{\"initialCoins\": ")]
    [InlineData("{\"initialCoins\": -3}")]
    [InlineData("null")]
    public void A_text_that_is_not_a_configuration_throws(string text) =>
        Assert.Throws<FormatException>(() => GameConfiguration.Parse(text));

    /// <summary>
    /// Holds one catalogue to the shop's rules: each style listed once, coin prices, an icon, and
    /// the given style as the free one.
    /// </summary>
    private static void AssertCatalogue<T>(IReadOnlyList<ShopItem<T>> items, T free, uint coins) where T : struct, Enum
    {
        Assert.Equal(Enum.GetValues<T>(), items.Select(i => i.type).Order());
        Assert.All(items, i => Assert.Equal(CurrencyType.Coin, i.Currency));
        Assert.All(items, i => Assert.False(string.IsNullOrEmpty(i.icon)));
        Assert.Equal(0u, items.Single(i => i.type.Equals(free)).Price);
        // Ascending order makes the first three the cheapest, which the affordability checks rely
        // on; at least three priced styles are needed. With 100 coins and prices 40, 50 and 60,
        // the first is affordable and all three cost 150, so it passes.
        var prices = items.Where(i => !i.type.Equals(free)).Select(i => i.Price).Order().ToList();
        Assert.All(prices, p => Assert.True(p > 0));
        Assert.True(prices[0] <= coins, "the starting coins buy nothing");
        Assert.True(prices[0] + prices[1] + prices[2] > coins, "the starting coins buy three or more");
    }
}
