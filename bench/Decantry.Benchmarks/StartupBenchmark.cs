using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Decantry.Benchmarks;

/// <summary>
/// Start-up in the window, from process start to the home screen taking clicks, against a bare Raylib window opening
/// and drawing its first frame, both measured in this run as fresh processes, in turn. The game runs with the SDK
/// stand-ins answering at once and a new data folder each time (a first start). Needs a display: run it under
/// xvfb-run on a machine without one.
/// </summary>
internal static partial class StartupBenchmark
{
    private const int RUNS = 7;
    private const double TARGET_FACTOR = 1.5;

    /// <summary>What the services wait of their own accord: the settings and the store take their records 100 ms in.</summary>
    private const double SERVICE_WAITS_MS = 100;

    // The Firebase adapters give up waiting after this; a start-up that reaches it was held up by them.
    private const double FIREBASE_TIME_OUT_MS = 1000;
    private static readonly TimeSpan kChildBound = TimeSpan.FromSeconds(60);

    // Printed by the executable's --until-home (DesktopApp.HOME_READY).
    private const string HOME_READY = "home ready after ";

    public static int Run()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
        {
            Console.WriteLine("startup: skipped, no display (run the benchmarks under xvfb-run)");
            return 0;
        }
        string desktop = Measure.DesktopProgram();
        string self = typeof(StartupBenchmark).Assembly.Location;

        var bare = new double[RUNS];
        var home = new double[RUNS];
        var firebase = new List<double>();
        var services = new List<double>();
        for (int i = 0; i < RUNS; i++)
        {
            bare[i] = Launch(self, [BareWindow.ARGUMENT], BareWindow.DRAWN);
            var data = Path.Combine(Path.GetTempPath(), "decantry-bench-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                home[i] = Launch(desktop, ["--until-home", "--instant-sdks", "--data-dir", data], HOME_READY);
                var log = File.ReadAllText(Path.Combine(data, "debug.log"));
                firebase.AddRange(ServiceTimes(log, "Tamarisk.Core.Loggers.LoggerManager"));
                firebase.AddRange(ServiceTimes(log, "Tamarisk.Core.Analytics.AnalyticsManager"));
                services.AddRange(AllServicesTimes(log));
            }
            finally
            {
                try { Directory.Delete(data, recursive: true); }
                catch (IOException) { }
            }
        }
        Array.Sort(bare);
        Array.Sort(home);
        double bareMedian = Measure.Median(bare), homeMedian = Measure.Median(home);
        double target = TARGET_FACTOR * bareMedian + SERVICE_WAITS_MS;
        double slowestFirebase = firebase.Count == 0 ? double.NaN : firebase.Max();
        services.Sort();
        double servicesMedian = services.Count == 0 ? double.NaN : services[services.Count / 2];
        bool met = homeMedian <= target && slowestFirebase < FIREBASE_TIME_OUT_MS;
        return Measure.Report("startup", met, string.Create(CultureInfo.InvariantCulture,
            $"process start to home taking clicks {homeMedian:F0} ms median ({home[0]:F0}..{home[^1]:F0}); bare Raylib window to its first frame " +
            $"{bareMedian:F0} ms median ({bare[0]:F0}..{bare[^1]:F0}); {RUNS} runs each (target <= {TARGET_FACTOR} x bare + {SERVICE_WAITS_MS:F0} ms = {target:F0} ms); " +
            $"all services started in {servicesMedian:F0} ms median, slowest Firebase adapter {slowestFirebase:F0} ms (its time-out is {FIREBASE_TIME_OUT_MS:F0} ms)"));
    }

    /// <summary>Milliseconds from starting <paramref name="program"/> to its line starting with <paramref name="marker"/>.</summary>
    private static double Launch(string program, string[] arguments, string marker)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(program);
        foreach (var a in arguments) info.ArgumentList.Add(a);

        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        long start = Stopwatch.GetTimestamp();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(marker, StringComparison.Ordinal)) seen.TrySetResult(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!seen.Task.Wait(kChildBound))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not print \"{marker}\" within {kChildBound.TotalSeconds} s.");
        }
        if (!process.WaitForExit(kChildBound)) process.Kill(entireProcessTree: true);
        return seen.Task.Result;
    }

    private static IEnumerable<double> ServiceTimes(string log, string service)
    {
        foreach (Match m in EndLine().Matches(log))
            if (m.Groups["name"].Value == service) yield return double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture);
    }

    private static IEnumerable<double> AllServicesTimes(string log)
    {
        foreach (Match m in WholeStart().Matches(log)) yield return double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"End \[\d+/\d+\] (?<name>\S+): \[(?<ms>[\d.]+) msec\]")]
    private static partial Regex EndLine();

    [GeneratedRegex(@"End Initialize Services \[(?<ms>[\d.]+) msec\]")]
    private static partial Regex WholeStart();
}
