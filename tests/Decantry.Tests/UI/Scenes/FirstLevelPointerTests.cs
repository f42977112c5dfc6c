/*
 * Drives a whole GameScreen to check when FirstLevelPointer points, what ends it and that it does
 * not come back. The tests wait for the pointer, act as the player through taps, pours and the
 * replay button, then read the pointer, the marker, the hint count, the saved settings and the
 * log. Shortest and OtherPour work on a HintBoard taken from the controller's holders, so the
 * expected pours follow from the board and not from fixed tube numbers.
 */
using Decantry.Game;
using Decantry.Game.Hints;
using Decantry.Game.Models;
using Decantry.Game.Solver;
using Decantry.Managers;
using Decantry.Serializers;
using Decantry.UI.Scenes;
using Tamarisk.Core.Persistence;

namespace Decantry.Tests.UI.Scenes;

/// <summary>The very first level points at a first pour, free, until the player pours; then never again.</summary>
public sealed class FirstLevelPointerTests
{
    private static readonly LevelIndex s_first = FirstLevelPointer.FIRST_LEVEL;

    [Fact]
    public void The_first_level_points_at_a_shortest_first_pour_for_free_through_lifts_and_time_until_a_pour()
    {
        using var s = new GameScreen(s_first);
        var hints = s.Hints;
        var holders = s.Controller.Holders;
        var pointer = Pointer(s);
        WaitForPointer(s);

        Assert.True(pointer.IsPointing);
        var shown = hints.Shown ?? throw new Xunit.Sdk.XunitException("no pointer on the first level");
        Assert.Same(holders[shown.From], hints.marker!.Source);
        Assert.Same(holders[shown.To], hints.marker.Target);
        var board = HintBoard.Of(holders);
        // A pour lies on a shortest solution exactly when it leaves one move fewer: if the board
        // needs 5 pours, the board after this one must need 4. Comparing lengths accepts whichever
        // shortest solution the hint came from.
        Assert.Equal(Shortest(board) - 1, Shortest(board.Pour(shown.From, shown.To)));
        Assert.True(s.Scene.textTutorial!.gameObject.activeSelf);
        // Free: the level's hints are all still there.
        Assert.Equal(GameConfiguration.Default.freeHintsPerLevel, hints.HintsLeft);

        // It outlasts a hint's four seconds, and a tube lifted and put down again.
        s.Host.RunSeconds(HintMarker.SHOW_SECONDS + 2f);
        // The first tap lifts the target tube and the second puts it down. No other tube is tapped
        // in between, so no pour is made and the pointer must survive both.
        s.Tap(holders[shown.To]);
        s.Host.RunSeconds(0.5f);
        s.Tap(holders[shown.To]);
        s.Host.RunSeconds(0.5f);
        Assert.True(hints.marker.IsShowing && pointer.IsPointing);
        Assert.Equal(shown, hints.Shown);

        // The first pour ends it and turns the tutorial off in the saved settings.
        s.Play(new SolverMove(shown.From, shown.To));
        s.Host.RunFrames(2);
        Assert.False(pointer.IsPointing);
        Assert.Null(hints.Shown);
        Assert.False(hints.marker.IsShowing);
        Assert.False(s.Scene.textTutorial.gameObject.activeSelf);
        Assert.False(s.Game.Resolve<IDataService>().Get<SettingsData>()!.TutorialEnabled);
        // The setting must reach the file as well as memory, since the file is what a later start
        // has to go by.
        Assert.Contains("\"tutorial_enabled\":false", File.ReadAllText(s.Game.PathOf("settings_data.json")));
        Assert.Equal(GameConfiguration.Default.freeHintsPerLevel, hints.HintsLeft);

        // Replaying the level brings it back no more.
        s.Click(s.Scene.buttonReplay!);
        s.WaitForBoard();
        s.Host.RunSeconds(1f);
        Assert.Null(hints.Shown);
        Assert.False(Pointer(s).IsPointing);
        // The board before the pour wrote this one message. The replayed board must add none,
        // which also catches a pointer that came and went between the checks.
        Assert.Single(s.Game.Log.Messages, m => m.Contains("Pointing at the first pour", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pour_somewhere_else_ends_it_too_and_it_stays_gone_after_a_restart()
    {
        // Both screens use this data folder, so the second starts from what the first saved. The
        // random name keeps runs apart, and the first screen is disposed before the second opens
        // the folder.
        string folder = Path.Combine(Path.GetTempPath(), "decantry-pointer-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = new GameScreen(s_first, dataPath: folder))
            {
                WaitForPointer(s);
                var shown = s.Hints.Shown!.Value;
                var other = OtherPour(HintBoard.Of(s.Controller.Holders), shown);
                s.Play(other);
                s.Host.RunFrames(2);
                Assert.False(Pointer(s).IsPointing);
            }
            using (var again = new GameScreen(s_first, dataPath: folder))
            {
                again.Host.RunSeconds(1f);
                Assert.Equal(s_first, again.Controller.LevelIndex);
                Assert.DoesNotContain(again.Game.Log.Messages, m => m.Contains("Pointing at the first pour", StringComparison.Ordinal));
                Assert.Null(again.Hints.Shown);
                Assert.False(Pointer(again).IsPointing);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    public enum Case { SecondLevel, FirstLevelCompleted, TutorialOff }

    [Theory]
    [InlineData(Case.SecondLevel)]
    [InlineData(Case.FirstLevelCompleted)]
    [InlineData(Case.TutorialOff)]
    public void No_pointer_past_the_first_level_or_once_the_tutorial_is_off(Case which)
    {
        using var s = new GameScreen(which == Case.SecondLevel ? new LevelIndex(LevelType.Easy, 1) : s_first);
        int Pointed() => s.Game.Log.Messages.Count(m => m.Contains("Pointing at the first pour", StringComparison.Ordinal));
        // On the first level it points until the change below.
        if (which != Case.SecondLevel) WaitForPointer(s);
        if (which == Case.FirstLevelCompleted) s.Game.Resolve<ILevelManager>().SetCompleted(s_first);
        if (which == Case.TutorialOff) s.Game.Resolve<IDataService>().Get<SettingsData>()!.TutorialEnabled = false;
        // Taken after the change and before the replay, so messages of the first board are already
        // in it and one from the replayed board would raise it.
        int before = Pointed();
        if (which != Case.SecondLevel)
        {
            s.Click(s.Scene.buttonReplay!);
            s.WaitForBoard();
        }
        // Long enough for the search behind hints to answer: a hint asked for now is the paid one.
        s.Host.RunSeconds(1f);
        Assert.Null(s.Hints.Shown);
        s.Click(s.Hints.buttonHint!);
        s.Host.RunUntilOrThrow(() => s.Hints.Shown is not null, 10f, "the hint");

        // A hint that was asked for takes one from the free count, while the pointer leaves the
        // count whole, so this tells the two apart.
        Assert.Equal(GameConfiguration.Default.freeHintsPerLevel - 1, s.Hints.HintsLeft);
        Assert.False(Pointer(s).IsPointing);
        Assert.False(s.Scene.textTutorial!.gameObject.activeSelf);
        // Only the board shown before the change may have pointed.
        Assert.Equal(before, Pointed());
    }

    private static void WaitForPointer(GameScreen s) =>
        s.Host.RunUntilOrThrow(() => Pointer(s).IsPointing, 10f, "the pointer on the first level");

    /// <summary>
    /// Throws when the component is absent, so that a missing pointer is not mistaken for one that
    /// has stopped pointing.
    /// </summary>
    private static FirstLevelPointer Pointer(GameScreen s) =>
        s.Scene.GetComponent<FirstLevelPointer>() ?? throw new InvalidOperationException("The game screen has no first-level pointer.");

    /// <summary>
    /// Returns the move count of the solver's solution and fails the test unless it is proven
    /// shortest, because comparing unproven lengths would say nothing about the pour.
    /// </summary>
    private static int Shortest(HintBoard board)
    {
        var result = new LevelSolver(board.Capacity).Solve(board.ToColumns());
        Assert.True(result.IsSolved && result.IsShortest, $"no proven shortest solution: {result.Status}");
        return result.Moves.Count;
    }

    // A legal pour other than the one pointed at.
    private static SolverMove OtherPour(HintBoard board, HintAnswer shown)
    {
        // Pairs are tried by source, then by target, and the first legal one is returned. The
        // whole pair is compared: with 0 to 2 shown, 0 to 3 and 1 to 2 both remain open.
        for (int from = 0; from < board.Count; from++)
            for (int to = 0; to < board.Count; to++)
                if (from != to && (from, to) != (shown.From, shown.To) && board.CanPour(from, to)) return new SolverMove(from, to);
        throw new Xunit.Sdk.XunitException("the first level has only one pour");
    }
}
