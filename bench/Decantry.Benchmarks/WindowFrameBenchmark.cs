using System.Globalization;
using Decantry.Game.Models;
using Tamarisk.Engine.Raylib.Measurement;

namespace Decantry.Benchmarks;

/// <summary>
/// Frames in the window against a bare Raylib loop drawing the same: for each screen (home, the game screen on an
/// Expert board idle and during pours, the shop open) the executable records its frames with vsync and the frame cap
/// off (<c>--measure</c>), then the bare loop draws again the frame that run recorded, in turn, a few times. Reports the
/// median frame time and CPU side (the main thread's processor time before the present) of each, the median of the
/// runs' game-to-bare ratios, the bytes allocated per frame, and resident memory against the bare loop's. Needs a
/// display: run it under xvfb-run.
/// </summary>
internal static class WindowFrameBenchmark
{
    private const int RUNS = 5;
    private const int FRAMES = 1000;
    private const double FRAME_AIM = 1.1;
    private const double CPU_AIM = 2.0;
    private const double MEMORY_AIM = 1.2;

    /// <summary>The measured screens: benchmark name, what it reports as, and how the executable opens it.</summary>
    public static readonly (string Benchmark, string Name, string[] Arguments)[] Screens =
    [
        ("window-home", "home", ["--scene", "Home"]),
        ("window-board", "board idle", ["--scene", "Game"]),
        ("window-pour", "board pour", ["--scene", "Game", "--measure-pours"]),
        ("window-shop", "shop", ["--scene", "Shop"]),
    ];

    /// <summary>Measures the screen of benchmark <paramref name="benchmark"/>.</summary>
    public static int Run(string benchmark)
    {
        var (_, name, arguments) = Screens.Single(s => s.Benchmark == benchmark);
        if (Environment.GetEnvironmentVariable("DISPLAY") is null && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
        {
            Console.WriteLine("window-frames: skipped, no display (run the benchmarks under xvfb-run)");
            return 0;
        }
        var (games, bares) = MeasurePairs(arguments, RUNS, FRAMES);
        return Report(name, games, bares);
    }

    /// <summary>
    /// <paramref name="runs"/> runs of the executable with <paramref name="arguments"/> recording
    /// <paramref name="frames"/> frames on the first Expert level's data folder, each followed by the bare loop drawing
    /// the frame it recorded; the "measure:" values of each, in run order.
    /// </summary>
    internal static (List<Dictionary<string, double>> Games, List<Dictionary<string, double>> Bares) MeasurePairs(string[] arguments, int runs, int frames)
    {
        string desktop = Measure.DesktopProgram();
        string self = typeof(WindowFrameBenchmark).Assembly.Location;
        string font = Path.Combine(Measure.Assets(), "Fonts", "Quicksand-Regular.ttf");
        using var prepared = new PreparedDataFolder(new LevelIndex(LevelType.Expert, 0));
        var games = new List<Dictionary<string, double>>();
        var bares = new List<Dictionary<string, double>>();
        for (int run = 0; run < runs; run++)
        {
            string data = CopyOf(prepared.Path);
            string plan = Path.Combine(Path.GetTempPath(), "decantry-bench-bare-" + Guid.NewGuid().ToString("N") + ".txt");
            try
            {
                var output = ChildProcess.Run(desktop, [.. arguments, "--measure", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
                games.Add(Line(output, FrameMeasurement.RESULT));
                BareFramePlan.Write(plan, frames, font, output);
                bares.Add(Line(ChildProcess.Run(self, [BareFrameLoop.ARGUMENT, plan]), FrameMeasurement.RESULT));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
                File.Delete(plan);
            }
        }
        return (games, bares);
    }

    /// <summary>The median of the game-to-bare ratios of <paramref name="key"/> over the pairs of runs.</summary>
    internal static double PairedRatio(List<Dictionary<string, double>> games, List<Dictionary<string, double>> bares, string key)
    {
        var ratios = games.Zip(bares, (g, b) => g[key] / b[key]).Order().ToArray();
        return ratios[ratios.Length / 2];
    }

    internal static double Median(List<Dictionary<string, double>> runs, string key)
    {
        var values = runs.Select(r => r[key]).Order().ToArray();
        return values[values.Length / 2];
    }

    private static int Report(string name, List<Dictionary<string, double>> games, List<Dictionary<string, double>> bares)
    {
        // Each run is paired with the bare run right after it, so a machine that speeds up or slows down between runs
        // moves both; the ratios are the medians of the pairs' ratios.
        double PairedRatio(string key) => WindowFrameBenchmark.PairedRatio(games, bares, key);
        double frame = Median(games, "frame_ms"), bareFrame = Median(bares, "frame_ms");
        double cpu = Median(games, "cpu_ms"), bareCpu = Median(bares, "cpu_ms");
        double rss = Median(games, "rss_mb"), bareRss = Median(bares, "rss_mb");
        double bytes = games.Max(g => g["alloc_bytes_per_frame"]);
        double frameRatio = PairedRatio("frame_ms"), cpuRatio = PairedRatio("cpu_ms"), rssRatio = PairedRatio("rss_mb");
        bool met = frameRatio <= FRAME_AIM && cpuRatio <= CPU_AIM && rssRatio <= MEMORY_AIM && bytes == 0;
        var g = games[^1];
        return Measure.Report("window-frames " + name, met, string.Create(CultureInfo.InvariantCulture,
            $"frame {frame:F3} ms vs bare {bareFrame:F3} ms, {frameRatio:F2}x (aim <= {FRAME_AIM}); " +
            $"CPU side {cpu:F3} ms vs bare {bareCpu:F3} ms, {cpuRatio:F2}x (aim <= {CPU_AIM}); " +
            $"{bytes:0.##} bytes/frame at most over the runs, worst frame {games.Max(r => r["alloc_worst_frame"]):F0} bytes (aim 0); " +
            $"resident {rss:F0} MB vs bare {bareRss:F0} MB, {rssRatio:F2}x (aim <= {MEMORY_AIM}), peak {Median(games, "peak_rss_mb"):F0} MB, managed heap {Median(games, "managed_mb"):F0} MB; " +
            $"per frame {g["triangles"]:F0} triangles over {g["pixels"] / 1000:F0}k pixels in {g["batches"]:F0} batches, {g["texts"]:F0} texts ({g["glyphs"]:F0} glyphs, {g["font_px"]:F0} px), {g["clips"]:F0} clips; " +
            $"{games.Count} runs of {g["frames"]:F0} frames each"));
    }

    /// <summary>The key=value pairs of the line starting with <paramref name="marker"/>.</summary>
    private static Dictionary<string, double> Line(string output, string marker)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var pair in Text(output, marker).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            values[pair[..eq]] = double.Parse(pair[(eq + 1)..], CultureInfo.InvariantCulture);
        }
        return values;
    }

    private static string Text(string output, string marker)
    {
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(marker, StringComparison.Ordinal)) return line[marker.Length..].Trim();
        throw new InvalidOperationException($"No line \"{marker.Trim()}\" in:\n{output}");
    }

    internal static string CopyOf(string folder)
    {
        string copy = Path.Combine(Path.GetTempPath(), "decantry-bench-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }
}
