/*
 * Opens the menu on the game screen, presses home twice before the load is done, and checks that
 * home replaces the game screen with a single screen view recorded.
 */
using Decantry.Tests.UI.Scenes;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Engine.Core;

namespace Decantry.Tests.UI.Popups;

/// <summary>The menu's way home from the game screen.</summary>
public sealed class MenuHomeTests
{
    [Fact]
    public void Home_leaves_the_game_screen_for_home_and_a_second_press_loads_it_only_once()
    {
        using var s = new GameScreen();
        s.Click(s.Scene.buttonMenu!);
        s.Settle();
        var menu = Assert.IsType<MenuPopup>(s.Top);
        // Events logged so far are skipped in the final check, so only screen views caused by the
        // two presses are counted.
        int before = s.Game.AnalyticsTexts().Count();

        s.Click(menu.buttonHome!);
        // Pressed again before home has loaded.
        menu.OnHomePressed();
        s.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<HomeScene>() is not null, 10f, "the home screen");
        s.Settle();

        Assert.True(s.Scene.IsDestroyed);
        Assert.Null(EngineObject.FindObjectOfType<GameScene>());
        Assert.Single(s.Game.AnalyticsTexts().Skip(before), t => t == "screen_view screen_name=\"scene_home\"");
        Assert.Contains("popup_menu/button_home", s.Clicks());
    }
}
