/*
 * Runs the level tool's two commands. Run parses the options that follow the command name, hands
 * them to Generate or Verify, and returns the exit code: 0 for success, 1 for a caught error or a
 * failed verification, 2 for a missing or unknown command. Both commands locate the level texts
 * through LevelSetFiles, so with the same assets folder verify reads what generate wrote. Verify
 * gathers problems from reading, counting and the verifier into one list before printing them, so
 * a single run shows them together.
 */
using System.Diagnostics;
using Decantry.Game.Models;
using Decantry.Game.Solver;
using Tamarisk.Engine.Platform;

namespace Decantry.LevelTool;

/// <summary>
/// Generates the shipped level texts from their generator settings, and verifies that every shipped level keeps
/// the level rules and can be solved under the game's move rule.
/// </summary>
public static class Program
{
    private const string USAGE =
        "usage: Decantry.LevelTool generate [--assets DIR] [--seed N] [--budget BOARDS]\n" +
        "       Decantry.LevelTool verify   [--assets DIR] [--threads N] [--budget BOARDS]";

    /// <summary>
    /// Used when --seed is absent, so repeated plain runs of generate start from the same seed.
    /// </summary>
    public const int DEFAULT_SEED = 4;

    /// <summary>The fewest levels each difficulty ships with.</summary>
    public static readonly IReadOnlyDictionary<LevelType, int> RequiredLevels = new Dictionary<LevelType, int>
    {
        [LevelType.Easy] = 100,
        [LevelType.Normal] = 200,
        [LevelType.Hard] = 300,
        [LevelType.Expert] = 400,
    };

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            if (args.Length == 0) return Usage(errors);
            // Options are parsed before the command name is checked, so an unknown command
            // followed by a bad option ends with the option's error and 1, not with the usage text
            // and 2.
            var options = ToolOptions.Parse(args.Skip(1));
            return args[0] switch
            {
                "generate" => Generate(options, output),
                "verify" => Verify(options, output),
                _ => Usage(errors),
            };
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or InvalidOperationException)
        {
            errors.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    private static int Generate(ToolOptions options, TextWriter output)
    {
        var files = new LevelSetFiles(options.AssetsFolder);
        var generator = new LevelSetGenerator(options.BoardBudget);
        // One set goes to the generator for every difficulty, so whatever it records for one is
        // still there for the next. Creating it inside the loop would lose that.
        var taken = new HashSet<string>();
        foreach (var type in files.Types)
        {
            var levels = generator.Generate(type, files.ReadGenerator(type), options.Seed, taken);
            var path = files.LevelTextPath(type);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LevelTextWriter.Write(levels.Select(l => l.Level).ToList()));
            // The move range is taken from the first and last level, so it relies on a non-empty
            // list and is a true minimum and maximum only when the generator returns levels
            // ordered by moves.
            output.WriteLine($"{type,-6}: wrote {levels.Count} levels to {Path.GetRelativePath(files.AssetsFolder, path)}, " +
                             $"solutions {levels[0].Moves}-{levels[^1].Moves} moves");
        }
        return 0;
    }

    private static int Verify(ToolOptions options, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var files = new LevelSetFiles(options.AssetsFolder);
        var sets = new Dictionary<LevelType, IReadOnlyList<LevelModel>>();
        var failures = new List<string>();
        foreach (var type in files.Types)
        {
            // A level text that cannot be read becomes a failure and leaves its type out of sets,
            // so the other difficulties are still checked. CountProblems then counts that type as
            // 0 levels: an unreadable Hard gives its read error and also "Hard has 0 levels, fewer
            // than the 300 it ships with".
            try
            {
                sets[type] = files.ReadLevels(type);
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                failures.Add(e.Message);
            }
        }
        var report = new LevelSetVerifier(options.BoardBudget, options.Threads).Verify(sets);
        foreach (var summary in report.Difficulties) output.WriteLine(summary);
        failures.AddRange(CountProblems(sets));
        failures.AddRange(report.Failures);
        var seconds = clock.Elapsed.TotalSeconds;
        // Counts only the sets that could be read.
        var total = sets.Values.Sum(s => s.Count);
        if (failures.Count == 0)
        {
            output.WriteLine($"verified {total} levels in {seconds:F1} s on {options.Threads} threads");
            return 0;
        }
        foreach (var failure in failures) output.WriteLine($"FAIL {failure}");
        output.WriteLine($"{failures.Count} problems in {total} levels ({seconds:F1} s)");
        return 1;
    }

    private static IEnumerable<string> CountProblems(Dictionary<LevelType, IReadOnlyList<LevelModel>> sets)
    {
        // Walks the required types rather than the sets read, since a type missing from sets would
        // otherwise go unreported.
        foreach (var (type, required) in RequiredLevels)
        {
            var count = sets.TryGetValue(type, out var levels) ? levels.Count : 0;
            if (count < required) yield return $"{type} has {count} levels, fewer than the {required} it ships with";
        }
    }

    private static int Usage(TextWriter errors)
    {
        errors.WriteLine(USAGE);
        return 2;
    }

    /// <summary>The command line after the command name.</summary>
    private sealed record ToolOptions(string AssetsFolder, int Seed, int Threads, int BoardBudget)
    {
        /// <summary>
        /// Reads the arguments as name and value pairs; a repeated option keeps its last value.
        /// Both commands accept the same four options, though only generate reads the seed and only
        /// verify the threads.
        /// </summary>
        public static ToolOptions Parse(IEnumerable<string> args)
        {
            string? assets = null;
            int seed = DEFAULT_SEED, threads = Environment.ProcessorCount, budget = LevelSolver.DEFAULT_BOARD_BUDGET;
            using var e = args.GetEnumerator();
            while (e.MoveNext())
            {
                var name = e.Current;
                // This second MoveNext steps from the name to its value. A trailing "--seed"
                // therefore fails here, while "--seed --threads 4" takes "--threads" as the seed
                // and fails in Number.
                if (!e.MoveNext()) throw new ArgumentException($"{name} needs a value.");
                var value = e.Current;
                switch (name)
                {
                    case "--assets": assets = value; break;
                    case "--seed": seed = Number(name, value); break;
                    case "--threads": threads = Number(name, value); break;
                    case "--budget": budget = Number(name, value); break;
                    default: throw new ArgumentException($"Unknown option {name}.");
                }
            }
            assets ??= DataFolders.FindAssets() ?? throw new ArgumentException("No assets folder found; pass --assets DIR.");
            // Checked after the loop, so the limits hold whether or not the options were given.
            // The seed has no limit: zero and negative values pass.
            if (threads < 1 || budget < 1) throw new ArgumentException("--threads and --budget must be positive.");
            return new ToolOptions(Path.GetFullPath(assets), seed, threads, budget);
        }

        /// <summary>
        /// A value outside the int range, such as 3000000000, fails to parse and gets the same
        /// message as text.
        /// </summary>
        private static int Number(string name, string value) =>
            int.TryParse(value, out var number) ? number : throw new ArgumentException($"{name} needs a whole number, not \"{value}\".");
    }
}
