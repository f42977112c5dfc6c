using Decantry.Game;
using static Decantry.Tests.Game.BoardFixture;

namespace Decantry.Tests.Game;

public sealed class GameControllerTests : IDisposable
{
    private BoardFixture? _board;

    public void Dispose() => _board?.Dispose();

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
        Assert.Equal(["0,1,1,0", "1,0,0", "1"], board.Tubes.Select(t => string.Join(',', Units(t))));
    }
}
