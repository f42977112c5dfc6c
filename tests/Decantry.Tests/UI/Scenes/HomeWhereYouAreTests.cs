/*
 * Starts the game headless on the home screen and checks its level line and the tubes in its
 * title. The level tests write LastLevelIndex and reload home, or compare screen rectangles. The
 * style test buys a tube, selects it in the shop popup and follows the choice into the settings
 * and the title, both on the open home and on one loaded later. Home looks the scene up on each
 * use, so it finds the new screen after a reload.
 */
using Decantry.Art.Ui;
using Decantry.Constants;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Store;
using Decantry.Tests.Support;
using Decantry.UI.Components;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.Loaders;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Scenes;

/// <summary>Home says which level Play leads to, and its title's tubes are in the selected style.</summary>
public sealed class HomeWhereYouAreTests : IDisposable
{
    private readonly StartedGame _game = new(firstScene: HomeScene.NAME, beforeServices: FirstStartConsent.MarkAsked);

    public void Dispose() => _game.Dispose();

    private HomeScene Home => EngineObject.FindObjectOfType<HomeScene>() ?? throw new InvalidOperationException("The home screen is not open.");

    /// <summary>
    /// Indexes count from 0 and captions from 1, so index 9 reads LEVEL 10 and index 98 reads LEVEL
    /// 99.
    /// </summary>
    public static TheoryData<LevelType, int, string> Levels => new()
    {
        { LevelType.Easy, 0, "LEVEL 1 · EASY" },
        { LevelType.Normal, 9, "LEVEL 10 · NORMAL" },
        { LevelType.Expert, 98, "LEVEL 99 · EXPERT" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Home_shows_the_level_play_leads_to_in_the_captions_words(LevelType type, int index, string line)
    {
        var levels = _game.Resolve<ILevelManager>();
        // Set before home is loaded, because the line is checked as the screen opens, not after a
        // later change.
        levels.LastLevelIndex = new LevelIndex(type, index);
        _game.Host.RunTask(_game.Resolve<ISceneLoader>().LoadScene<HomeScene>());
        _game.Host.RunFrames(2);

        Assert.Equal(line, Home.textLevel!.text);
        // The same words as the game screen's caption, there on two lines.
        Assert.Equal(Decantry.Helpers.TextHelper.CreateLevelText(levels.LastLevelIndex).TrimEnd().Replace("\n", " · "), line);
        Assert.True(Home.textLevel.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_level_line_sits_between_play_and_the_round_buttons()
    {
        _game.Host.RunFrames(2);
        var line = Home.textLevel!.rectTransform.GetScreenRect();
        var play = Home.buttonPlay!.gameObject.rectTransform.GetScreenRect();
        var shop = Home.buttonStore!.gameObject.rectTransform.GetScreenRect();
        // Edges may touch but not overlap. Shop stands in the check for the whole row of round
        // buttons, so moving another one of them is not noticed here.
        Assert.True(line.yMin >= play.yMax && line.yMax <= shop.yMin, $"the line {line} is not between Play {play} and Shop {shop}");
    }

    [Fact]
    public void The_title_tubes_wear_the_selected_style_and_follow_a_selection_made_in_the_shop()
    {
        var settings = _game.Resolve<ISettingsManager>();
        var store = _game.Resolve<IStoreManager>();
        _game.Host.RunFrames(2);
        var title = Home.GetComponentInChildren<TitleTubes>()!;
        Assert.Equal(TubeType.Tube00, title.Style);
        AssertWorn(title, TubeType.Tube00);

        // Bought and selected in the shop over home: the title changes while the shop is still open.
        var shopItem = GameConfigurationItem(TubeType.Tube02);
        // The coins come first, in the amount of the item's price, so that the purchase asserted
        // next can be paid.
        store.Buy(CurrencyType.Coin, shopItem.price);
        Assert.True(store.Buy(shopItem));
        _game.Host.ClickUi(Home.buttonStore!);
        _game.Host.RunSeconds(0.6f);
        var shop = Assert.IsType<ShopPopup>(Home.popupContainer!.GetActivePopup());
        // The selection goes through the shop's own button, unlike the purchase, so the way from
        // that click to the settings and the title is covered.
        _game.Host.ClickUi(shop.TubeItems.Single(c => c.itemType == TubeType.Tube02).buttonSelect!);
        _game.Host.RunFrames(2);

        Assert.Equal(TubeType.Tube02, settings.TubeType);
        AssertWorn(title, TubeType.Tube02);

        // A home opened afterwards shows it from the start.
        _game.Host.RunTask(_game.Resolve<ISceneLoader>().LoadScene<HomeScene>());
        _game.Host.RunFrames(2);
        AssertWorn(Home.GetComponentInChildren<TitleTubes>()!, TubeType.Tube02);
    }

    /// <summary>
    /// Single throws when the configuration lists the type twice or not at all, so a test cannot go
    /// on with the wrong item.
    /// </summary>
    private static Decantry.Store.ShopItem<TubeType> GameConfigurationItem(TubeType type) =>
        Decantry.Serializers.GameConfiguration.Default.tubeItems.Single(i => i.type == type);

    private static void AssertWorn(TitleTubes title, TubeType style)
    {
        Assert.Equal(3, title.tubes.Count);
        // Each tube keeps its own layers, so they do not look alike.
        Assert.Equal(3, title.mixes.Distinct().Count());
        // Assert.Same compares references, so this relies on ShopMiniatures.Tube giving the same
        // sprite object for the same style and mix; a redrawn copy that looks equal would fail.
        for (int i = 0; i < title.tubes.Count; i++)
            Assert.Same(ShopMiniatures.Tube(style, title.mixes[i]), title.tubes[i].sprite);
    }
}
