/*
 * Follows the colour marks switch from the menu to the board, into prefs.json and through a
 * restart. The first test runs two game screens one after the other on the same folder: the first
 * turns the marks on, the second must find them on and turns them off. The second test starts a
 * game on a hand-written preference and checks that a bad value is reported and ignored. The
 * helpers read the board's layers and the stored number afresh at each call.
 */
using System.Text.Json;
using Decantry.Art;
using Decantry.Game.Entities;
using Decantry.Managers;
using Decantry.Tests.Support;
using Decantry.Tests.UI.Scenes;
using Decantry.UI.Popups;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.UI.Popups;

public sealed class ColourMarksSwitchTests
{
    [Fact]
    public void The_menu_switch_marks_the_board_at_once_and_the_choice_survives_a_restart_in_the_preferences_alone()
    {
        // A folder the game screen does not delete on its way out, so a second run can start on it.
        var folder = Path.Combine(Path.GetTempPath(), "decantry-marks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The folder belongs to the test, so it is deleted in the finally block even when an
        // assertion fails.
        try
        {
            using (var s = new GameScreen(dataPath: folder))
            {
                // The pattern treats a layer with no mark object and one whose mark is hidden
                // alike: neither counts as marked.
                Assert.DoesNotContain(Layers(s), layer => layer.Mark is { IsShown: true });
                var menu = OpenMenu(s);
                Assert.Same(LiquidMarks.IconMarksOff, menu.spriteMarks!.image!.sprite);

                s.Click(menu.buttonMarks!);
                // The board behind the open menu is marked already, and the icon follows.
                Assert.All(Layers(s), layer => Assert.True(layer.Mark is { IsShown: true }, $"layer {layer.ColorId} is not marked"));
                Assert.Same(LiquidMarks.IconMarksOn, menu.spriteMarks.image.sprite);
                Assert.Equal(["scene_game/button_menu", "popup_menu/button_marks"], s.Clicks());
                // The board changes at the click itself, but the file is read only after one more
                // frame has run.
                s.Host.RunFrame();
                Assert.Equal(1, Preference(folder));
                // The choice must be in prefs.json alone. A file that does not exist passes, since
                // it cannot contain the key.
                foreach (var file in new[] { AppInitializer.SETTINGS_FILE, AppInitializer.PROFILE_FILE, AppInitializer.AD_FILE, AppInitializer.STORE_FILE })
                    Assert.False(File.Exists(Path.Combine(folder, file)) && File.ReadAllText(Path.Combine(folder, file)).Contains(ColourMarks.PREF_KEY));
            }

            // The first screen has been disposed by the end of its using block, so this one can
            // learn the choice only from the folder.
            using (var s = new GameScreen(dataPath: folder))
            {
                Assert.True(ColourMarks.Current.Enabled);
                Assert.All(Layers(s), layer => Assert.True(layer.Mark is { IsShown: true }, $"layer {layer.ColorId} is not marked after the restart"));
                var menu = OpenMenu(s);
                Assert.Same(LiquidMarks.IconMarksOn, menu.spriteMarks!.image!.sprite);

                s.Click(menu.buttonMarks!);
                Assert.DoesNotContain(Layers(s), layer => layer.Mark is { IsShown: true });
                s.Host.RunFrame();
                Assert.Equal(0, Preference(folder));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_stored_value_that_is_not_a_switch_leaves_the_marks_off_and_says_so()
    {
        var folder = StartedGame.NewDataFolder();
        // Written before the game starts, so it is read as a stored preference: {"ints":{key:7}},
        // where the switch itself stores 0 or 1.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"ints\":{\"" + ColourMarks.PREF_KEY + "\":7}}");
        using var game = new StartedGame(folder);

        Assert.False(ColourMarks.Current.Enabled);
        Assert.Contains(game.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains(ColourMarks.PREF_KEY, StringComparison.Ordinal));
    }

    private static MenuPopup OpenMenu(GameScreen s)
    {
        s.Click(s.Scene.buttonMenu!);
        s.Settle();
        return Assert.IsType<MenuPopup>(s.Top);
    }

    /// <summary>
    /// Flattens the tubes into one array of layers. Cast throws if an entry is not a Liquid, so an
    /// unexpected kind of layer fails the test instead of being left out.
    /// </summary>
    private static Liquid[] Layers(GameScreen s) => s.Controller.Holders.SelectMany(h => h.Liquids).Cast<Liquid>().ToArray();

    /// <summary>
    /// Reads the file on disk and not the running game's value. GetProperty throws when the key is
    /// absent, so a choice that was never saved cannot pass for 0.
    /// </summary>
    private static int Preference(string folder)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
        return prefs.RootElement.GetProperty("ints").GetProperty(ColourMarks.PREF_KEY).GetInt32();
    }
}
