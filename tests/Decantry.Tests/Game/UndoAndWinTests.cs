/*
 * Plays small boards through BoardFixture and checks what the undo stack gives back and when the
 * game counts as won. A tube is written as its colour numbers from the bottom up; Units compares
 * single units, while Layers also shows how they are split, which matters because an undone pour
 * can leave equal colours in separate layers. Play taps tubes in turn and lets pours finish,
 * whereas Tap returns with a pour still running, so tests needing a mid-pour state use Tap and
 * then Settle. The restart test instead replays a measured frame with systems added to the player
 * loop.
 */
using Decantry.Game;
using Decantry.Game.Models;
using Tamarisk.Engine.Core;
using static Decantry.Tests.Game.BoardFixture;

namespace Decantry.Tests.Game;

/// <summary>The undo stack and the win test.</summary>
public sealed class UndoAndWinTests : IDisposable
{
    /// <summary>
    /// The board of the running test, kept so that Dispose can release it even when an assertion
    /// throws.
    /// </summary>
    private BoardFixture? _board;

    public void Dispose() => _board?.Dispose();

    /// <summary>
    /// Each argument is one tube, and together they make the single level the fixture loads.
    /// </summary>
    private BoardFixture Board(params int[][] level) => _board = new BoardFixture([level]).Start();

    [Fact]
    public void A_partial_pour_undone_leaves_two_equal_layers_that_pour_apart_and_do_not_count_as_sorted()
    {
        var board = Board([1, 1, 1], [0, 1], []);
        var a = board.Tube(1, 1, 1);
        var t = board.Tube(0, 1);
        var e = board.Tube();

        // The target has two free places, so two of the three 1s move: 1,1,1 and 0,1 become 1 and
        // 0,1,1,1.
        board.Play(a, t);
        Assert.Equal([(1, 1f)], Layers(a));
        Assert.Equal([(0, 1f), (1, 3f)], Layers(t));

        Assert.True(board.Controller.Undo().IsCompletedSuccessfully);
        // The returned two units come back as a layer of their own above the unit that stayed, not
        // merged with it.
        Assert.Equal([(1, 1f), (1, 2f)], Layers(a));
        Assert.Equal([(0, 1f), (1, 1f)], Layers(t));
        // Undoing is not itself recorded, so the stack is empty after its one pour is taken back.
        Assert.False(board.Controller.HaveUndo);

        // Every colour is now gathered in one tube, but the tube holds it as two layers.
        board.Play(t, a);
        Assert.Equal([(1, 1f), (1, 3f)], Layers(a));
        Assert.Equal(GameState.Playing, board.Controller.CurrentState);

        // Only the upper of the two layers moves.
        board.Play(a, e);
        Assert.Equal([(1, 1f)], Layers(a));
        Assert.Equal([(1, 3f)], Layers(e));
        Assert.DoesNotContain("completed", board.Events);

        board.Play(a, e);
        Assert.Equal([(1, 4f)], Layers(e));
        // Winning takes no full tubes: colour 0 has a single unit here. The exact list also proves
        // that completion is reported once, after the state turned Over.
        Assert.Equal(["loaded", "Playing", "Over", "completed"], board.Events);
    }

    [Fact]
    public void Two_single_colour_tubes_of_one_colour_are_not_solved_until_they_are_joined()
    {
        var board = Board([0, 0, 1], [0, 0], [1, 1, 1]);

        // This fills the tube of 1s and leaves two tubes holding 0,0 each, so no tube is mixed and
        // yet colour 0 is spread over two.
        board.Play(board.Tube(0, 0, 1), board.Tube(1, 1, 1));
        Assert.Equal(GameState.Playing, board.Controller.CurrentState);
        Assert.False(board.Levels.IsCompleted(new LevelIndex(LevelType.Easy, 0)));

        // Both tubes now hold the same units, so a lookup by content cannot tell them apart; First
        // and Last pick the two different ones.
        board.Play(board.Tubes.First(t => Units(t).SequenceEqual([0, 0])), board.Tubes.Last(t => Units(t).SequenceEqual([0, 0])));

        Assert.Equal(GameState.Over, board.Controller.CurrentState);
        Assert.Equal(["loaded", "Playing", "Over", "completed"], board.Events);
        Assert.True(board.Levels.IsCompleted(new LevelIndex(LevelType.Easy, 0)));
    }

    [Fact]
    public void Undo_takes_back_the_latest_pour_first_and_each_pour_once()
    {
        var board = Board([0, 1, 1], [2, 2, 1], [2], []);
        var source = board.Tube(0, 1, 1);
        var empty = board.Tube();
        board.Play(source, empty);              // 1,1 into the empty tube
        board.Play(board.Tube(2, 2, 1), empty); // 1 onto it
        Assert.Equal([1, 1, 1], Units(empty));

        board.Controller.Undo();
        Assert.Equal([2, 2, 1], Units(board.Tubes.First(t => Units(t)[0] == 2 && Units(t).Length == 3)));
        Assert.Equal([1, 1], Units(empty));
        board.Controller.Undo();
        Assert.Equal([0, 1, 1], Units(source));
        Assert.Empty(empty.Liquids);
        // Two pours were recorded and two undone, so a third undo has nothing left and comes back
        // cancelled.
        Assert.True(board.Controller.Undo().IsCanceled);
    }

    [Fact]
    public void Undoing_a_pour_whose_layer_an_earlier_undo_split_restores_the_board()
    {
        // Amounts moved: two units from x to y, making 0,1,1,1, then one from y to z, which has
        // one free place. The first undo puts that one back as a separate layer, so the second
        // must collect its two units from layers of 2 and 1.
        var board = Board([3, 1, 1], [0, 1], [2, 2, 1]);
        var x = board.Tube(3, 1, 1);
        var y = board.Tube(0, 1);
        var z = board.Tube(2, 2, 1);
        board.Play(x, y); // two units onto the one already there
        board.Play(y, z); // one of the three fits

        board.Controller.Undo();
        Assert.Equal([(0, 1f), (1, 2f), (1, 1f)], Layers(y));
        board.Controller.Undo();

        // The two units come from both equal-coloured layers on top.
        Assert.Equal([(0, 1f), (1, 1f)], Layers(y));
        Assert.Equal([(3, 1f), (1, 2f)], Layers(x));
        Assert.Equal([(2, 2f), (1, 1f)], Layers(z));
    }

    [Fact]
    public void An_undo_that_empties_the_lifted_tube_lowers_it()
    {
        // The mixed second tube keeps the board unsolved after the first pour, so undo stays
        // available.
        var board = Board([0, 1, 1], [1, 0, 0, 1], []);
        var source = board.Tube(0, 1, 1);
        var target = board.Tube();
        // The second tap on the target comes after the pour and lifts it, so the undo below takes
        // the units out of a selected tube.
        board.Play(source, target, target);
        Assert.True(target.IsSelected);

        board.Controller.Undo();
        board.Settle();

        Assert.False(target.IsSelected);
        // Tapping the emptied tube must select nothing; a selection left over from before would
        // make the next tap act as a pour from it.
        board.Play(target);
        Assert.Null(board.Selected);
        board.Play(source, target);
        Assert.Equal([1, 1], Units(target));
    }

    [Fact]
    public void Undo_does_nothing_while_a_pour_runs_and_works_once_it_is_recorded()
    {
        var board = Board([0, 1, 1], [1, 0, 0, 1], []);
        var source = board.Tube(0, 1, 1);
        var target = board.Tube();
        board.Play(source, target);
        board.Play(board.Tube(1, 0, 0, 1));
        // Tap does not wait for the pour, which leaves the transfer running for the undo attempt
        // below.
        board.Tap(target);
        Assert.True(board.Controller.IsTransferring);

        var duringPour = board.Controller.Undo();

        Assert.True(duringPour.IsCanceled);
        // The earlier, finished pour is already on the stack. Had the refused undo taken it back,
        // the source would hold 0,1,1 again.
        Assert.Equal([0], Units(source));
        board.Settle();
        Assert.Equal([1, 1, 1], Units(target));
        Assert.True(board.Controller.Undo().IsCompletedSuccessfully);
        Assert.Equal([1, 1], Units(target));
        Assert.Equal([1, 0, 0, 1], Units(board.Tube(1, 0, 0, 1)));
    }

    [Fact]
    public void Undo_is_refused_with_nothing_recorded_and_after_the_win()
    {
        var board = Board([0, 0, 0, 1], [0], [1, 1, 1]);
        Assert.True(board.Controller.Undo().IsCanceled);

        board.Play(board.Tube(0, 0, 0, 1), board.Tube(1, 1, 1));
        board.Play(board.Tube(0), board.Tube(0, 0, 0));
        Assert.Equal(GameState.Over, board.Controller.CurrentState);
        // The stack still holds both pours, so the refusal that follows comes from the finished
        // game and not from an empty stack.
        Assert.True(board.Controller.HaveUndo);

        Assert.True(board.Controller.Undo().IsCanceled);
        Assert.Equal([0, 0, 0, 0], Units(board.Tube(0, 0, 0, 0)));
    }

    /// <summary>
    /// A restart clears the stack, but a pour ending in the same frame could still record a move on
    /// tubes that are going away. The two timings place the restart on either side of that
    /// recording.
    /// </summary>
    [Theory]
    [InlineData(PlayerLoopTiming.EarlyUpdate)]    // as a button would, before the pour's last step runs on the old tubes
    [InlineData(PlayerLoopTiming.PreLateUpdate)]  // after the pour was recorded, before its tubes are destroyed
    public void A_restart_in_the_frame_a_pour_finishes_leaves_the_new_board_no_move_to_undo(PlayerLoopTiming when)
    {
        int[][] level = [[0, 1, 0, 1], [1, 0, 1, 0], []];
        // A first run finds the frame in which the pour is recorded; the board runs the same frames again.
        int finished = 0;
        // Starts as true so that the check below fails if the early probe never runs. It is
        // overwritten every frame, and its last value belongs to the frame in which the pour was
        // recorded.
        bool undoAtItsStart = true;
        using (var probe = StartPour(level))
        {
            var controller = probe.Controller;
            probe.Host.Runtime.Loop.AddSystem(PlayerLoopTiming.EarlyUpdate, new Probe(() => undoAtItsStart = controller.HaveUndo));
            probe.Host.Runtime.Loop.AddSystem(PlayerLoopTiming.LastPostLateUpdate, new Probe(() =>
            {
                if (finished == 0 && controller.HaveUndo) finished = Time.frameCount;
            }));
            probe.Host.RunUntilOrThrow(() => finished > 0, 10f, "the pour to be recorded");
            Assert.False(undoAtItsStart, "the pour is recorded within the frame it finishes");
        }

        // Stored in the field as well, because StartPour does not register the board for Dispose.
        // The frame number found above holds here only while both runs take the same steps from a
        // fresh host.
        var board = _board = StartPour(level);
        // Copied before the restart, since the board's own list shows the new tubes afterwards.
        var oldTubes = board.Tubes.ToArray();
        board.Host.Runtime.Loop.AddSystem(when, new AtFrame(finished, board.Controller.RestartGame));
        board.Host.RunUntilOrThrow(() => Time.frameCount > finished, 10f, "the frame the pour finishes");

        Assert.False(board.Controller.HaveUndo);
        Assert.All(oldTubes, t => Assert.True(t.gameObject.IsDestroyed));
        Assert.All(board.Tubes, t => Assert.False(t.IsDestroyed || t.IsDestroyPending));
        board.Settle();
        // Checked again after settling, in case something left from the old pour records its move
        // in a later frame.
        Assert.False(board.Controller.HaveUndo);
        Assert.True(board.Controller.Undo().IsCanceled);
        Assert.Equal(["0,1,0,1", "1,0,1,0", ""], board.Tubes.Select(t => string.Join(',', Units(t))));

        // The first move on the new board is the only one recorded, and undoing it acts on the new tubes.
        board.Play(board.Tube(1, 0, 1, 0), board.Tube());
        Assert.True(board.Controller.Undo().IsCompletedSuccessfully);
        Assert.Equal(["0,1,0,1", "1,0,1,0", ""], board.Tubes.Select(t => string.Join(',', Units(t))));
        Assert.False(board.Controller.HaveUndo);
    }

    /// <summary>A board with its first pour (the top 1 into the empty tube) just started.</summary>
    private static BoardFixture StartPour(int[][] level)
    {
        // The caller owns the returned board and must dispose it.
        var board = new BoardFixture([level]).Start();
        board.Play(board.Tube(0, 1, 0, 1));
        board.Tap(board.Tube());
        Assert.True(board.Controller.IsTransferring);
        return board;
    }

    /// <summary>
    /// Runs its action in one chosen frame and does nothing in the others.
    /// </summary>
    private sealed class AtFrame(int frame, Action act) : IFrameSystem
    {
        public int Order => int.MaxValue;

        public void Run()
        {
            if (Time.frameCount == frame) act();
        }
    }

    private sealed class Probe(Action act) : IFrameSystem
    {
        public int Order => int.MaxValue;

        public void Run() => act();
    }
}
