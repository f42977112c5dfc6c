using Decantry.Game.Models;
using Decantry.Game.Solver;

namespace Decantry.Benchmarks;

/// <summary>
/// Bytes allocated on the main thread per frame by an Expert board after warm-up: while it idles, and frame by frame
/// through whole pours (lift, flight, tilt, stream, return): per pour the frames that allocate nothing, the bytes of its
/// worst frame and its total.
/// </summary>
internal static class BoardFrameBenchmark
{
    private const int WARMUP_FRAMES = 300;
    private const int IDLE_FRAMES = 1000;
    private const int WARMUP_POURS = 3;
    private const int MEASURED_POURS = 3;

    public static int Run()
    {
        using var bench = new BoardBench();
        bench.Select(new LevelIndex(LevelType.Expert, 0));
        bench.Settle();
        bench.WaitForStartUpWork();
        var host = bench.Host;
        var controller = bench.Controller;

        host.RunFrames(WARMUP_FRAMES);
        long idleBytes = 0, idleWorst = 0;
        var allocating = new List<int>();
        for (int frame = 0; frame < IDLE_FRAMES; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            idleBytes += bytes;
            idleWorst = Math.Max(idleWorst, bytes);
            if (bytes > 0 && allocating.Count < 5) allocating.Add(frame);
        }
        string where = allocating.Count == 0 ? "" : $"; worst frame {idleWorst} bytes, first allocating frames {string.Join(", ", allocating)}";
        int idleMet = Measure.Report("board-frame idle", idleBytes == 0, $"{idleBytes / (double)IDLE_FRAMES:0.##} bytes/frame over {IDLE_FRAMES} frames (target 0){where}");

        var moves = bench.Solve();
        if (moves.Count < WARMUP_POURS + MEASURED_POURS) throw new InvalidOperationException("The level is too short to measure its pours.");
        for (int i = 0; i < WARMUP_POURS; i++) Pour(bench, moves[i], null);

        int pourMet = 0;
        var perFrame = new List<long>();
        for (int i = 0; i < MEASURED_POURS; i++)
        {
            perFrame.Clear();
            Pour(bench, moves[WARMUP_POURS + i], perFrame);
            int steady = perFrame.Count(b => b == 0);
            pourMet |= Measure.Report($"board-frame pour {i + 1}", steady * 10 >= perFrame.Count * 9,
                $"{steady} of {perFrame.Count} frames allocate 0 bytes; worst frame {perFrame.Max()} bytes, {perFrame.Sum()} bytes in the whole pour (target: 0 in nine frames of ten)");
        }
        return idleMet | pourMet;
    }

    /// <summary>Taps the two tubes of <paramref name="move"/> and runs frames until the pour is recorded, noting each frame's allocation.</summary>
    private static void Pour(BoardBench bench, SolverMove move, List<long>? perFrame)
    {
        var controller = bench.Controller;
        bench.StartPour(move);
        while (controller.IsTransferring)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.Host.RunFrame();
            perFrame?.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        bench.Settle();
    }
}
