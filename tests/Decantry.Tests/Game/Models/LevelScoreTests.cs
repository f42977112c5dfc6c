using Decantry.Game.Models;

namespace Decantry.Tests.Game.Models;

public sealed class LevelScoreTests
{
    [Theory]
    // At par, or under it with an extra tube: three stars.
    [InlineData(4, 4, 3)]
    [InlineData(3, 4, 3)]
    // Short levels leave two moves of margin for the second star...
    [InlineData(6, 4, 2)]
    [InlineData(7, 4, 1)]
    // ...longer ones a quarter of par, rounded up: 9 over a par of 33.
    [InlineData(42, 33, 2)]
    [InlineData(43, 33, 1)]
    [InlineData(25, 20, 2)]
    [InlineData(26, 20, 1)]
    // A level text without a par earns no stars.
    [InlineData(9, 0, 0)]
    public void Stars_follow_how_close_the_moves_came_to_par(int moves, int par, int stars) =>
        Assert.Equal(stars, new LevelScore(moves, par).Stars);
}
