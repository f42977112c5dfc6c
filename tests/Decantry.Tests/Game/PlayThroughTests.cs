/*
 * Plays the first shipped level of each difficulty to its win by tapping along the solver's moves.
 * Each move is two taps, source then target, and the next waits until the pour ends. The level
 * index has to be set before the board starts, because the start loads that level.
 */
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Game.Solver;
using static Decantry.Tests.Game.BoardFixture;

namespace Decantry.Tests.Game;

/// <summary>Shipped levels played to their win by clicks, as a player would.</summary>
public sealed class PlayThroughTests
{
    [Theory]
    [InlineData(LevelType.Easy)]
    [InlineData(LevelType.Normal)]
    [InlineData(LevelType.Hard)]
    [InlineData(LevelType.Expert)]
    public void The_first_level_of_each_difficulty_is_won_by_clicking_along_a_solution(LevelType type)
    {
        using var board = new BoardFixture(shippedLevels: true, step: 1f / 30f);
        var index = new LevelIndex(type, 0);
        board.Levels.LastLevelIndex = index;
        board.Start();
        var controller = board.Controller;
        Assert.Equal(index, controller.LevelIndex);

        // Columns follow the order of controller.Holders, so a move's From and To index that same
        // list.
        var solution = new LevelSolver().Solve([.. controller.Holders.Select(h => new LevelColumn([.. Units(h)]))]);
        Assert.True(solution.IsSolved, $"the solver found no solution: {solution.Status}");

        foreach (var move in solution.Moves)
        {
            // Fails if the win is declared before the last move.
            Assert.Equal(GameState.Playing, controller.CurrentState);
            board.Tap(controller.Holders[move.From]);
            board.Tap(controller.Holders[move.To]);
            Assert.True(controller.IsTransferring, $"tube {move.From} did not pour into tube {move.To}");
            board.Host.RunUntilOrThrow(() => !controller.IsTransferring, 10f, "a pour to finish");
        }

        Assert.Equal(GameState.Over, controller.CurrentState);
        Assert.Equal("completed", board.Events[^1]);
        Assert.True(board.Levels.IsCompleted(index));
    }
}
