/*
 * Checks that PlayerPrefs keeps its values in prefs.json under the host's data folder, and how it
 * copes with damaged contents. PlayerPrefs is static, so a test first calls Start to run a host on
 * the temporary folder, then reads and writes through the static methods. Some tests place a file
 * in the folder before starting, and several read the file back as text. Hosts end inside the test
 * method, before Dispose removes the folder they may still write to.
 */
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tests.Resources;

namespace Tamarisk.Engine.Tests.Platform;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempFolder _data = new("tamarisk-prefs-");

    public void Dispose() => _data.Dispose();

    private GameHost Start() => new(new EngineOptions { DataPath = _data.Path, AssetsPath = "" });

    private string PrefsFile => _data.File("prefs.json");

    [Fact]
    public void ValuesSurviveAFreshRuntimeOnTheSameDataFolder()
    {
        // No frame runs and Save is not called in this block, so ending the host has to write the
        // values that the second host reads.
        using (Start())
        {
            PlayerPrefs.SetInt("level", 12);
            PlayerPrefs.SetFloat("volume", 0.25f);
            // JSON has no number for infinity, so this value needs a form of its own in the file
            // to come back intact.
            PlayerPrefs.SetFloat("odd", float.PositiveInfinity);
            PlayerPrefs.SetString("name", "Ünïcode \"quoted\"");
            PlayerPrefs.SetInt("gone", 1);
            PlayerPrefs.DeleteKey("gone");
        }
        using (Start())
        {
            Assert.Equal(12, PlayerPrefs.GetInt("level"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal(float.PositiveInfinity, PlayerPrefs.GetFloat("odd"));
            Assert.Equal("Ünïcode \"quoted\"", PlayerPrefs.GetString("name"));
            Assert.False(PlayerPrefs.HasKey("gone"));
        }
    }

    [Fact]
    public void AChangeIsWrittenAtTheEndOfItsFrame()
    {
        using var host = Start();
        PlayerPrefs.SetInt("coins", 5);
        // Setting a value only changes memory; the file appears when the frame ends. Save, used
        // further down, writes at once without a frame.
        Assert.False(File.Exists(PrefsFile));
        host.RunFrame();
        Assert.Contains("\"coins\": 5", File.ReadAllText(PrefsFile));

        PlayerPrefs.SetInt("coins", 6);
        PlayerPrefs.Save();
        Assert.Contains("\"coins\": 6", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void AKeyReadAsAnotherTypeGivesTheDefault()
    {
        using var host = Start();
        PlayerPrefs.SetString("k", "text");
        Assert.Equal(3, PlayerPrefs.GetInt("k", 3));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("k", 1.5f));
        // A key holds one type at a time: storing an int drops the string, so GetString falls back
        // to its default while GetInt returns 2.
        PlayerPrefs.SetInt("k", 2);
        Assert.Equal("none", PlayerPrefs.GetString("k", "none"));
        Assert.Equal(2, PlayerPrefs.GetInt("k"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("k"));
    }

    [Fact]
    public void CorruptFileReadsAsEmptyWithAWarningAndIsKeptUntilTheNextWrite()
    {
        _data.Write("prefs.json", "{\"ints\":{\"level\":");
        using var host = Start();
        using var log = new LogCapture();
        Assert.Equal(-1, PlayerPrefs.GetInt("level", -1));
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("prefs.json", StringComparison.Ordinal));

        // Frames without a change must not write, or the damaged text, which a user might still
        // recover, would be replaced by an empty store.
        host.RunFrames(2);
        Assert.Equal("{\"ints\":{\"level\":", File.ReadAllText(PrefsFile));

        PlayerPrefs.SetInt("level", 2);
        host.RunFrame();
        Assert.Contains("\"level\": 2", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void EntriesOfTheWrongTypeAreSkippedWithAWarningAndTheRestKept()
    {
        // Here a is no whole number and c is no string, so they read as 0 and an empty string,
        // while b and d beside them survive. One warning names both skipped entries.
        _data.Write("prefs.json", "{\"ints\":{\"a\":1.5,\"b\":2},\"strings\":{\"c\":3,\"d\":\"ok\"}}");
        using var host = Start();
        using var log = new LogCapture();
        Assert.Equal((0, 2, "", "ok"), (PlayerPrefs.GetInt("a"), PlayerPrefs.GetInt("b"), PlayerPrefs.GetString("c"), PlayerPrefs.GetString("d")));
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("ints.a, strings.c", StringComparison.Ordinal));
    }

    [Fact]
    public void LeftoverTempFileIsIgnoredAndReplacedByTheNextWrite()
    {
        _data.Write("prefs.json", "{\"ints\":{\"level\":4}}");
        // The level of 99 makes a mix-up visible: reading 4 proves the value came from prefs.json
        // and not from the temporary file.
        _data.Write("prefs.json.tmp", "{\"ints\":{\"level\":99}, truncated");
        using var host = Start();
        Assert.Equal(4, PlayerPrefs.GetInt("level"));
        PlayerPrefs.SetInt("level", 5);
        host.RunFrame();
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Contains("\"level\": 5", File.ReadAllText(PrefsFile));
    }
}
