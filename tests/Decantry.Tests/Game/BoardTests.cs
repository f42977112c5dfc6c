/*
 * Plays small hand-made levels on a headless BoardFixture and compares tubes, camera, events and
 * booster counts with values worked out here. The fixture's constructor only prepares the board;
 * the first frame builds the level, so the level index, spacing, game area and starting zoom are
 * set between construction and Start. Extra tubes, slides and pours advance only while the host
 * runs frames, which lets a test start one and look at the state in between. Expected positions
 * come from Layout, which reads the live controller. A test keeps its board in _board for Dispose
 * to tear down.
 */
using System.Numerics;
using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.UI;
using static Decantry.Tests.Game.BoardFixture;

namespace Decantry.Tests.Game;

/// <summary>Building a level on the board, its layout and zoom, the extra tube and the booster counts.</summary>
public sealed class BoardTests : IDisposable
{
    /// <summary>
    /// Columns list their units bottom first. The lengths 2, 4, 0, 3, 4, 1, 0 are deliberately out
    /// of order, so that sorting by fullness shows.
    /// </summary>
    private static readonly int[][] Seven = [[0, 1], [1, 0, 0, 1], [], [2, 2, 2], [2, 0, 1, 1], [0], []];
    /// <summary>
    /// Both full tubes alternate colours, so a pour moves a single unit: the top 1 of the first
    /// tube goes into an empty one and leaves 0, 1, 0.
    /// </summary>
    private static readonly int[][] Four = [[0, 1, 0, 1], [1, 0, 1, 0], [], []];

    private readonly LogCapture _log = new();
    private BoardFixture? _board;

    public void Dispose()
    {
        _log.Dispose();
        _board?.Dispose();
    }

    /// <summary>
    /// Width over height of the window, 0.5625. A camera of orthographic size s shows 2s of height
    /// and 2s × Aspect of width, so size 5 shows 10 by 5.625.
    /// </summary>
    private static float Aspect => 540f / 960f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Computes where count tubes should stand, from the controller's own spacing and position. It
    /// reads Holders[0], so the level must be built already, and the controller must be at rest, or
    /// the slide's lift would be added to every position.
    /// </summary>
    private static List<Vector2> Layout(GameController controller, int count, out float width, out float height)
    {
        var positions = new List<Vector2>();
        var origin = controller.transform.position;
        new BoardLayout(controller.maxColumnCount, controller.minXDistanceBetweenHolders, controller.minYDistanceBetweenHolders, controller.Holders[0].Size)
            .GetHolderPositions(new Vector2(origin.X, origin.Y), count, positions, out width, out height);
        return positions;
    }

    [Fact]
    public void A_level_is_built_fullest_tubes_first_in_rows_and_the_camera_shows_exactly_the_layout()
    {
        _board = new BoardFixture([Four, Seven], maxColumnCount: 4);
        // The index counts from zero, so 1 picks Seven. It has to be set before Start, whose first
        // frame loads the level.
        _board.Levels.LastLevelIndex = new LevelIndex(LevelType.Easy, 1);
        _board.Start();
        var controller = _board.Controller;

        Assert.Contains(_log.Messages, m => m.EndsWith("Load Level with index: Easy - 1", StringComparison.Ordinal));
        // Seven's lengths sorted downwards; the two empty tubes come last.
        Assert.Equal([4, 4, 3, 2, 1, 0, 0], controller.Holders.Select(h => Units(h).Length));
        var positions = Layout(controller, 7, out var width, out var height);
        for (int i = 0; i < 7; i++)
        {
            var holder = controller.Holders[i];
            Assert.Same(controller.transform, holder.transform.parent);
            Near(new Vector3(positions[i], 0f), holder.StandingPoint);
            Near(holder.StandingPoint, holder.transform.position);
        }
        // Two rows of four: the fourth tube starts the second row under the first.
        Assert.Equal(positions[0].X, positions[4].X, 4);
        Assert.True(positions[4].Y < positions[0].Y);
        // Without a game area the board gets the camera's whole view, which the zoom fits to the layout.
        Assert.Equal(MathF.Max(width / (2f * Aspect), height / 2f), _board.Camera.orthographicSize, 3);
    }

    [Fact]
    public void The_board_stands_at_the_game_area_and_the_zoom_fits_the_layout_into_it()
    {
        _board = new BoardFixture([Seven], maxColumnCount: 4);
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        var area = new GameObject("GameArea", canvas.transform, rectTransform: true).rectTransform;
        area.anchorMin = new Vector2(0f, 0.1f);
        area.anchorMax = new Vector2(1f, 0.8f);
        area.sizeDelta = Vector2.Zero;
        _board.Controller.gameArea = area;
        // Set before Start, because the area's place in the world follows from the zoom at the
        // moment the level is built.
        _board.Camera.orthographicSize = 5f;

        _board.Start();

        // The camera showed 10 world units of height: the area spans y -4 to 3 and the full width of 5.625.
        Near(new Vector3(0f, -0.5f, 0f), _board.Controller.transform.position);
        Layout(_board.Controller, 7, out var width, out var height);
        // The axis that needs more room decides. A layout exactly 7 high and no wider than 5.625
        // gives 1 and keeps the size at 5; one 14 high would double it.
        float scale = MathF.Max(width / (10f * Aspect), height / 7f);
        Assert.Equal(5f * scale, _board.Camera.orthographicSize, 3);
    }

    [Fact]
    public void A_loaded_board_slides_in_from_above_and_settles_where_it_belongs()
    {
        _board = new BoardFixture([Four]);
        // A single frame rather than Start, which would wait until the slide had ended.
        _board.Host.RunFrame();
        var controller = _board.Controller;
        // The drop starts one orthographic size divided by the aspect above the resting place: a
        // size of 4.5 gives a lift of 8.
        float lift = _board.Camera.orthographicSize / Aspect;

        // The first frame of the drop has already run (an in-out-back ease first rises a little).
        Assert.InRange(controller.transform.position.Y, lift * 0.98f, lift * 1.02f);
        Assert.Equal(GameState.Playing, controller.CurrentState);
        _board.Host.RunSeconds(0.6f);
        Assert.Equal(0f, controller.transform.position.Y, 4);
    }

    [Fact]
    public void A_level_rebuilt_during_the_slide_in_still_lands_in_place()
    {
        _board = new BoardFixture([Four]);
        // Ten frames of 1/60 s are about 0.17 s, well inside the slide; the check that the board
        // is still above 1 confirms it.
        _board.Host.RunFrames(10);
        var controller = _board.Controller;
        Assert.True(controller.transform.position.Y > 1f);

        // The controller is off its resting place here. A rebuild that took the current height as
        // the new resting place would leave the board above 0.
        controller.RestartGame();
        _board.Host.RunSeconds(0.6f);

        Assert.Equal(0f, controller.transform.position.Y, 4);
        Assert.All(controller.Holders, h => Near(h.StandingPoint, h.transform.position));
    }

    [Fact]
    public void An_added_tube_lays_the_board_out_again_while_taps_and_undo_wait()
    {
        _board = new BoardFixture([Four], maxColumnCount: 4);
        var controller = _board.Controller;
        // Rows far apart, so that the second row needs more height than the width needs.
        controller.minYDistanceBetweenHolders = 3f;
        _board.Start();
        var lifted = _board.Tubes[0];
        var other = _board.Tubes[1];
        // One tap only: the tube is selected and stays so while the board is laid out again.
        _board.Play(lifted);
        float oneRowZoom = _board.Camera.orthographicSize;
        _board.Events.Clear();

        // The task is kept and not run yet, so the checks below see the board in the middle of the
        // re-layout.
        var adding = controller.AddTube();

        Assert.Equal(GameState.Idle, controller.CurrentState);
        Assert.False(adding.IsCompleted);
        Assert.True(controller.Undo().IsCanceled);
        _board.Tap(other);
        Assert.Same(lifted, _board.Selected);
        _board.Host.RunTask(adding);

        Assert.Equal(["Idle", "Playing"], _board.Events);
        Assert.Equal(5, controller.Holders.Count);
        var positions = Layout(controller, 5, out var width, out var height);
        // The old tubes are checked too, because a second row moves them. With rows 4 high, a
        // single row stands 2 below the origin, while two rows stand at 0 and 4 below it.
        for (int i = 0; i < 4; i++)
        {
            Near(new Vector3(positions[i], 0f), controller.Holders[i].StandingPoint);
            Near(controller.Holders[i].StandingPoint, controller.Holders[i].transform.position);
        }
        var added = controller.Holders[4];
        Assert.Empty(added.Liquids);
        Near(new Vector3(positions[4], 0f), added.StandingPoint);
        Near(added.StandingPoint, added.transform.position);
        // The lifted tube keeps its selection at its new place; the second row makes the board taller.
        Assert.True(lifted.IsSelected);
        // Confirms that height, not width, sets the zoom in this setup, which the next check
        // relies on.
        Assert.True(height / 2f > width / (2f * Aspect));
        Assert.Equal(height / 2f, _board.Camera.orthographicSize, 3);
        Assert.True(_board.Camera.orthographicSize > oneRowZoom);

        // A single tap is enough to pour, as the selection made before the re-layout still holds:
        // the top 1 moves over.
        _board.Play(added);
        Assert.Equal([0, 1, 0], Units(lifted));
        Assert.Equal([1], Units(added));
    }

    [Theory]
    [InlineData(true)]   // the pourer is lowered as the pour is recorded, just before the re-layout
    [InlineData(false)]  // a tube is still rising when the extra tube is asked for
    public void Every_tube_ends_at_its_new_slot_even_when_the_extra_tube_comes_mid_move(bool duringPour)
    {
        _board = new BoardFixture([Four], maxColumnCount: 4).Start();
        var controller = _board.Controller;
        _board.Tap(_board.Tubes[0]);
        if (duringPour)
        {
            // Lets the lift finish, so that the pour is the only move under way when the extra
            // tube is asked for.
            _board.Settle();
            _board.Tap(_board.Tubes[2]);
            Assert.True(controller.IsTransferring);
        }

        var adding = controller.AddTube();
        // A pour is let finish first, in play, so that it can still solve the level.
        Assert.Equal(duringPour ? GameState.Playing : GameState.Idle, controller.CurrentState);
        _board.Host.RunTask(adding);

        // The awaited pour must still reach the undo history; in the other case nothing was
        // poured, so there is nothing to undo.
        Assert.Equal(duringPour, controller.HaveUndo);
        Assert.Equal(5, controller.Holders.Count);
        Assert.Equal(GameState.Playing, controller.CurrentState);
        var positions = Layout(controller, 5, out _, out _);
        // At once, and still after any move the tubes had started would have ended.
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass checks the slots as soon as the task ends. The second, half a second
            // later, would catch a leftover move that pulls a tube back to its old slot.
            for (int i = 0; i < 5; i++)
            {
                Near(new Vector3(positions[i], 0f), controller.Holders[i].StandingPoint);
                Near(controller.Holders[i].StandingPoint, controller.Holders[i].transform.position);
            }
            _board.Host.RunSeconds(0.5f);
        }
    }

    [Theory]
    [InlineData("while another lays the board out")]
    [InlineData("while another waits for a pour")]
    [InlineData("after the win")]
    [InlineData("when the awaited pour wins")]
    [InlineData("when the board is rebuilt meanwhile")]
    public void A_refused_extra_tube_is_a_cancelled_task_that_adds_nothing(string when)
    {
        // One pour from the win (the single 0 onto the three), and one that does not win (the 1 into the empty tube).
        _board = new BoardFixture([[[0, 0, 0], [0], [1], []]]).Start();
        var controller = _board.Controller;
        Task? first = null;
        Task refused;
        // An unmatched text falls to the default case, so a misspelt label would silently run the
        // rebuild instead.
        switch (when)
        {
            case "while another lays the board out":
                first = controller.AddTube();
                refused = controller.AddTube();
                break;
            case "while another waits for a pour":
                // Tube(1) is the tube holding a single 1 and Tube() the empty one. The pour is
                // left running, so the first request is still waiting when the second is refused.
                _board.Play(_board.Tube(1));
                _board.Tap(_board.Tube());
                first = controller.AddTube();
                refused = controller.AddTube();
                break;
            case "after the win":
                _board.Play(_board.Tube(0), _board.Tube(0, 0, 0));
                refused = new BoosterTube().Activate(controller);
                break;
            case "when the awaited pour wins":
                _board.Play(_board.Tube(0));
                // No settling after this tap: the pour must be in flight, so that the request is
                // accepted for now and cancelled only once the pour wins.
                _board.Tap(_board.Tube(0, 0, 0));
                refused = controller.AddTube();
                Assert.False(refused.IsCompleted);
                break;
            default:
                refused = controller.AddTube();
                controller.RestartGame();
                break;
        }
        // A null first counts as finished, since null != false is true; only a first request still
        // pending holds the wait.
        _board.Host.RunUntilOrThrow(() => refused.IsCompleted && first?.IsCompleted != false, 5f, "the extra tubes");
        // Gives a tube that arrives late, despite the cancelled task, time to show up in the
        // count.
        _board.Host.RunSeconds(1f);

        Assert.True(refused.IsCanceled, $"{when}: {refused.Status}");
        Assert.True(first?.IsCompletedSuccessfully ?? true, $"the first tube: {first?.Status}");
        Assert.Equal(first is null ? 4 : 5, controller.Holders.Count);
        // Read from the label, so a new case must contain "win" exactly when its board ends won.
        bool won = when.Contains("win", StringComparison.Ordinal);
        Assert.Equal(won ? GameState.Over : GameState.Playing, controller.CurrentState);
        // Nothing is left running that would refuse the next one.
        if (!won) _board.Host.RunTask(controller.AddTube());
    }

    [Fact]
    public void Given_boosters_are_summed_reset_for_every_level_and_added_to()
    {
        _board = new BoardFixture([Four], [new(BoosterType.Undo, 2), new(BoosterType.Undo, 1)]).Start();
        var controller = _board.Controller;
        Assert.Equal(3, controller.GetBoosterCount(BoosterType.Undo));
        Assert.Equal(0, controller.GetBoosterCount(BoosterType.Tube));
        Assert.False(controller.Take(BoosterType.Tube)); // no entry at all

        // Undo already has 2 + 1 = 3 and rises to 5; Tube has no entry yet and starts at 1.
        controller.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Undo] = 2, [BoosterType.Tube] = 1 });
        Assert.Equal(5, controller.GetBoosterCount(BoosterType.Undo));
        Assert.True(controller.Take(BoosterType.Tube));
        Assert.False(controller.Take(BoosterType.Tube));
        Assert.Equal(0, controller.GetBoosterCount(BoosterType.Tube));

        controller.RestartGame();
        Assert.Equal(3, controller.GetBoosterCount(BoosterType.Undo));
        Assert.False(controller.Take(BoosterType.Tube));
        // Three takes use up the given undos. The fourth is refused and leaves the count at 0, not
        // below.
        for (int i = 0; i < 3; i++) Assert.True(controller.Take(BoosterType.Undo));
        Assert.False(controller.Take(BoosterType.Undo));
        Assert.Equal(0, controller.GetBoosterCount(BoosterType.Undo));
    }

    [Fact]
    public void Replaying_builds_the_level_anew_without_its_history()
    {
        _board = new BoardFixture([Four]).Start();
        var controller = _board.Controller;
        // A copy of the old tubes, because after the restart Holders lists the new ones.
        var before = controller.Holders.ToArray();
        _board.Play(_board.Tubes[0], _board.Tubes[2]);
        // Leaves a tube selected on top of the recorded pour, so the restart has both a selection
        // and a history to clear.
        _board.Play(_board.Tubes[1]);
        Assert.True(controller.HaveUndo);
        _board.Events.Clear();

        controller.RestartGame();
        _board.Settle();

        Assert.Equal(["loaded", "Playing"], _board.Events);
        Assert.False(controller.HaveUndo);
        Assert.Null(_board.Selected);
        Assert.All(before, h => Assert.True(h.IsDestroyed));
        Assert.Equal([4, 4, 0, 0], controller.Holders.Select(h => Units(h).Length));
    }

    public static TheoryData<IBooster, BoosterType, ActivationType> Boosters => new()
    {
        { new BoosterTube(), BoosterType.Tube, ActivationType.Instant },
        { new BoosterUndo(), BoosterType.Undo, ActivationType.Interactive },
    };

    [Theory]
    [MemberData(nameof(Boosters))]
    public void Each_booster_declares_its_kind_and_activation(IBooster booster, BoosterType type, ActivationType activation)
    {
        Assert.Equal(type, booster.Type);
        Assert.Equal(activation, booster.ActivationType);
    }

    [Fact]
    public void The_undo_booster_undoes_and_the_tube_booster_adds_a_tube()
    {
        _board = new BoardFixture([Four]).Start();
        var controller = _board.Controller;
        // Nothing has been poured yet, so undo answers with a cancelled task.
        Assert.True(new BoosterUndo().Activate(controller).IsCanceled);
        _board.Play(_board.Tubes[0], _board.Tubes[2]);

        // Undo completes within the call, so the units can be compared without running a frame,
        // unlike the tube booster, whose task needs frames to finish.
        Assert.True(new BoosterUndo().Activate(controller).IsCompletedSuccessfully);
        Assert.Equal([0, 1, 0, 1], Units(_board.Tubes[0]));
        _board.Host.RunTask(new BoosterTube().Activate(controller));
        Assert.Equal(5, controller.Holders.Count);
    }
}
