/*
 * Plays levels on a headless GameScreen and checks that hints follow a shortest solution, what
 * they cost, and when they appear or go away. The tests read the live tubes into a HintBoard and
 * judge hints.Shown with Shortest: a right hint leaves a board exactly one pour nearer to its end.
 * That length comes from a LevelSolver run in the test, so another equally short hint passes too.
 * Pours lists the legal moves, and DeadEnd finds the way to a board that cannot be solved.
 */
using Decantry.Game;
using Decantry.Game.Hints;
using Decantry.Game.Models;
using Decantry.Game.Solver;
using Decantry.Serializers;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Engine.Backend;

namespace Decantry.Tests.UI.Scenes;

public sealed class GameHintsTests
{
    /// <summary>
    /// Every pass makes one hinted pour, and each such pour shortens the remaining solution by one,
    /// so exactly `shortest` passes must reach the win. The first `free` passes cost nothing; each
    /// later one needs an ad.
    /// </summary>
    [Fact]
    public void Hints_alone_win_the_level_by_a_shortest_solution_the_free_ones_first_then_one_for_each_watched_ad()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 9));
        var hints = s.Hints;
        var holders = s.Controller.Holders;
        int free = GameConfiguration.Default.freeHintsPerLevel;
        Assert.Equal(free.ToString(), hints.textHint!.text);
        int shortest = Shortest(HintBoard.Of(holders));
        // Leaves at least two passes that need an ad: with 3 free hints the level must take 5
        // pours or more.
        Assert.True(shortest > free + 1, $"the level takes only {shortest} pours");

        var counters = new List<string>();
        for (int pour = 0; pour < shortest; pour++)
        {
            // Runs in one pass, the first without a free hint. Ads are filled again at its end, so
            // the same pass can still get its hint below.
            if (pour == free)
            {
                // None left: an ad that fails shows its notice, grants nothing and shows no hint.
                s.Game.FailRewardedAds();
                s.Click(hints.buttonHint!);
                s.WaitForAd(() => s.Top is AlertPopup, "the ad notice");
                Assert.Equal(PopupFactory.AD_FAILED_TITLE, ((AlertPopup)s.Top!).Title);
                Assert.Null(hints.Shown);
                s.Click(((AlertPopup)s.Top!).buttonPositive!);
                s.Settle();
                s.Game.FillRewardedAds();
            }
            var before = HintBoard.Of(holders);
            s.Click(hints.buttonHint!);
            s.WaitForAd(() => hints.Shown is not null, "the hint");
            var hint = hints.Shown!.Value;

            Assert.Same(holders[hint.From], hints.marker!.Source);
            Assert.Same(holders[hint.To], hints.marker.Target);
            Assert.Equal(Shortest(before) - 1, Shortest(before.Pour(hint.From, hint.To)));
            // Nothing is poured or lifted for the player.
            Assert.Equal(before.Key, HintBoard.Of(holders).Key);
            Assert.DoesNotContain(holders, h => h.IsSelected);
            counters.Add(hints.textHint.text);

            s.Play(new SolverMove(hint.From, hint.To));
            Assert.Null(hints.Shown);
        }

        Assert.Equal(GameState.Over, s.Controller.CurrentState);
        // With 3 free hints and 7 pours the list is "2", "1", AD_TEXT, then AD_TEXT 4 more times.
        // The text changes as the last free hint is spent, so a "0" would fail here.
        Assert.Equal([.. Enumerable.Range(1, free).Select(i => i < free ? (free - i).ToString() : GameHints.AD_TEXT),
            .. Enumerable.Repeat(GameHints.AD_TEXT, shortest - free)], counters);
        Assert.Equal(Enumerable.Repeat("RewardedHint", shortest - free), s.AdSpaces);
        // The click that met the failing ad is recorded too, hence one more than the pours, while
        // that ad adds no entry to AdSpaces.
        Assert.Equal(shortest + 1, s.Clicks().Count(c => c == "scene_game/button_hint"));
        Assert.False(hints.buttonHint!.interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_board_that_can_no_longer_be_sorted_gets_a_free_notice_whose_buttons_undo_the_last_pour_or_replay(bool undo)
    {
        // A level with a dead end two pours from its start.
        using var s = new GameScreen(new LevelIndex(LevelType.Normal, 3));
        var hints = s.Hints;
        var holders = s.Controller.Holders;
        var start = HintBoard.Of(holders);
        var path = DeadEnd(start);
        // Holds the start and the board after each pour, so n pours give n + 1 keys. After two
        // pours, boards[^2] is the board after the first one, which undo has to bring back.
        var boards = new List<string> { start.Key };
        foreach (var move in path)
        {
            s.Play(move);
            boards.Add(HintBoard.Of(holders).Key);
        }

        s.Click(hints.buttonHint!);
        s.Host.RunUntilOrThrow(() => s.Top is AlertPopup, 20f, "the notice");
        var notice = (AlertPopup)s.Top!;
        Assert.Equal((PopupFactory.UNSOLVABLE_TITLE, PopupFactory.UNSOLVABLE_MESSAGE), (notice.Title, notice.Message));
        Assert.Equal(PopupFactory.UNSOLVABLE_UNDO_LABEL, Tamarisk.Core.UI.UiKit.LabelOf(notice.buttonPositive!)!.text);
        Assert.Equal(PopupFactory.UNSOLVABLE_REPLAY_LABEL, Tamarisk.Core.UI.UiKit.LabelOf(notice.buttonNegative!)!.text);
        Assert.Null(hints.Shown);
        Assert.Equal(GameConfiguration.Default.freeHintsPerLevel, hints.HintsLeft);
        Assert.Empty(s.AdSpaces);

        s.Click(undo ? notice.buttonPositive! : notice.buttonNegative!);
        s.Settle();
        s.WaitForBoard();
        Assert.True(notice.IsDestroyed);
        Assert.Equal(undo ? boards[^2] : start.Key, HintBoard.Of(holders).Key);
        if (!undo) Assert.False(s.Controller.HaveUndo);
    }

    /// <summary>
    /// The request comes mid-pour, so the hints must be busy with nothing shown. The answer is then
    /// measured on the board read after the pour has ended, not on the one at the key press.
    /// </summary>
    [Fact]
    public void A_hint_asked_by_its_key_during_a_pour_waits_for_the_pour_and_answers_for_the_board_it_leaves()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 9));
        var hints = s.Hints;
        s.Play(s.Solve()[0], finish: false);

        s.Press(Key.H);
        Assert.True(s.Controller.IsTransferring);
        Assert.True(hints.IsBusy);
        Assert.Null(hints.Shown);

        s.Host.RunUntilOrThrow(() => hints.Shown is not null, 20f, "the hint");
        Assert.False(s.Controller.IsTransferring);
        var board = HintBoard.Of(s.Controller.Holders);
        var hint = hints.Shown!.Value;
        Assert.Equal(Shortest(board) - 1, Shortest(board.Pour(hint.From, hint.To)));
        Assert.Equal(["scene_game/button_hint"], s.Clicks());
    }

    [Fact]
    public void A_pour_the_player_starts_under_a_shown_hint_takes_the_hint_down_at_once()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 9));
        var hints = s.Hints;
        s.Click(hints.buttonHint!);
        s.Host.RunUntilOrThrow(() => hints.Shown is not null, 20f, "the hint");
        var hint = hints.Shown!.Value;
        var board = HintBoard.Of(s.Controller.Holders);
        // A legal pour other than the hinted one, so the hint must go because a pour began, not
        // because it was followed. First throws if the hint is the only legal pour.
        var other = Pours(board).First(m => m != (hint.From, hint.To));

        s.Play(new SolverMove(other.From, other.To), finish: false);
        s.Host.RunFrame();

        Assert.True(s.Controller.IsTransferring);
        Assert.Null(hints.Shown);
        Assert.False(hints.marker!.IsShowing);
    }

    [Fact]
    public void A_hint_asked_in_the_frame_a_pour_begins_answers_for_the_board_the_pour_leaves()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 9));
        var hints = s.Hints;
        var holders = s.Controller.Holders;
        // Off the level's own solution, so that the hint needs a search of its own and its answer comes frames later.
        var start = HintBoard.Of(holders);
        // Collects the boards along one solution, start included; the detour is the first legal
        // pour whose result matches none of them by Key.
        var path = new List<HintBoard> { start };
        foreach (var move in s.Solve()) path.Add(path[^1].Pour(move.From, move.To));
        var detour = Pours(start).First(m => path.All(b => b.Key != start.Pour(m.From, m.To).Key));
        s.Play(new SolverMove(detour.From, detour.To));
        var before = HintBoard.Of(holders);
        // A pour after which the hint for the board before it would be wrong, however late that hint came.
        var stale = new HintSolver().Solve(before, out _).Moves[0];
        // Picks a pour that makes the old hint either illegal or no step nearer to the end, so
        // showing that hint would fail the asserts below. CanPour is tested first, so Pour is
        // reached only with a legal move.
        var pour = Pours(before).First(p =>
        {
            var after = before.Pour(p.From, p.To);
            return !after.CanPour(stale.From, stale.To) || Shortest(after.Pour(stale.From, stale.To)) != Shortest(after) - 1;
        });

        // H and both tube keys go down in one queued step, H first, so the request and the pour
        // share a frame. The next step releases them, which makes the two frames run below.
        s.Host.Backend.Scripted.Queue(k =>
        {
            k.PressKey(Key.H);
            k.PressKey(BoardKeys.TubeKeys[pour.From]);
            k.PressKey(BoardKeys.TubeKeys[pour.To]);
        });
        s.Host.Backend.Scripted.Queue(k =>
        {
            k.ReleaseKey(Key.H);
            k.ReleaseKey(BoardKeys.TubeKeys[pour.From]);
            k.ReleaseKey(BoardKeys.TubeKeys[pour.To]);
        });
        s.Host.RunFrames(2);
        Assert.True(s.Controller.IsTransferring);
        s.Host.RunUntilOrThrow(() => hints.Shown is not null, 20f, "the hint");

        var board = HintBoard.Of(holders);
        Assert.Equal(before.Pour(pour.From, pour.To).Key, board.Key);
        var hint = hints.Shown!.Value;
        Assert.True(board.CanPour(hint.From, hint.To), $"the hint {hint} is no pour on the board as it is");
        Assert.Equal(Shortest(board) - 1, Shortest(board.Pour(hint.From, hint.To)));
        Assert.Equal(GameConfiguration.Default.freeHintsPerLevel - 1, hints.HintsLeft);
    }

    /// <summary>
    /// Goes by source and then by target, as (0,1), (0,2), (1,0) for three tubes where all are
    /// legal, so First picks the same pour for the same board.
    /// </summary>
    private static IEnumerable<(int From, int To)> Pours(HintBoard board) =>
        from f in Enumerable.Range(0, board.Count) from t in Enumerable.Range(0, board.Count) where board.CanPour(f, t) select (f, t);

    /// <summary>The length of a proven shortest solution of a board without split layers.</summary>
    private static int Shortest(HintBoard board)
    {
        var result = new LevelSolver(board.Capacity).Solve(board.ToColumns());
        // A solution not proven shortest would make the one-pour-nearer comparisons meaningless,
        // so both flags are required. A board that cannot be solved fails the test here instead of
        // giving a length.
        Assert.True(result.IsSolved && result.IsShortest, $"no proven shortest solution: {result.Status}");
        return result.Moves.Count;
    }

    /// <summary>The fewest pours from <paramref name="start"/> to a board no pour sequence sorts.</summary>
    private static List<SolverMove> DeadEnd(HintBoard start)
    {
        var solver = new LevelSolver(start.Capacity);
        var seen = new HashSet<string> { start.Key };
        var frontier = new List<(HintBoard Board, List<SolverMove> Path)> { (start, []) };
        while (frontier.Count > 0)
        {
            var next = new List<(HintBoard, List<SolverMove>)>();
            // Searches breadth first: each pass tests the boards one pour further out, so one-pour
            // boards come before two-pour ones and the first dead end found has the fewest pours.
            foreach (var (board, path) in frontier)
                for (int from = 0; from < board.Count; from++)
                    for (int to = 0; to < board.Count; to++)
                    {
                        if (!board.CanPour(from, to)) continue;
                        var child = board.Pour(from, to);
                        // Add returns false for a board already reached by as few pours or fewer.
                        // Skipping it saves a solver run and lets the search end.
                        if (!seen.Add(child.Key)) continue;
                        List<SolverMove> childPath = [.. path, new SolverMove(from, to)];
                        // Only Unsolvable proves a dead end; a solver that stops with any other
                        // status leaves the board in the search.
                        if (solver.Solve(child.ToColumns()).Status == SolverStatus.Unsolvable) return childPath;
                        next.Add((child, childPath));
                    }
            frontier = next;
        }
        throw new InvalidOperationException("No board reachable from the level is a dead end.");
    }
}
