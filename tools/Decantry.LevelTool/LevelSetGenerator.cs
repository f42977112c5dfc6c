using Decantry.Game;
using Decantry.Game.Generation;
using Decantry.Game.Models;
using Decantry.Game.Solver;

namespace Decantry.LevelTool;

/// <summary>
/// Makes one difficulty's levels from its generator settings: sorted full tubes plus empty ones, scrambled by random
/// swaps of two units of different colours (<see cref="LevelScrambler"/>), kept when solvable and unlike every level
/// kept before. The list climbs in bands (<see cref="DifficultyBands"/>): each band one more colour and more swaps than
/// the one before, its levels ordered by the length of their solutions, so the effort rises through the list and a
/// player meets a new colour every few dozen levels. Each level's par is the length of its solution. The same settings
/// and seed give the same levels.
/// </summary>
public sealed class LevelSetGenerator
{
    private const int BATCH = 64;
    private const int MAX_TRIES_PER_LEVEL = 40;

    private readonly int _boardBudget;

    public LevelSetGenerator(int boardBudget = LevelSolver.DEFAULT_BOARD_BUDGET) => _boardBudget = boardBudget;

    /// <param name="takenKeys">Canonical forms already used (by other difficulties); the new levels' forms are added.</param>
    public List<GeneratedLevel> Generate(LevelType type, LevelGenerator settings, int seed, HashSet<string> takenKeys)
    {
        Validate(type, settings);
        var random = new SystemRandomSource(new Random(unchecked(seed * 7919 + (int)type * 104729 + 17)));
        var ordered = new List<GeneratedLevel>(settings.targetLevelCount);
        foreach (var band in DifficultyBands.Of(settings))
            ordered.AddRange(GenerateBand(type, band, random, takenKeys));
        for (var i = 0; i < ordered.Count; i++)
        {
            var level = ordered[i].Level;
            level.no = i + 1;
            level.par = ordered[i].Moves;
            ordered[i] = ordered[i] with { Level = level };
        }
        return ordered;
    }

    /// <summary>One band's levels, ordered by the length of their solutions.</summary>
    private List<GeneratedLevel> GenerateBand(LevelType type, LevelGenerator band, IGeneratorRandom random, HashSet<string> takenKeys)
    {
        var kept = new List<(GeneratedLevel level, int order)>();
        var tries = 0;
        while (kept.Count < band.targetLevelCount)
        {
            if (tries > band.targetLevelCount * MAX_TRIES_PER_LEVEL)
                throw new InvalidOperationException($"{type}: the settings gave only {kept.Count} distinct solvable levels of the {band.targetLevelCount} " +
                                                    $"asked for with {band.targetGroupRange.min} colours.");
            var batch = new LevelModel[BATCH];
            for (var i = 0; i < BATCH; i++) batch[i] = LevelScrambler.Scramble(band, random);
            tries += BATCH;
            var results = SolveAll(batch);
            for (var i = 0; i < BATCH && kept.Count < band.targetLevelCount; i++)
            {
                var result = results[i];
                if (!result.IsSolved || result.Moves.Count == 0) continue;
                var key = LevelCanonicalForm.Of(batch[i]);
                if (!takenKeys.Add(key)) continue;
                kept.Add((new GeneratedLevel(batch[i], result.Moves.Count, result.IsShortest, key), kept.Count));
            }
        }
        return kept
            .OrderBy(k => k.level.Moves)
            .ThenBy(k => LevelRules.ColorCount(k.level.Level))
            .ThenBy(k => k.order)
            .Select(k => k.level)
            .ToList();
    }

    private SolverResult[] SolveAll(LevelModel[] levels)
    {
        var results = new SolverResult[levels.Length];
        Parallel.For(0, levels.Length, () => new LevelSolver(LevelRules.CAPACITY, _boardBudget),
            (i, _, solver) => { results[i] = solver.Solve(levels[i]); return solver; }, _ => { });
        return results;
    }

    private static void Validate(LevelType type, LevelGenerator settings)
    {
        void Require(bool condition, string problem)
        {
            if (!condition) throw new ArgumentException($"{type} generator settings: {problem}.");
        }
        foreach (var (name, range) in new[]
                 {
                     (LevelGenerator.TARGET_SWAP_RANGE, settings.targetSwapRange),
                     (LevelGenerator.TARGET_GROUP_RANGE, settings.targetGroupRange),
                     (LevelGenerator.EXTRA_HOLDER_RANGE, settings.extraHolderRange),
                 })
            Require(range.min >= 0 && range.min <= range.max, $"{name} must be a range 0 <= min <= max, not {range.min}..{range.max}");
        Require(settings.targetGroupRange.min >= 2 && settings.targetGroupRange.max <= LiquidPalette.Count,
            $"{LevelGenerator.TARGET_GROUP_RANGE} must lie within 2..{LiquidPalette.Count}");
        Require(settings.extraHolderRange.min >= 1, $"{LevelGenerator.EXTRA_HOLDER_RANGE} must give every level an empty tube");
        Require(settings.targetGroupRange.max + settings.extraHolderRange.max <= LevelSolver.MAX_TUBES,
            $"colours plus empty tubes must not exceed {LevelSolver.MAX_TUBES} tubes");
        Require(settings.targetSwapRange.min >= 1, $"{LevelGenerator.TARGET_SWAP_RANGE} must scramble every level");
        Require(settings.targetLevelCount >= 1, $"{LevelGenerator.TARGET_LEVEL_COUNT} must be at least 1");
    }
}
