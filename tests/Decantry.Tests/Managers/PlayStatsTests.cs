/*
 * Covers PlayStats, which counts pours and hints and saves them at the end of a frame rather than
 * on each call. Tests therefore add counts, run a frame or shut the runtime down, and only then
 * look at the file. Open creates a new instance on the same folder, so a second one reports what
 * was saved, not what the first holds in memory. Damaged files and blocked writes must not stop
 * the counting.
 */
using Decantry.Managers;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.Managers;

public sealed class PlayStatsTests : IDisposable
{
    private readonly ManagerHost _host = new();

    public void Dispose() => _host.Dispose();

    private string StatsPath => _host.PathOf(PlayStats.FILE_NAME);

    private PlayStats Open() => new(_host.DataPath, _host.Clock);

    [Fact]
    public void Counts_made_in_one_frame_are_written_once_at_its_end_and_a_fresh_read_finds_them()
    {
        var stats = Open();
        Assert.Equal((0L, 0L), (stats.Pours, stats.HintsUsed));

        // Zero and negative amounts are ignored, so the pours come to 3 + 1 = 4.
        stats.AddPours(3);
        stats.AddPours(0);
        stats.AddPours(-2);
        stats.AddHint();
        stats.AddPours(1);
        Assert.False(File.Exists(StatsPath));
        _host.Host.RunFrame();
        Assert.Equal(1, _host.WritesOf(PlayStats.FILE_NAME));

        stats.AddHint();
        // Only the first of these frames has a change to save; the idle ones write nothing.
        _host.Host.RunFrames(3);
        Assert.Equal(2, _host.WritesOf(PlayStats.FILE_NAME));
        var reread = Open();
        Assert.Equal((4L, 2L), (reread.Pours, reread.HintsUsed));
        Assert.DoesNotContain(_host.Log.Lines, l => l.Type != LogType.Info);
    }

    [Fact]
    public void A_count_still_waiting_for_its_frame_is_written_when_the_game_quits()
    {
        var stats = Open();
        stats.AddPours(5);

        // No frame runs after the count was added, so shutdown itself has to write it.
        _host.Host.Runtime.Shutdown();

        Assert.Equal(5L, Open().Pours);
    }

    /// <summary>
    /// The values are the text, the pours and hints expected after reading, and whether a repaired
    /// file is written at once. That happens when at least one count could be read; otherwise the
    /// file stays absent until the next count.
    /// </summary>
    public static TheoryData<string, string, long, long, bool> BadFiles => new()
    {
        { "truncated", """{"pours":12,"hint""", 0, 0, false },
        { "empty", "", 0, 0, false },
        { "not an object", "[1,2]", 0, 0, false },
        // A count that cannot be read takes 0; the other is kept and written back.
        { "negative pours", """{"pours":-4,"hintsUsed":3}""", 0, 3, true },
        { "hints as text", """{"pours":40,"hintsUsed":"three"}""", 40, 0, true },
        { "past any count", """{"pours":99999999999999999999999,"hintsUsed":2}""", 0, 2, true },
        { "fraction", """{"pours":2.5,"hintsUsed":1}""", 0, 1, true },
        { "no counts", """{"other":1}""", 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_counting_goes_on_from_what_could_be_read(string _, string text, long pours, long hints,
        bool writtenBack)
    {
        File.WriteAllText(StatsPath, text);

        var stats = Open();

        Assert.Equal((pours, hints), (stats.Pours, stats.HintsUsed));
        Assert.Contains(_host.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains(PlayStats.FILE_NAME + " ", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_host.DataPath, PlayStats.FILE_NAME + ".*" + Tamarisk.Engine.Platform.BadFiles.SUFFIX));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(writtenBack, File.Exists(StatsPath));

        stats.AddPours(2);
        stats.AddHint();
        _host.Host.RunFrame();
        // New counts build on what was rescued: 40 pours with unreadable hints become 42 and 1.
        var reread = Open();
        Assert.Equal((pours + 2, hints + 1), (reread.Pours, reread.HintsUsed));
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void Failed_writes_count_towards_the_data_services_notice_and_the_counts_are_kept_for_the_next_write()
    {
        var data = new Tamarisk.Core.Persistence.DataService();
        var heard = new List<string>();
        data.AddObserver(new Tamarisk.Core.Persistence.DataObserver { onSavesFailing = failure => heard.Add(failure.FileName) });
        var stats = new PlayStats(_host.DataPath, _host.Clock, data);

        // The open handle blocks the temporary file that a save needs, so saves fail until it is
        // closed.
        using (new FileStream(StatsPath + SaveFile.TEMP_SUFFIX, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            for (int i = 0; i < 3; i++)
            {
                // A frame has to follow each count, because three counts in one frame would make
                // only one failed write.
                stats.AddPours(1);
                _host.Host.RunFrame();
            }
        }

        Assert.Equal([PlayStats.FILE_NAME], heard);
        // One more hint triggers the next save, which also carries the 3 pours from the failed
        // ones.
        stats.AddHint();
        _host.Host.RunFrame();
        Assert.Equal((3L, 1L), (Open().Pours, Open().HintsUsed));
    }
}
