using System.Diagnostics;
using System.Globalization;
using Decantry.Game.Models;

namespace Decantry.Benchmarks;

/// <summary>
/// Memory of the window game against a bare Raylib loop drawing the same textures and quads. <c>memory</c>: on home,
/// an Expert board and the open shop, the executable records a few hundred frames (<c>--measure</c>) and the bare loop
/// draws the frame it recorded, in turn, several times; reports the peak resident size (VmHWM, start-up included), the
/// settled one at the end (VmRSS) and the managed heap, with the medians of the pairs' ratios. <c>memory-long</c>: the
/// executable autoplays for some minutes while its resident size is sampled from outside, and reports how it moves
/// after the first minute. Both need a display: run them under xvfb-run.
/// </summary>
internal static class MemoryBenchmark
{
    public const string LONG = "memory-long";

    private const int RUNS = 5;
    private const int FRAMES = 300;
    private const double PEAK_AIM = 1.3;
    private const double SETTLED_AIM = 1.15;
    private const double FLAT_AIM_MB = 5;
    private const double DEFAULT_MINUTES = 10;

    private static readonly string[] s_screens = ["home", "board idle", "shop"];

    public static int Run()
    {
        if (!HasDisplay("memory")) return 0;
        int missed = 0;
        foreach (var (_, name, arguments) in WindowFrameBenchmark.Screens.Where(s => s_screens.Contains(s.Name)))
        {
            var (games, bares) = WindowFrameBenchmark.MeasurePairs(arguments, RUNS, FRAMES);
            double peak = WindowFrameBenchmark.PairedRatio(games, bares, "peak_rss_mb");
            double settled = WindowFrameBenchmark.PairedRatio(games, bares, "rss_mb");
            double M(List<Dictionary<string, double>> runs, string key) => WindowFrameBenchmark.Median(runs, key);
            missed |= Measure.Report("memory " + name, peak <= PEAK_AIM && settled <= SETTLED_AIM, string.Create(CultureInfo.InvariantCulture,
                $"peak {M(games, "peak_rss_mb"):F0} MB vs bare {M(bares, "peak_rss_mb"):F0} MB, {peak:F2}x (aim <= {PEAK_AIM}); " +
                $"settled {M(games, "rss_mb"):F0} MB vs bare {M(bares, "rss_mb"):F0} MB, {settled:F2}x (aim <= {SETTLED_AIM}); " +
                $"managed heap {M(games, "managed_mb"):F1} MB vs {M(bares, "managed_mb"):F1} MB, GC committed {M(games, "gc_committed_mb"):F1} MB vs {M(bares, "gc_committed_mb"):F1} MB; " +
                $"medians of {RUNS} alternating pairs, {FRAMES} frames each"));
        }
        return missed;
    }

    /// <summary><c>memory-long [--minutes M] [--every S]</c>: M minutes of autoplay (default 10), sampled every S seconds.</summary>
    public static int RunLong(string[] arguments)
    {
        double minutes = DEFAULT_MINUTES, every = 0;
        for (int i = 0; i < arguments.Length; i++)
        {
            if (arguments[i] is "--minutes" or "--every" && i + 1 < arguments.Length
                && double.TryParse(arguments[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value > 0)
            {
                if (arguments[i] == "--minutes") minutes = value;
                else every = value;
                i++;
                continue;
            }
            Console.Error.WriteLine($"{LONG}: unknown or bad option '{arguments[i]}'; usage: {LONG} [--minutes M] [--every SECONDS]");
            return 2;
        }
        if (!HasDisplay(LONG)) return 0;
        if (every <= 0) every = Math.Clamp(minutes * 60 / 60, 2, 10);

        using var prepared = new PreparedDataFolder(new LevelIndex(LevelType.Expert, 0));
        string data = WindowFrameBenchmark.CopyOf(prepared.Path);
        var samples = new List<(double Minutes, double RssMb)>();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Measure.DesktopProgram(), "--autoplay", "100000", "--data-dir", data }) info.ArgumentList.Add(a);
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        try
        {
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalMinutes < minutes)
            {
                Thread.Sleep(TimeSpan.FromSeconds(every));
                if (process.HasExited) throw new InvalidOperationException($"The autoplay ended after {clock.Elapsed.TotalMinutes:F1} min with exit code {process.ExitCode}.");
                if (ResidentMb(process.Id) is { } rss) samples.Add((clock.Elapsed.TotalMinutes, rss));
            }
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Directory.Delete(data, recursive: true);
        }

        var settled = samples.Where(s => s.Minutes >= 1).ToList();
        if (settled.Count < 2) throw new InvalidOperationException($"Too few samples after the first minute ({settled.Count}); run longer.");
        double slope = Slope(settled);
        double rise = settled.Max(s => s.RssMb) - settled[0].RssMb;
        var at = string.Join(", ", samples.Where((_, i) => i % Math.Max(1, samples.Count / 10) == 0 || i == samples.Count - 1)
            .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Minutes:F1} min {s.RssMb:F0}")));
        return Measure.Report(LONG, rise <= FLAT_AIM_MB, string.Create(CultureInfo.InvariantCulture,
            $"resident {settled[0].RssMb:F0} MB at {settled[0].Minutes:F1} min, {samples[^1].RssMb:F0} MB at {samples[^1].Minutes:F1} min, " +
            $"highest {samples.Max(s => s.RssMb):F0} MB; after the first minute it rises at most {rise:F1} MB (aim <= {FLAT_AIM_MB}), " +
            $"slope {slope:F2} MB/min over {settled.Count} samples every {every:F0} s; samples (MB): {at}"));
    }

    /// <summary>VmRSS of process <paramref name="pid"/> in MB, or null once it is gone.</summary>
    internal static double? ResidentMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024d;
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>The least-squares slope of resident size over time, MB per minute.</summary>
    internal static double Slope(IReadOnlyList<(double Minutes, double RssMb)> samples)
    {
        double mx = samples.Average(s => s.Minutes), my = samples.Average(s => s.RssMb);
        double num = samples.Sum(s => (s.Minutes - mx) * (s.RssMb - my)), den = samples.Sum(s => (s.Minutes - mx) * (s.Minutes - mx));
        return den == 0 ? 0 : num / den;
    }

    private static bool HasDisplay(string name)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not null || Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is not null) return true;
        Console.WriteLine($"{name}: skipped, no display (run it under xvfb-run)");
        return false;
    }
}
