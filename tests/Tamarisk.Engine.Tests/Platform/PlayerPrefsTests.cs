/*
 * Checks that preferences last from one run to the next, when they reach prefs.json, and what
 * happens when that file is damaged. Each test has its own temporary folder, and Start opens a
 * host on it, so disposing one host and starting another plays the part of quitting and
 * relaunching. PlayerPrefs is static and is used only while a host is running. Damage prepares a
 * bad file, or something that is no file at all, before the first host starts.
 */
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tests.Resources;
using Tamarisk.Engine.Platform;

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
        // No frame runs and Save is not called, so leaving this block, which disposes the host,
        // has to be enough to get the values to disk.
        using (Start())
        {
            PlayerPrefs.SetInt("level", 12);
            PlayerPrefs.SetFloat("volume", 0.25f);
            // JSON has no number for infinity, so this value only survives if it is stored in some
            // other form that reads back the same.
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
        // Setting a value changes only memory. The file appears when the frame ends, or at once
        // through Save, as the second half shows without running another frame.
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
        // A key holds one value of one type: storing the int displaces the string, so GetString
        // now falls back to its default while GetInt finds 2.
        PlayerPrefs.SetInt("k", 2);
        Assert.Equal("none", PlayerPrefs.GetString("k", "none"));
        Assert.Equal(2, PlayerPrefs.GetInt("k"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("k"));
    }

    public static TheoryData<string, string, int> Damaged => new()
    {
        // what is in the file's place, what the warning says, the level read from it
        { "cut short", "could not be read", -1 },
        { "a list", "could not be read (expected a JSON object", -1 },
        { "not UTF-8", "could not be read (it is not UTF-8 text)", -1 },
        { "longer than any save", "longer than any save", -1 },
        { "a folder", "A folder stands where the file should be", -1 },
        { "a named pipe", "It is a named pipe, not a file", -1 },
        { "a link to /dev/zero", "It is a device, not a file", -1 },
        { "a value of the wrong type", "which were skipped: ints.a, strings.c", 4 },
        { "a section that is no object", "which were skipped: floats", 4 },
    };

    /// <summary>
    /// The consent answer, the rating prompt's schedule and the colour-marks switch live here: a damaged file is kept as a
    /// ".bad" copy before anything replaces it, and what could be read is on disk again before the first frame ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsKeptAsABadCopyAndWhatCouldBeReadIsWrittenBackAtOnce(string damage, string warning, int level)
    {
        // The damage must be in place before the host starts. A null result marks the cases with
        // no bytes to compare (folder, pipe, link), for which the check of the kept copy is
        // skipped.
        byte[]? original = Damage(damage);
        using (var host = Start())
        {
            using var log = new LogCapture();
            int read = 0;
            // A pipe with no writer would hold the open for ever, and /dev/zero never ends.
            var reading = new Thread(() => read = PlayerPrefs.GetInt("level", -1));
            reading.Start();
            // Join also makes the value written by the other thread visible here, so read may be
            // compared only after it has returned true.
            Assert.True(reading.Join(TimeSpan.FromSeconds(20)), "Reading the preferences did not return.");

            Assert.Equal(level, read);
            Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("prefs.json", StringComparison.Ordinal)
                && l.Message.Contains(warning, StringComparison.Ordinal) && l.Message.Contains(".bad", StringComparison.Ordinal));
            var kept = Assert.Single(Directory.GetFileSystemEntries(_data.Path, "prefs.json.*.bad"));
            if (original is not null) Assert.Equal(original, File.ReadAllBytes(kept));
            // No frame has run yet. With level 4 the salvaged values must already be back on disk,
            // whereas with -1 nothing was read, so prefs.json stays absent until the next change
            // is written.
            if (level >= 0) Assert.Contains("\"level\": 4", File.ReadAllText(PrefsFile));
            else Assert.False(File.Exists(PrefsFile));

            PlayerPrefs.SetInt("changed", 1);
            host.RunFrame();
        }
        using (Start())
        {
            using var log = new LogCapture();
            // The second run reads a sound file: the salvaged level and the later change are both
            // there, no warning appears, and there is still one bad copy. Damage is thus dealt
            // with once, not at each start.
            Assert.Equal((level, 1), (PlayerPrefs.GetInt("level", -1), PlayerPrefs.GetInt("changed")));
            Assert.DoesNotContain(log.Lines, l => l.Type == LogType.Warning);
            Assert.Single(Directory.GetFileSystemEntries(_data.Path, "prefs.json.*.bad"));
        }
        // Setting the bad file aside must act on the link and not on its target, so /dev/zero
        // itself has to be a device still.
        Assert.Equal(PathKind.Device, PathKinds.Of("/dev/zero", followLinks: false));
    }

    // Puts the damage in the file's place; the bytes of a damaged file, or null for what is no file.
    private byte[]? Damage(string damage)
    {
        switch (damage)
        {
            case "cut short": _data.Write("prefs.json", "{\"ints\":{\"level\":"); break;
            case "a list": _data.Write("prefs.json", "[1, 2]"); break;
            // The bytes 0xFF and 0xFE never occur in UTF-8, so this content cannot be decoded as
            // text.
            case "not UTF-8": _data.Write("prefs.json", [0x7B, 0xFF, 0xFE, 0x7D]); break;
            // The string value alone is MAX_BYTES long, so the JSON around it takes the file over
            // the limit although it is well formed.
            case "longer than any save": _data.Write("prefs.json", "{\"strings\":{\"s\":\"" + new string('x', SaveFile.MAX_BYTES) + "\"}}"); break;
            case "a folder": Directory.CreateDirectory(PrefsFile); return null;
            case "a named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsFile)) mkfifo.WaitForExit();
                return null;
            case "a link to /dev/zero": File.CreateSymbolicLink(PrefsFile, "/dev/zero"); return null;
            // One bad entry sits beside a good one in each section: 1.5 is no int and 3 is no
            // string, while level and d are valid. Only a and c may be skipped.
            case "a value of the wrong type": _data.Write("prefs.json", "{\"ints\":{\"a\":1.5,\"level\":4},\"strings\":{\"c\":3,\"d\":\"ok\"}}"); break;
            case "a section that is no object": _data.Write("prefs.json", "{\"ints\":{\"level\":4},\"floats\":[1]}"); break;
            default: throw new ArgumentOutOfRangeException(nameof(damage), damage, "No such damage.");
        }
        return File.ReadAllBytes(PrefsFile);
    }

    [Fact]
    public void LeftoverTempFileIsIgnoredAndReplacedByTheNextWrite()
    {
        _data.Write("prefs.json", "{\"ints\":{\"level\":4}}");
        // The leftover holds 99 and the real file 4, so reading the wrong one would show in the
        // value.
        _data.Write("prefs.json.tmp", "{\"ints\":{\"level\":99}, truncated");
        using var host = Start();
        Assert.Equal(4, PlayerPrefs.GetInt("level"));
        PlayerPrefs.SetInt("level", 5);
        host.RunFrame();
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Contains("\"level\": 5", File.ReadAllText(PrefsFile));
    }
}
