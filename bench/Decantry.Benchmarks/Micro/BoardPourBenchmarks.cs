using BenchmarkDotNet.Attributes;
using Decantry.Game.Models;
using Decantry.Game.Solver;

namespace Decantry.Benchmarks.Micro;

/// <summary>
/// One whole pour on an Expert board, from the two taps to the frame that records it (lift, flight, tilt, stream,
/// return), along the solver's moves. The board comes to rest between pours, outside the measure, and the level starts
/// again before its last move so that it is never won.
/// </summary>
[InvocationCount(1)]
[WarmupCount(MicroBenchmarks.ONE_OP_WARMUP)]
public class BoardPourBenchmarks
{
    private BoardBench? _bench;
    private IReadOnlyList<SolverMove> _moves = [];
    private int _next;

    private BoardBench Bench => _bench ?? throw new InvalidOperationException("The board was not set up.");

    [GlobalSetup]
    public void BuildBoard()
    {
        _bench = new BoardBench();
        _bench.Select(new LevelIndex(LevelType.Expert, 0));
        _bench.Settle();
        Restart();
    }

    [IterationSetup]
    public void NextMove()
    {
        if (_next >= _moves.Count - 1) Restart();
    }

    [Benchmark(Description = "Expert board: one whole pour")]
    public void Pour()
    {
        Bench.StartPour(_moves[_next++]);
        while (Bench.Controller.IsTransferring) Bench.Host.RunFrame();
    }

    [IterationCleanup]
    public void ComeToRest() => Bench.Settle();

    [GlobalCleanup]
    public void Close() => _bench?.Dispose();

    private void Restart()
    {
        if (_moves.Count > 0)
        {
            Bench.Controller.RestartGame();
            Bench.Settle();
        }
        _moves = Bench.Solve();
        if (_moves.Count < 2) throw new InvalidOperationException("The level is too short to pour along.");
        _next = 0;
    }
}
