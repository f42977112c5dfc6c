using System.Runtime;
using Decantry.Art;
using Decantry.Art.Ui;

namespace Decantry.Benchmarks;

/// <summary>
/// Drawing every interface sprite (icons, skins, backgrounds, shop miniatures) once, as a process does the first time
/// it shows them. The sprites are kept for the process, so this runs once; the tube sprites that the miniatures reuse
/// are drawn beforehand, as the game's start-up does.
/// </summary>
internal static class UiArtBenchmark
{
    private const double TARGET_MS = 100;

    public static int Run()
    {
        _ = TubeTemplates.All;
        var compiling = JitInfo.GetCompilationTime(currentThread: true);
        int count = 0;
        double ms = Measure.Milliseconds(1, () => count = UiArt.Prepare())[0];
        double jit = (JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalMilliseconds;
        return Measure.Report("ui-art", ms < TARGET_MS,
            $"{count} sprites drawn in {ms:F1} ms, {jit:F1} ms of it compiling their code (target < {TARGET_MS} ms)");
    }
}
