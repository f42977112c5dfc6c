/*
 * Checks the two files that analytics events and crash reports are written to, by reading them
 * back from disk. Each test instance has its own temporary folder, configured in the constructor
 * and removed in Dispose. Some tests call Configure again to shrink the size limit or point to a
 * folder that cannot be used. Time stamps come from the fixture's clock, so whole lines can be
 * compared exactly.
 */
using System.Text.Json;
using Platform.Firebase;
using Platform.Tests.Support;

namespace Platform.Tests.Firebase;

public sealed class AnalyticsFilesTests : StandInTest
{
    /// <summary>
    /// The random part keeps test instances apart on disk. The folder is not created here, so the
    /// first write has to create it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "platform-tests-" + Guid.NewGuid().ToString("N"));

    public AnalyticsFilesTests() => Configure();

    private string AnalyticsPath => Path.Combine(_folder, "analytics.jsonl");

    private string CrashLogPath => Path.Combine(_folder, "crashlog.txt");

    /// <summary>
    /// A null folder means the test's own. A later call replaces the constructor's settings, as the
    /// rotation test does with a limit of 400 bytes.
    /// </summary>
    private void Configure(long maxBytes = 1024 * 1024, string? folder = null) =>
        FirebaseCore.Configure(new FirebaseSettings { Clock = Clock, DataFolder = folder ?? _folder, MaxFileBytes = maxBytes });

    public override void Dispose()
    {
        base.Dispose();
        // The folder is missing when a test wrote nothing, as after a rejected event, and deleting
        // it then would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void EventsAreWrittenAsJsonLinesWithTypedParametersInOrder()
    {
        Clock.Advance(TimeSpan.FromMilliseconds(250));
        AnalyticsLog.LogEvent("level_start",
            new AnalyticsParameter("level", 3L),
            new AnalyticsParameter("category", "classic"),
            new AnalyticsParameter("ratio", 2.0),
            new AnalyticsParameter("odd", double.NaN));
        AnalyticsLog.LogEvent(AnalyticsLog.ScreenViewEvent, new AnalyticsParameter(AnalyticsLog.ScreenNameParameter, "scene_home"));
        AnalyticsLog.LogEvent("app_open");

        var lines = File.ReadAllLines(AnalyticsPath);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("2025-03-14T09:26:53.250Z", root.GetProperty("time").GetString());
        Assert.Equal("level_start", root.GetProperty("name").GetString());
        // The raw text keeps quotes, so a number and a string stay distinguishable. 2.0 is written
        // as 2 and is a double only by its type field; NaN becomes a quoted string, as JSON has no
        // number for it.
        var parameters = root.GetProperty("params").EnumerateArray()
            .Select(p => $"{p.GetProperty("key").GetString()}:{p.GetProperty("type").GetString()}:{p.GetProperty("value").GetRawText()}");
        Assert.Equal(["level:long:3", "category:string:\"classic\"", "ratio:double:2", "odd:double:\"NaN\""], parameters);

        using var screen = JsonDocument.Parse(lines[1]);
        Assert.Equal("screen_view", screen.RootElement.GetProperty("name").GetString());
        Assert.Equal("scene_home", screen.RootElement.GetProperty("params")[0].GetProperty("value").GetString());
        using var bare = JsonDocument.Parse(lines[2]);
        // An event without parameters still has the property, as an empty array.
        Assert.Equal(0, bare.RootElement.GetProperty("params").GetArrayLength());
    }

    [Fact]
    public void ObserversSeeTheTypedEvent()
    {
        LoggedAnalyticsEvent? seen = null;
        AnalyticsLog.Logged += e => seen = e;
        AnalyticsLog.LogEvent("level_end", new AnalyticsParameter("level", 7L));
        Assert.Equal("level_end", seen?.Name);
        var parameter = Assert.Single(seen!.Parameters);
        Assert.Equal((AnalyticsValueKind.Long, 7L), (parameter.Kind, parameter.LongValue));
        // Each value can be read only as its own kind; asking a long for its string throws instead
        // of converting.
        Assert.Throws<InvalidOperationException>(() => parameter.StringValue);
    }

    [Fact]
    public void AParameterWithoutAKeyIsRejectedAndNothingIsWritten()
    {
        // Parameters are counted from 0, so "Parameter 1" is the second one. The check covers all
        // of them before writing, so the valid first one leaves no trace either.
        var error = Assert.Throws<ArgumentException>(() =>
            AnalyticsLog.LogEvent("level_start", new AnalyticsParameter("level", 1L), new AnalyticsParameter("", "x")));
        Assert.Contains("Parameter 1", error.Message);
        Assert.False(File.Exists(AnalyticsPath));
    }

    [Fact]
    public void ANameOutsideTheNetworksRuleIsWrittenWithAWarning()
    {
        // The name starts with a digit and contains a space; this brings a warning, but the event
        // is still kept.
        AnalyticsLog.LogEvent("3d view");
        Assert.Single(File.ReadAllLines(AnalyticsPath));
        Assert.Contains(Warnings, w => w.Contains("\"3d view\""));
    }

    [Fact]
    public void TheFileRotatesAtItsSizeKeepingOneOlderFile()
    {
        const long max = 400;
        Configure(maxBytes: max);
        const int count = 12;
        for (int i = 0; i < count; i++) AnalyticsLog.LogEvent("tick", new AnalyticsParameter("n", (long)i));

        var rotated = AnalyticsPath + ".1";
        Assert.True(File.Exists(rotated));
        Assert.False(File.Exists(AnalyticsPath + ".2"));
        // The limit holds for each file, not for the pair, and neither may be empty.
        Assert.All(new[] { AnalyticsPath, rotated }, path => Assert.InRange(new FileInfo(path).Length, 1, max));
        // The two files hold the newest lines back to back, ending with the last one written.
        var numbers = File.ReadAllLines(rotated).Concat(File.ReadAllLines(AnalyticsPath))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("params")[0].GetProperty("value").GetInt64())
            .ToArray();
        // Older lines may be gone, but those left must be consecutive and end at 11. With 6
        // survivors, for example, the expected range starts at 12 - 6 = 6 and runs to 11.
        Assert.Equal(Enumerable.Range(count - numbers.Length, numbers.Length).Select(n => (long)n), numbers);
    }

    [Fact]
    public void WritesFromManyThreadsStayWholeLines()
    {
        const int threads = 8, perThread = 50;
        // Eight loops of 50 events must give exactly 400 lines. A lost write changes the count,
        // and two mixed writes would fail to parse.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < perThread; i++)
                AnalyticsLog.LogEvent("burst", new AnalyticsParameter("thread", (long)t), new AnalyticsParameter("text", new string('x', 64)));
        });

        var lines = File.ReadAllLines(AnalyticsPath);
        Assert.Equal(threads * perThread, lines.Length);
        Assert.All(lines, line => Assert.Equal("burst", JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public void AnUnwritableFolderIsReportedOnceAndNeverThrows()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where the data folder should be, so nothing can be created beneath
        // it. Three writes go to two files, and two warnings are expected: the second analytics
        // failure stays silent.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        Configure(folder: blocker);

        AnalyticsLog.LogEvent("first");
        AnalyticsLog.LogEvent("second");
        CrashReporter.Log("a line");

        Assert.Equal(2, Warnings.Count(w => w.StartsWith("Could not write")));
    }

    [Fact]
    public void CrashLogLinesAndExceptionsAreWrittenWithTheirTime()
    {
        var seen = new List<string>();
        CrashReporter.Logged += seen.Add;
        CrashReporter.Log("loading level 4");
        Clock.Advance(TimeSpan.FromSeconds(1));
        // Only the first line of a message gets the time; the next is indented by two spaces.
        // Observers are told once per call, hence three entries for more than three lines.
        CrashReporter.Log("first\nsecond");
        CrashReporter.RecordException(new InvalidOperationException("boom"));

        var lines = File.ReadAllLines(CrashLogPath);
        Assert.Equal("2025-03-14T09:26:53.000Z loading level 4", lines[0]);
        Assert.Equal("2025-03-14T09:26:54.000Z first", lines[1]);
        Assert.Equal("  second", lines[2]);
        Assert.Equal("2025-03-14T09:26:54.000Z Exception: System.InvalidOperationException: boom", lines[3]);
        Assert.Equal(3, seen.Count);
    }
}
