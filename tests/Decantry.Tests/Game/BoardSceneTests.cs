/*
 * Starts the whole game at the board scene, checks that every tube lies inside the camera view and
 * within the game area's height, then clicks through a computed solution until the controller
 * reports the level over.
 */
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Game.Solver;
using Decantry.Tests.Support;
using Decantry.UI.Scenes;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using static Decantry.Tests.Game.BoardFixture;

namespace Decantry.Tests.Game;

public sealed class BoardSceneTests
{
    [Fact]
    public void The_board_scene_shows_the_whole_level_inside_its_area_and_plays_to_the_win()
    {
        using var game = new StartedGame(firstScene: BoardScene.NAME, waitForStart: false);
        var host = game.Host;
        host.Step = 1f / 30f;

        GameController? controller = null;
        // The search is repeated on each check, because the controller does not exist until the
        // scene has loaded; a null result fails the pattern and the wait goes on.
        host.RunUntilOrThrow(() => (controller = EngineObject.FindObjectOfType<GameController>()) is { CurrentState: GameState.Playing }, 30f, "the board to start");
        host.RunSeconds(1f);
        Assert.Equal(new LevelIndex(LevelType.Easy, 0), controller!.LevelIndex);

        var view = Camera.main!.viewBounds;
        var area = GameObject.Find("GameArea")!.rectTransform.GetScreenRect();
        foreach (var holder in controller.Holders)
        {
            var glass = holder.spriteContainer.bounds;
            Assert.True(view.Contains(glass.min with { Z = view.center.Z }) && view.Contains(glass.max with { Z = view.center.Z }), $"a tube at {glass} is outside the view {view}");
            var top = host.WorldToScreen(glass.max);
            var bottom = host.WorldToScreen(glass.min);
            Assert.InRange(top.Y, area.yMin - 1f, area.yMax + 1f);
            Assert.InRange(bottom.Y, area.yMin - 1f, area.yMax + 1f);
        }

        // The columns are passed in the order of Holders, so a move's From and To index that list
        // directly.
        var solution = new LevelSolver().Solve([.. controller.Holders.Select(h => new LevelColumn([.. Units(h)]))]);
        foreach (var move in solution.Moves)
        {
            host.ClickWorld(TapPoint(controller.Holders[move.From]));
            host.ClickWorld(TapPoint(controller.Holders[move.To]));
            // Each move counts on the liquids the one before it left, so the pour must end before
            // the next click.
            host.RunUntilOrThrow(() => !controller.IsTransferring, 10f, "a pour to finish");
        }
        Assert.Equal(GameState.Over, controller.CurrentState);
    }
}
