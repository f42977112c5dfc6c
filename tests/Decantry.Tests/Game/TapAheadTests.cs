/*
 * Tests how taps and background clicks behave while a pour runs, with the tap-ahead switch off and
 * on. Most tests build a small board through Board, start a pour by lifting one tube and tapping
 * another, tap again before it ends, and then let WaitForPours run the queue dry. The results are
 * read from the lifted tube, the waiting count and the tube contents. The switch is reached
 * through the static TapAhead.Current, so each test sets the value it needs.
 */
using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Managers;
using Tamarisk.Engine.Platform;
using static Decantry.Tests.Game.BoardFixture;

namespace Decantry.Tests.Game;

/// <summary>
/// The tap-ahead switch: off, taps during a pour are ignored and the background means nothing; on, taps during a pour
/// are played in order when it ends (at most a few), and the background puts a lifted tube down.
/// </summary>
public sealed class TapAheadTests : IDisposable
{
    /// <summary>
    /// Set by Board and needed by TapBackground, so Board has to be called first. A test that
    /// builds its own fixture leaves it null, which Dispose allows for.
    /// </summary>
    private BoardFixture? _board;

    public void Dispose() => _board?.Dispose();

    private BoardFixture Board(bool tapAhead, params int[][] level)
    {
        _board = new BoardFixture([level]).Start();
        TapAhead.Current.Enabled = tapAhead;
        return _board;
    }

    /// <summary>
    /// Tubes are sorted as text, so their order on the board does not matter, while the order of
    /// units within a tube does.
    /// </summary>
    private static string Describe(IEnumerable<int[]> tubes) => string.Join(" | ", tubes.Select(t => string.Join(",", t)).Order());

    /// <summary>
    /// A waiting tap that pours keeps the controller transferring or starts it again, so Settle
    /// follows to let the remaining movement finish.
    /// </summary>
    private static void WaitForPours(BoardFixture board)
    {
        board.Host.RunUntilOrThrow(() => !board.Controller.IsTransferring, 10f, "the pours to finish");
        board.Settle();
    }

    /// <summary>
    /// A point 0.1 inside the view's upper corner; it counts as background only while no tube
    /// reaches there.
    /// </summary>
    private void TapBackground() => _board!.Host.ClickWorld(_board.Camera.viewBounds.max - new System.Numerics.Vector3(0.1f, 0.1f, 0f));

    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(false, 3, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(true, 3, true)]
    [InlineData(true, TapQueue.CAPACITY, false)]
    // Past the bound the extra taps are dropped: five taps play as four.
    [InlineData(true, TapQueue.CAPACITY + 1, false)]
    [InlineData(true, TapQueue.CAPACITY + 2, false)]
    public void Taps_on_a_tube_during_a_pour_are_played_when_it_ends_only_with_the_switch_on_and_only_up_to_the_bound(bool on, int taps, bool liftedAfter)
    {
        var board = Board(on, [0, 1, 1], [1, 0, 0, 1], [], []);
        var source = board.Tube(0, 1, 1);
        var other = board.Tube(1, 0, 0, 1);
        // The first call lifts the source and the tap on an empty tube starts the pour, so the
        // taps that follow fall within it.
        board.Play(source);
        board.Tap(board.Tubes.First(t => t.Liquids.Count == 0));
        Assert.True(board.Controller.IsTransferring);

        for (int i = 0; i < taps; i++) board.Tap(other);
        // Nothing is played before the pour ends.
        Assert.False(other.IsSelected);
        // Taps on the same tube lift it and put it down in turn, so an odd number played leaves it
        // lifted. Five taps are cut to four and leave it down, where five played would have left
        // it up.
        Assert.Equal(on ? Math.Min(taps, TapQueue.CAPACITY) : 0, board.Controller.WaitingTaps);
        WaitForPours(board);

        Assert.Equal(liftedAfter, other.IsSelected);
        Assert.False(source.IsSelected);
        Assert.Equal(0, board.Controller.WaitingTaps);
    }

    [Fact]
    public void Waiting_taps_play_in_order_and_one_that_pours_leaves_the_rest_for_that_pour_s_end()
    {
        var board = Board(true, [0, 1, 1], [1, 0, 0, 1], [], []);
        var source = board.Tube(0, 1, 1);
        var other = board.Tube(1, 0, 0, 1);
        var empties = board.Tubes.Where(t => t.Liquids.Count == 0).ToArray();
        board.Play(source);
        board.Tap(empties[0]);

        // Lift the other tube, pour it into the second empty one, then lift the first tube again.
        board.Tap(other);
        board.Tap(empties[1]);
        board.Tap(source);
        Assert.Equal(3, board.Controller.WaitingTaps);
        // The count falls from 3 to 1 in one go: the lift is played and the pour after it starts,
        // which holds back the last tap.
        board.Host.RunUntilOrThrow(() => board.Controller.WaitingTaps < 3, 10f, "the first pour to end");
        // The second pour has started from the queue; the last tap waits for it.
        Assert.True(board.Controller.IsTransferring);
        Assert.Equal(1, board.Controller.WaitingTaps);
        WaitForPours(board);

        // The first pour takes 1, 1 off [0, 1, 1], and the queued one takes the top 1 off [1, 0,
        // 0, 1]. The last tap only lifts a tube, so two moves are counted.
        Assert.Equal(Describe([[0], [1, 0, 0], [1, 1], [1]]), Describe(board.Tubes.Select(Units)));
        Assert.Same(source, board.Selected);
        Assert.Equal(2, board.Controller.MovesMade);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_click_on_the_background_puts_a_lifted_tube_down_only_with_the_switch_on(bool on, bool liftedAfter)
    {
        var board = Board(on, [0, 0, 1, 1], [1, 1, 0, 0], []);
        var tube = board.Tube(0, 0, 1, 1);
        board.Tap(tube);
        Assert.True(tube.IsSelected);

        TapBackground();

        Assert.Equal(liftedAfter, tube.IsSelected);
        // Putting a tube down must not move any liquid, whether the click was acted on or not.
        Assert.Equal(Describe([[0, 0, 1, 1], [1, 1, 0, 0], []]), Describe(board.Tubes.Select(Units)));
    }

    [Theory]
    // A tube lifted from the queue and then the background: put down again. The other way round: left lifted.
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_background_click_during_a_pour_takes_its_place_in_the_queue(bool tubeFirst, bool liftedAfter)
    {
        var board = Board(true, [0, 1, 1], [1, 0, 0, 1], [], []);
        var source = board.Tube(0, 1, 1);
        var other = board.Tube(1, 0, 0, 1);
        board.Play(source);
        board.Tap(board.Tubes.First(t => t.Liquids.Count == 0));

        // Both orders put two entries in the queue. A background click played first finds nothing
        // lifted, so the tube tapped after it stays up.
        if (tubeFirst) board.Tap(other);
        TapBackground();
        if (!tubeFirst) board.Tap(other);
        Assert.Equal(2, board.Controller.WaitingTaps);
        WaitForPours(board);

        Assert.Equal(liftedAfter, other.IsSelected);
    }

    [Fact]
    public void Taps_waiting_on_the_pour_that_solves_the_board_are_dropped_and_a_replay_starts_with_none()
    {
        // Pouring [0] onto [0, 0, 0] solves this board in one move, so the tap on the full tube is
        // still waiting when the game ends.
        var board = Board(true, [0, 0, 0], [1, 1, 1, 1], [0], []);
        var target = board.Tube(0, 0, 0);
        var full = board.Tube(1, 1, 1, 1);
        board.Play(board.Tube(0));
        board.Tap(target);
        board.Tap(full);
        Assert.Equal(1, board.Controller.WaitingTaps);
        WaitForPours(board);

        Assert.Equal(GameState.Over, board.Controller.CurrentState);
        Assert.Equal(0, board.Controller.WaitingTaps);
        Assert.All(board.Tubes, t => Assert.False(t.IsSelected));

        board.Controller.RestartGame();
        board.Settle();
        // Tubes are looked up by their contents again after the restart, as the first play changed
        // what they hold.
        var again = board.Tube(0);
        board.Play(again);
        board.Tap(board.Tube(0, 0, 0));
        board.Tap(board.Tube(1, 1, 1, 1));
        // Restarted in the middle of the pour with a tap waiting; the queue must be empty at once,
        // with no frame run in between.
        board.Controller.RestartGame();
        Assert.Equal(0, board.Controller.WaitingTaps);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, false)]
    public void The_switch_is_kept_in_the_preference_store_and_a_bad_value_reads_as_off(int stored, bool on)
    {
        using var board = new BoardFixture([[[0, 0, 1, 1], [1, 1, 0, 0], []]]).Start();
        // Capturing begins before the switch is toggled, so the count below also shows that
        // ordinary changes log nothing about the key.
        using var log = new LogCapture();
        TapAhead.Current.Enabled = true;
        Assert.Equal(1, PlayerPrefs.GetInt(TapAhead.PREF_KEY));
        TapAhead.Current.Enabled = false;
        Assert.Equal(0, PlayerPrefs.GetInt(TapAhead.PREF_KEY));

        // Written straight to the store, past the switch, so that Load has to interpret it. A 7
        // reads as off and logs one message naming the key; 0 and 1 log none.
        PlayerPrefs.SetInt(TapAhead.PREF_KEY, stored);
        TapAhead.Current.Load();

        Assert.Equal(on, TapAhead.Current.Enabled);
        Assert.Equal(stored is 0 or 1 ? 0 : 1, log.Messages.Count(m => m.Contains(TapAhead.PREF_KEY, StringComparison.Ordinal)));
    }
}
