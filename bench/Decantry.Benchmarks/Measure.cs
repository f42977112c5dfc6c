using System.Diagnostics;

namespace Decantry.Benchmarks;

/// <summary>Small timing helpers shared by the benchmarks.</summary>
internal static class Measure
{
    /// <summary>Milliseconds of each of <paramref name="runs"/> calls of <paramref name="body"/>, sorted ascending.</summary>
    public static double[] Milliseconds(int runs, Action body)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            body();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    public static double Median(double[] sorted) => sorted[sorted.Length / 2];

    /// <summary>Prints one result line; 0 when the target was met, 1 when it was missed.</summary>
    public static int Report(string name, bool met, string result)
    {
        Console.WriteLine($"{name}: {result} [{(met ? "ok" : "MISSED")}]");
        return met ? 0 : 1;
    }

    /// <summary>Engine options on the shipped assets with a throw-away data folder (the host deletes it when disposed).</summary>
    public static Tamarisk.Engine.Platform.EngineOptions Options() => new()
    {
        AssetsPath = Assets(),
        DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-bench-" + Guid.NewGuid().ToString("N")),
    };

    /// <summary>The shipped assets folder, found above the program.</summary>
    public static string Assets() => Tamarisk.Engine.Platform.DataFolders.FindAssets()
        ?? throw new InvalidOperationException("The assets folder was not found above the benchmark program.");

    /// <summary>The environment variable that names another executable to measure in place of this repository's build.</summary>
    public const string DESKTOP_VARIABLE = "DECANTRY_BENCH_DESKTOP";

    /// <summary>The executable built beside this benchmark, in the same configuration, or the one <see cref="DESKTOP_VARIABLE"/> names.</summary>
    public static string DesktopProgram()
    {
        // Another build's executable (say, of the commit before a change) can be measured with this benchmark's harness.
        if (Environment.GetEnvironmentVariable(DESKTOP_VARIABLE) is { Length: > 0 } other)
            return File.Exists(other) ? other : throw new InvalidOperationException($"{DESKTOP_VARIABLE} names {other}, which does not exist.");
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name, configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Decantry.sln"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException("The repository was not found above the benchmark program.");
        var path = Path.Combine(root.FullName, "src", "Decantry.Desktop", "bin", configuration, framework, "Decantry.Desktop.dll");
        return File.Exists(path) ? path : throw new InvalidOperationException($"The executable was not built at {path}.");
    }
}
