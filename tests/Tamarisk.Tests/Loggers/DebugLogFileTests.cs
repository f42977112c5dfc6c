/*
 * Checks the copy of the debug log that DebugLogFile keeps on disk: its line format, its rotation
 * by size and what a second Attach does to the first. Attach starts the copying and disposing its
 * result ends it, so the tests read the files only after the using has closed.
 */
using Tamarisk.Core.Loggers;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.Loggers;

public sealed class DebugLogFileTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Debug_lines_of_every_kind_reach_the_file_in_order()
    {
        using (var file = DebugLogFile.Attach(_t.DataPath))
        {
            Debug.Log("first");
            Debug.LogWarning("second");
            Debug.LogError("third");
        }
        Debug.Log("after detaching");

        var lines = File.ReadAllLines(_t.PathOf(DebugLogFile.FILE_NAME));
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" Info: first", lines[0]);
        Assert.EndsWith(" Warning: second", lines[1]);
        Assert.EndsWith(" Error: third", lines[2]);
    }

    [Fact]
    public void The_file_rotates_at_its_size_limit_keeping_one_older_file()
    {
        // Ten messages of 101 characters and fifteen of 102 make 2540 before prefixes, enough to
        // pass the limit of 1000 twice. Two files at the end therefore show that an older one was
        // dropped.
        var line = new string('x', 100);
        using (DebugLogFile.Attach(_t.DataPath, maxBytes: 1000))
            for (int i = 0; i < 25; i++) Debug.Log(i + line);

        var current = new FileInfo(_t.PathOf(DebugLogFile.FILE_NAME));
        var older = new FileInfo(_t.PathOf(DebugLogFile.FILE_NAME + ".1"));
        Assert.True(older.Exists);
        Assert.InRange(older.Length, 1000, 1200);
        Assert.InRange(current.Length, 1, 1000);
        // The prefix ends in a colon and a space, so the second piece is the message; 24 is the
        // last index logged.
        Assert.StartsWith("24x", File.ReadAllLines(current.FullName)[^1].Split(": ")[1]);
        Assert.Equal(2, Directory.GetFiles(_t.DataPath).Length);
    }

    [Fact]
    public void Attaching_again_replaces_the_earlier_copy()
    {
        var other = Path.Combine(_t.DataPath, "other");
        // Never disposed here: the second Attach has to end it. The missing file shows that
        // attaching writes nothing by itself.
        DebugLogFile.Attach(_t.DataPath);
        using (DebugLogFile.Attach(other)) Debug.Log("once");

        Assert.False(File.Exists(_t.PathOf(DebugLogFile.FILE_NAME)));
        Assert.Single(File.ReadAllLines(Path.Combine(other, DebugLogFile.FILE_NAME)));
    }
}
