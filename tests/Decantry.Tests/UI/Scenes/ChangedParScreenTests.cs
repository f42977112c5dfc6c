using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Tests.Support;
using Decantry.UI.Popups;

namespace Decantry.Tests.UI.Scenes;

/// <summary>A best kept from before the level's par changed, as the level-complete dialog and the results file see it.</summary>
public sealed class ChangedParScreenTests
{
    private static readonly LevelIndex s_first = new(LevelType.Easy, 0);

    [Fact]
    public void A_best_made_on_another_par_gives_way_to_the_first_solve_on_the_new_par_and_that_one_is_the_best_from_then_on()
    {
        var folder = StartedGame.NewDataFolder();
        // Fewer moves than any solve can take now: the level was another board when it was solved.
        File.WriteAllText(Path.Combine(folder, LevelResults.FILE_NAME), """{"results":[{"level":"easy","index":0,"moves":3,"par":3}]}""");
        using var s = new GameScreen(s_first, dataPath: folder);
        int par = s.Levels.GetLevel(0).par;
        Assert.NotEqual(3, par);
        var results = s.Game.Resolve<ILevelResults>();
        Assert.Equal(new LevelScore(3, 3), results.Best(s_first));

        // More moves than the old best, and yet the new best.
        var moves = s.Solve().Count + 2;
        Assert.Equal(CompletePopup.NEW_BEST_TEXT, SolveWithUndos(s, 2));
        Assert.Equal(new LevelScore(moves, par), results.Best(s_first));

        // On the new par more moves are no improvement, and the dialog says what the best is.
        Assert.Equal(string.Format(CompletePopup.BEST_FORMAT, moves), SolveWithUndos(s, 3));
        Assert.Equal(new LevelScore(moves, par), results.Best(s_first));
        Assert.Equal(CompletePopup.NEW_BEST_TEXT, SolveWithUndos(s, 0));
        // As the file has it for the next run.
        Assert.Equal(new LevelScore(moves - 2, par), new LevelResults(s.Game.DataPath, TimeProvider.System).Best(s_first));
    }

    /// <summary>Replays the first level with <paramref name="undos"/> pours taken back, solves it; what the dialog says of the best.</summary>
    private static string SolveWithUndos(GameScreen s, int undos)
    {
        var dialog = s.ReplayAndSolveWithUndos(s_first, undos);
        var best = dialog.textBest!.text;
        s.LeaveCompleteDialog(dialog);
        return best;
    }
}
