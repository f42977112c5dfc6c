using System.Text.Json;
using Decantry.Game.Models;
using Decantry.Managers;

namespace Decantry.Tests.Managers;

/// <summary>Which result counts as a level's best: as solves are recorded, and when the file lists a level more than once.</summary>
public sealed class BestResultTests : IDisposable
{
    private static readonly LevelIndex s_level = new(LevelType.Normal, 4);

    private readonly ManagerHost _host = new();

    public void Dispose() => _host.Dispose();

    private string ResultsPath => _host.PathOf(LevelResults.FILE_NAME);

    private LevelResults Open() => new(_host.DataPath, _host.Clock);

    public static TheoryData<string, string, int> Solves => new()
    {
        // Solves in order as "moves/par"; the best after them; how many times the file was written.
        { "9/7", "9/7", 1 },
        { "9/7 11/7", "9/7", 1 },
        // A tie is no improvement: nothing to write.
        { "9/7 9/7", "9/7", 1 },
        { "9/7 8/7", "8/7", 2 },
        { "9/7 11/7 8/7 8/7 10/7", "8/7", 2 },
        // The level's par changed (its text was regenerated): the old best measured another board, so the new solve
        // replaces it even with more moves, and later solves compare with that one.
        { "9/7 12/9", "12/9", 2 },
        { "9/7 6/5", "6/5", 2 },
        { "9/7 12/9 13/9 10/9", "10/9", 3 },
        { "9/7 12/9 11/7", "11/7", 3 },
        // A level text without a par, and then one with it.
        { "9/0 12/0 8/0", "8/0", 2 },
        { "9/0 12/5", "12/5", 2 },
    };

    [Theory]
    [MemberData(nameof(Solves))]
    public void A_solve_replaces_the_best_when_it_takes_fewer_moves_or_the_par_changed_and_only_then_is_written(string solves, string best, int writes)
    {
        var results = Open();
        foreach (var solve in solves.Split(' ').Select(Score))
        {
            var before = results.Best(s_level);
            // What the level-complete dialog compares with: the best as it stood before this solve.
            Assert.Equal(before, results.Record(s_level, solve));
        }

        Assert.Equal(Score(best), results.Best(s_level));
        Assert.Equal(writes, _host.WritesOf(LevelResults.FILE_NAME));
        Assert.Equal(Score(best), Open().Best(s_level));
    }

    [Fact]
    public void Each_level_keeps_a_best_of_its_own_by_difficulty_and_position()
    {
        var results = Open();
        var levels = new (LevelIndex Level, LevelScore Score)[]
        {
            (new LevelIndex(LevelType.Easy, 3), new LevelScore(9, 7)),
            (new LevelIndex(LevelType.Hard, 3), new LevelScore(25, 20)),
            (new LevelIndex(LevelType.Easy, 4), new LevelScore(8, 8)),
            (new LevelIndex(LevelType.Easy, 0), new LevelScore(5, 4)),
        };
        foreach (var (level, score) in levels) Assert.Null(results.Record(level, score));
        // A worse solve of one level leaves every best alone; a better one changes only its own.
        results.Record(levels[0].Level, new LevelScore(12, 7));
        results.Record(levels[1].Level, new LevelScore(21, 20));

        var reread = Open();
        Assert.Equal(levels.Length, reread.Count);
        Assert.Equal(new LevelScore(9, 7), reread.Best(levels[0].Level));
        Assert.Equal(new LevelScore(21, 20), reread.Best(levels[1].Level));
        Assert.Equal(new LevelScore(8, 8), reread.Best(levels[2].Level));
        Assert.Equal(new LevelScore(5, 4), reread.Best(levels[3].Level));
        Assert.Null(reread.Best(new LevelIndex(LevelType.Normal, 3)));
        Assert.Null(reread.Best(new LevelIndex(LevelType.Hard, 4)));
    }

    [Fact]
    public void A_solve_without_a_pour_is_refused_and_changes_nothing_so_the_file_stays_readable()
    {
        var results = Open();
        results.Record(s_level, new LevelScore(9, 7));

        // The file reader takes no result of fewer than one pour: one recorded would cost the whole file next start.
        Assert.Throws<ArgumentOutOfRangeException>(() => results.Record(s_level, new LevelScore(0, 7)));
        Assert.Throws<ArgumentOutOfRangeException>(() => results.Record(new LevelIndex(LevelType.Easy, 0), new LevelScore(0, 4)));
        Assert.Throws<ArgumentOutOfRangeException>(() => results.Record(s_level, new LevelScore(-1, 7)));

        Assert.Equal(1, results.Count);
        Assert.Equal(new LevelScore(9, 7), results.Best(s_level));
        Assert.Equal(1, _host.WritesOf(LevelResults.FILE_NAME));
        var reread = Open();
        Assert.Equal(new LevelScore(9, 7), reread.Best(s_level));
        Assert.DoesNotContain(_host.Log.Lines, l => l.Type != Tamarisk.Engine.Platform.LogType.Info);
    }

    public static TheoryData<string[], string> Duplicates => new()
    {
        // The level's entries in file order, as "moves/par"; the best kept.
        { ["12/7", "9/7"], "9/7" },
        { ["9/7", "12/7"], "9/7" },
        { ["12/7", "8/7", "10/7"], "8/7" },
        { ["10/7", "10/7"], "10/7" },
    };

    [Theory]
    [MemberData(nameof(Duplicates))]
    public void A_level_listed_twice_in_the_file_keeps_its_fewest_moves_and_is_written_once_from_then_on(string[] entries, string best)
    {
        var other = new LevelIndex(LevelType.Easy, 1);
        var listed = entries.Select(Score).Select(s => $"{{\"level\":\"normal\",\"index\":{s_level.Index},\"moves\":{s.Moves},\"par\":{s.Par}}}")
            .Append("{\"level\":\"easy\",\"index\":1,\"moves\":6,\"par\":5}");
        File.WriteAllText(ResultsPath, "{\"results\":[" + string.Join(",", listed) + "]}");

        var results = Open();

        Assert.Equal(2, results.Count);
        Assert.Equal(Score(best), results.Best(s_level));
        Assert.Equal(new LevelScore(6, 5), results.Best(other));
        // Nothing in the file was unreadable: it stays where it is.
        Assert.Empty(Directory.GetFiles(_host.DataPath, LevelResults.FILE_NAME + ".*" + Tamarisk.Engine.Platform.BadFiles.SUFFIX));
        Assert.True(File.Exists(ResultsPath));

        // The next write lists each level once, with its best.
        results.Record(other, new LevelScore(5, 5));
        using var written = JsonDocument.Parse(File.ReadAllText(ResultsPath));
        var levels = written.RootElement.GetProperty("results").EnumerateArray()
            .Select(e => (e.GetProperty("level").GetString(), e.GetProperty("index").GetInt32(), e.GetProperty("moves").GetInt32(), e.GetProperty("par").GetInt32()))
            .OrderBy(e => e.Item1, StringComparer.Ordinal).ToArray();
        Assert.Equal([("easy", 1, 5, 5), ("normal", s_level.Index, Score(best).Moves, Score(best).Par)], levels);
    }

    private static LevelScore Score(string text)
    {
        var parts = text.Split('/');
        return new LevelScore(int.Parse(parts[0]), int.Parse(parts[1]));
    }
}
