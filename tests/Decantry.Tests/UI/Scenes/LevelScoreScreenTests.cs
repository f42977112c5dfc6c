/*
 * Plays one level to its end several times through the real screen, and separately restarts the
 * game around its saved files, to check how scores are rated, compared and stored. The dialog test
 * depends on the order of its solves, because each one is judged against the best left by those
 * before it. The restart test records a score directly, without playing, and compares the other
 * saved files before and after the results file is damaged.
 */
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Tests.Support;
using Decantry.UI.Popups;

namespace Decantry.Tests.UI.Scenes;

/// <summary>The solve's score on the level-complete dialog, and the best results kept across runs.</summary>
public sealed class LevelScoreScreenTests
{
    private static readonly LevelIndex s_first = new(LevelType.Easy, 0);

    [Fact]
    public void The_dialog_shows_the_pours_made_against_par_with_stars_and_compares_each_solve_with_the_best()
    {
        using var s = new GameScreen();
        Assert.Equal(5, s.Levels.GetLevel(0).par);

        // Undone pours still count: 3 over par is one star.
        Assert.Equal(("8 MOVES · PAR 5", 1, ""), SolveWithUndos(s, 3));
        // The earlier 8 had no best to compare with, so its line was empty; 5 beats 8, and the
        // later 7 does not beat 5.
        Assert.Equal(("5 MOVES · PAR 5", 3, CompletePopup.NEW_BEST_TEXT), SolveWithUndos(s, 0));
        Assert.Equal(("7 MOVES · PAR 5", 2, "Your best: 5 moves"), SolveWithUndos(s, 2));

        Assert.Equal(new LevelScore(5, 5), s.Game.Resolve<ILevelResults>().Best(s_first));
    }

    [Fact]
    public void The_best_survives_a_restart_and_a_corrupt_results_file_costs_nothing_else()
    {
        // Restart hands back another game, so the variable is reassigned and the finally block
        // disposes whichever one is current.
        var game = new StartedGame();
        try
        {
            game.Resolve<ILevelManager>().LastLevelIndex = new LevelIndex(LevelType.Easy, 5);
            game.Resolve<ILevelResults>().Record(s_first, new LevelScore(5, 4));
            game = game.Restart();
            Assert.Equal(new LevelScore(5, 4), game.Resolve<ILevelResults>().Best(s_first));

            var records = RecordFiles(game);
            // RecordFiles skips missing files, so this proves the later comparison covers at least
            // the profile.
            Assert.Contains(AppInitializer.PROFILE_FILE, records.Keys);
            // The JSON stops inside a string, as a half-finished write would leave it.
            File.WriteAllText(game.PathOf(LevelResults.FILE_NAME), "{\"results\": [{\"level\": \"ea");
            game = game.Restart();

            Assert.Equal(0, game.Resolve<ILevelResults>().Count);
            Assert.True(game.Log.Contains(LevelResults.FILE_NAME + " is not valid results JSON"));
            Assert.Equal(new LevelIndex(LevelType.Easy, 5), game.Resolve<ILevelManager>().LastLevelIndex);
            Assert.Equal(records, RecordFiles(game));
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>Plays the first level again with <paramref name="undos"/> pours taken back before solving it; what the dialog then shows.</summary>
    private static (string moves, int stars, string best) SolveWithUndos(GameScreen s, int undos)
    {
        var dialog = s.ReplayAndSolveWithUndos(s_first, undos);
        // A star counts only when it is both active and drawn with the filled sprite. The values
        // are read before the dialog is left.
        var shown = (dialog.textMoves!.text, dialog.starImages.Count(star => star.gameObject.activeSelf && star.sprite == dialog.starFilled), dialog.textBest!.text);
        s.LeaveCompleteDialog(dialog);
        return shown;
    }

    // The four saved records, byte for byte.
    private static Dictionary<string, byte[]> RecordFiles(StartedGame game) =>
        new[] { AppInitializer.SETTINGS_FILE, AppInitializer.PROFILE_FILE, AppInitializer.AD_FILE, AppInitializer.STORE_FILE }
            .Where(f => File.Exists(game.PathOf(f)))
            .ToDictionary(f => f, f => File.ReadAllBytes(game.PathOf(f)));
}
