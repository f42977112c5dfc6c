/*
 * Plays short games on a small board to check the controller from outside: loading, selecting,
 * pouring, and being found through the service locator. Each test builds its board with Board,
 * which starts it, and picks tubes by their contents, listed bottom first.
 */
using Decantry.Game;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using static Decantry.Tests.Game.BoardFixture;

namespace Decantry.Tests.Game;

public sealed class GameControllerTests : IDisposable
{
    private BoardFixture? _board;

    public void Dispose() => _board?.Dispose();

    /// <summary>
    /// Keeps the fixture in the field so that Dispose can end it; call it once per test, as a
    /// second call would replace the first.
    /// </summary>
    private BoardFixture Board(params int[][] level) => _board = new BoardFixture([level]).Start();

    [Fact]
    public void Smoke()
    {
        var board = Board([0, 1, 1, 0], [1, 0, 0, 1], []);
        Assert.Equal(3, board.Tubes.Count);
        Assert.Equal(["loaded", "Playing"], board.Events);
        board.Tap(board.Tube(1, 0, 0, 1));
        board.Settle();
        Assert.Same(board.Tube(1, 0, 0, 1), board.Selected);
        board.Play(board.Tube());
        // Only the single 1 on top moves, because the layer below it is a 0.
        Assert.Equal(["0,1,1,0", "1,0,0", "1"], board.Tubes.Select(t => string.Join(',', Units(t))));
    }

    [Fact]
    public void The_controller_is_found_by_its_interface_once_provided_and_a_replaced_one_keeps_its_board()
    {
        var board = Board([0, 1], [1, 0], []);
        Assert.Null(ServiceLocator.Resolve<IGameController>());

        ServiceLocator.Provide(board.Controller);
        Assert.Same(board.Controller, ServiceLocator.Resolve<IGameController>());

        // The next game screen's controller takes the name over; the replaced one's board belongs to its scene and plays on.
        var next = new GameObject("NextBoard").AddComponent<GameController>();
        ServiceLocator.Provide(next);
        Assert.Same(next, ServiceLocator.Resolve<IGameController>());
        Assert.False(board.Controller.IsDestroyed);
        Assert.Equal(3, board.Tubes.Count);
        // Pouring after the handover shows that the old controller still runs its board and
        // records undo steps.
        board.Play(board.Tube(0, 1), board.Tube());
        Assert.True(board.Controller.HaveUndo);
    }
}
