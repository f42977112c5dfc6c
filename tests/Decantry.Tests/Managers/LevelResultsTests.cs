/*
 * Verifies how LevelResults keeps the best score per level in a file: when a result replaces the
 * best, what survives a damaged file, and what happens when a write fails. Record saves at once,
 * with no frame run, so a test can check the disk straight after the call. Each Open builds a new
 * instance on the same folder, and a second one therefore shows only what was really saved. The
 * host supplies the folder, the clock and the captured log.
 */
using Decantry.Game.Models;
using Decantry.Managers;

namespace Decantry.Tests.Managers;

public sealed class LevelResultsTests : IDisposable
{
    private static readonly LevelIndex s_easy3 = new(LevelType.Easy, 3);
    private static readonly LevelIndex s_hard0 = new(LevelType.Hard, 0);

    private readonly ManagerHost _host = new();

    public void Dispose() => _host.Dispose();

    private string ResultsPath => _host.PathOf(LevelResults.FILE_NAME);

    private LevelResults Open() => new(_host.DataPath, _host.Clock);

    [Fact]
    public void Only_a_better_result_replaces_the_best_and_is_written_and_a_fresh_read_finds_it()
    {
        var results = Open();
        Assert.Equal(0, results.Count);
        Assert.False(File.Exists(ResultsPath));

        // Record returns the best from before the call, null for the first result. After 9 moves,
        // 11 is worse and changes nothing; 8 is better and still returns the 9 it replaces. With
        // the Hard result that makes three writes for four calls.
        Assert.Null(results.Record(s_easy3, new LevelScore(9, 7)));
        Assert.Equal(new LevelScore(9, 7), results.Record(s_easy3, new LevelScore(11, 7)));
        Assert.Equal(new LevelScore(9, 7), results.Record(s_easy3, new LevelScore(8, 7)));
        results.Record(s_hard0, new LevelScore(20, 18));

        Assert.Equal(3, _host.WritesOf(LevelResults.FILE_NAME));
        var reread = Open();
        Assert.Equal(new LevelScore(8, 7), reread.Best(s_easy3));
        Assert.Equal(new LevelScore(20, 18), reread.Best(s_hard0));
        Assert.Null(reread.Best(new LevelIndex(LevelType.Easy, 4)));
        Assert.DoesNotContain(_host.Log.Lines, l => l.Type != Tamarisk.Engine.Platform.LogType.Info);
    }

    /// <summary>
    /// The last value is the number of entries that can be used. Broken JSON or a wrong overall
    /// shape gives 0. Otherwise entries are judged singly: an unknown difficulty, a negative index,
    /// 0 moves, missing figures or absurdly large ones cost only that entry.
    /// </summary>
    public static TheoryData<string, string, int> BadFiles => new()
    {
        { "truncated", """{"results":[{"level":"easy","index":3,"moves":9,"par":7},{"lev""", 0 },
        { "empty", "", 0 },
        { "null", "null", 0 },
        { "no list", """{"results":{"level":"easy"}}""", 0 },
        // The readable entries are kept and written back; the rest is in the file set aside.
        { "bad entries", """
            {"results":[{"level":"easy","index":3,"moves":9,"par":7},{"level":"weird","index":1,"moves":5,"par":5},
             {"level":"hard","index":-1,"moves":5,"par":5},{"level":"hard","index":2,"moves":0,"par":5},{"level":"normal","index":1}]}
            """, 1 },
        { "absurd results", """
            {"results":[{"level":"easy","index":3,"moves":9,"par":7},{"level":"easy","index":4,"moves":1,"par":999999999},
             {"level":"easy","index":5,"moves":2000000,"par":7},{"level":"hard","index":0,"moves":20,"par":18}]}
            """, 2 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_set_aside_whole_with_a_warning_and_the_results_go_on_without_it(string _, string text, int kept)
    {
        File.WriteAllText(ResultsPath, text);

        var results = Open();

        Assert.Equal(kept, results.Count);
        Assert.Contains(_host.Log.Lines, l => l.Type == Tamarisk.Engine.Platform.LogType.Warning && l.Message.Contains(LevelResults.FILE_NAME + " "));
        var aside = Assert.Single(Directory.GetFiles(_host.DataPath, LevelResults.FILE_NAME + ".*" + Tamarisk.Engine.Platform.BadFiles.SUFFIX));
        Assert.Equal(text, File.ReadAllText(aside));
        // What could be read is on disk again at once: the next start has it without a new best meanwhile.
        Assert.Equal(kept > 0, File.Exists(ResultsPath));
        // Reading again must find a good file or none, so the kept entries return and no second
        // file is set aside.
        Assert.Equal(kept, Open().Count);
        Assert.Single(Directory.GetFiles(_host.DataPath, LevelResults.FILE_NAME + ".*" + Tamarisk.Engine.Platform.BadFiles.SUFFIX));

        results.Record(new LevelIndex(LevelType.Expert, 9), new LevelScore(30, 28));
        Assert.Equal(kept + 1, Open().Count);
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void Failed_writes_count_towards_the_data_services_notice()
    {
        var data = new Tamarisk.Core.Persistence.DataService();
        var heard = new List<string>();
        data.AddObserver(new Tamarisk.Core.Persistence.DataObserver { onSavesFailing = failure => heard.Add(failure.FileName) });
        var results = new LevelResults(_host.DataPath, _host.Clock, data);

        // Saving goes through a temporary file beside the target. Holding that file open without
        // sharing makes each save fail.
        using (new FileStream(ResultsPath + Tamarisk.Engine.Platform.SaveFile.TEMP_SUFFIX, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // Results of 10, 9 and 8 moves are each a new best, so each call attempts a write. The
            // three failures lead to a single notice.
            for (int moves = 10; moves > 7; moves--) results.Record(s_easy3, new LevelScore(moves, 7));
        }

        Assert.Equal([LevelResults.FILE_NAME], heard);
        // Kept in memory, and written with the next best.
        results.Record(s_easy3, new LevelScore(7, 7));
        Assert.Equal(new LevelScore(7, 7), Open().Best(s_easy3));
    }
}
