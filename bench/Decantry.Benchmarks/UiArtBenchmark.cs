using System.Runtime;
using Decantry.Art.Ui;

namespace Decantry.Benchmarks;

/// <summary>
/// Drawing every picture the game paints in code (the tube glass, icons, skins, backgrounds, shop miniatures) once, as
/// start-up does on its worker threads. The pictures are kept for the process, so this runs once; the time includes
/// compiling the painters, which a fresh process pays.
/// </summary>
internal static class UiArtBenchmark
{
    private const double TARGET_MS = 100;

    public static int Run()
    {
        var compiling = JitInfo.GetCompilationTime(currentThread: false);
        int count = 0;
        double ms = Measure.Milliseconds(1, () => count = UiArt.Prepare())[0];
        double jit = (JitInfo.GetCompilationTime(currentThread: false) - compiling).TotalMilliseconds;
        return Measure.Report("ui-art", ms < TARGET_MS,
            $"the tube glass and {count} interface sprites drawn in {ms:F1} ms, with {jit:F1} ms of compiling on all threads (target < {TARGET_MS} ms)");
    }
}
