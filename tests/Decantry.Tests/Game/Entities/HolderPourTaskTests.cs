/*
 * Checks the two ways a pour can end for its caller: as a task that carries the number of units or
 * a fault, and as a Transfer whose callback itself throws. The host has to run frames for either
 * pour to advance.
 */
using System.Numerics;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.Game.Entities;

/// <summary>The pour asked for as a task, and what a transfer does with a failure nobody awaits.</summary>
public sealed class HolderPourTaskTests : IDisposable
{
    private readonly TubeBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void The_pour_as_a_task_yields_the_units_moved_and_a_missing_target_faults_it()
    {
        var from = _board.Tube(new Vector2(-1.5f, 0f), 1, 2, 2);
        var to = _board.Tube(new Vector2(1.5f, 0f), 3, 3, 3);
        _board.Host.RunFrames(2);

        var pour = from.MoveAndTransferLiquidAsync(to);
        Assert.False(pour.IsCompleted);
        // The target holds three units and has room for one more, so only one of the two units of
        // 2 moves.
        Assert.Equal(1, _board.Host.RunTask(pour));
        Assert.Equal([(1, 1f), (2, 1f)], TubeBoard.Layers(from));
        Assert.Equal([(3, 3f), (2, 1f)], TubeBoard.Layers(to));
        Assert.Equal(from.StandingPoint, from.transform.position);

        // The missing target does not throw at the call; the exception sits in the task, which has
        // already faulted before another frame runs.
        var missing = from.MoveAndTransferLiquidAsync(null!);
        Assert.True(missing.IsFaulted);
        Assert.IsType<ArgumentNullException>(missing.Exception!.InnerException);
    }

    [Fact]
    public void A_failing_report_is_logged_and_the_tube_pours_again_afterwards()
    {
        var from = _board.Tube(new Vector2(-1.5f, 0f), 1, 2);
        var to = _board.Tube(new Vector2(1.5f, 0f), 3, 2);
        _board.Host.RunFrames(2);
        using var log = new LogCapture();

        bool reported = false;
        from.Transfer(to, _ =>
        {
            reported = true;
            throw new InvalidOperationException("report failed");
        });
        _board.Host.RunUntilOrThrow(() => reported, 10f, "the pour to report");

        Assert.Contains((LogType.Error, "report failed"), log.Lines);
        // Pouring back shows that the failed report left neither tube stuck: both units of 2
        // return onto the 1.
        Assert.Equal(2, _board.Pour(to, from));
        Assert.Equal([(1, 1f), (2, 2f)], TubeBoard.Layers(from));
    }
}
