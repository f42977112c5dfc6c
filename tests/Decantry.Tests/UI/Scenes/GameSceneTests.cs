using Decantry.Game;
using Decantry.Game.Models;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;

namespace Decantry.Tests.UI.Scenes;

public sealed class GameSceneTests
{
    [Fact]
    public void The_first_level_solved_by_clicks_opens_the_dialog_after_half_a_second_and_next_starts_level_2_saved()
    {
        using var s = new GameScreen();
        Assert.Equal("LEVEL 1\nEASY ", s.Caption);
        Assert.Equal("3", s.UndoCounter);
        Assert.Equal(["category=\"scene_game\" game_mode=\"Easy\" level=0"], s.LevelEvents());

        s.SolveLevel();
        Assert.Equal(GameState.Over, s.Controller.CurrentState);
        Assert.True(GameScreen.Heard("Win"));
        s.Host.RunSeconds(0.4f);
        Assert.Null(s.Container.GetTopPopup());
        var dialog = s.WaitForCompleteDialog();
        Assert.Equal("LEVEL 2", dialog.textLevel!.text);
        Assert.Contains(dialog.textToast!.text, dialog.toasts);
        Assert.True(s.Controller.IsPause);
        int writes = s.Game.WritesOf(AppInitializer.PROFILE_FILE);

        s.Click(dialog.buttonNext!);
        Assert.False(GameScreen.Heard("Button"));
        s.Settle();
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), s.Levels.LastLevelIndex);
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), s.Controller.LevelIndex);
        Assert.Equal("LEVEL 2\nEASY ", s.Caption);
        Assert.False(s.Controller.IsPause);
        Assert.True(s.Game.WritesOf(AppInitializer.PROFILE_FILE) > writes);
        Assert.Empty(s.AdSpaces);
        Assert.Equal(
            [
                "category=\"scene_game\" game_mode=\"Easy\" level=0",
                "category=\"scene_game\" game_mode=\"Easy\" level=0 result=\"true\" score=0",
                "category=\"scene_game\" game_mode=\"Easy\" level=1",
            ],
            s.LevelEvents());
        // Next plays no click sound but records its click.
        Assert.Equal(["popup_complete/button_next"], s.Clicks());

        // The solved level and the new one are in the profile: the next run starts on level 2.
        using var next = s.Game.Restart();
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), next.Resolve<Decantry.Managers.ILevelManager>().LastLevelIndex);
        Assert.True(next.Resolve<Decantry.Managers.ILevelManager>().IsCompleted(new LevelIndex(LevelType.Easy, 0)));
    }
}
