/*
 * Checks how Saveable loads and saves a record when its file is damaged, missing, half-written,
 * linked or blocked. Most tests put the main or temporary file into a chosen state, load the
 * record, save it through SaveNow and then inspect the folder and the warnings. A save goes
 * through a temporary file beside the real one, and unreadable content is kept under a .bad name.
 * The clock, log and data folder come from a new TestHost for each test, so file counts and single
 * warnings are exact.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine;

namespace Tamarisk.Tests.Persistence;

/// <summary>What a save file that is damaged, half-written, linked or written with unusual text turns into: nothing a player had is lost.</summary>
public sealed class SaveRecoveryTests : IDisposable
{
    /// <summary>
    /// Combined with every UTF-16 unit of an encrypted save. It has to match what the save code
    /// uses, or the files prepared here would load as damaged.
    /// </summary>
    private const int FILE_KEY = 0x5A3C;
    private const string FILE = "test_data.json";
    private const string TEMP = FILE + SaveFile.TEMP_SUFFIX;

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// XOR is its own inverse, so this both scrambles text for a prepared file and turns a saved
    /// file back into JSON.
    /// </summary>
    private static string Xor(string text) => new(text.Select(c => (char)(c ^ FILE_KEY)).ToArray());

    /// <summary>
    /// The pattern matches set-aside copies only, not the save file or its temporary file.
    /// </summary>
    private string[] Kept() => Directory.GetFiles(_t.DataPath, FILE + ".*.bad").Order(StringComparer.Ordinal).ToArray();

    private IEnumerable<string> Warnings() => _t.Log.Lines.Where(l => l.Type == LogType.Warning).Select(l => l.Message);

    /// <summary>
    /// Save only requests the write; the frame carries it out, so files can be checked as soon as
    /// this returns.
    /// </summary>
    private TestRecord SaveNow(TestRecord record)
    {
        record.Save();
        _t.Host.RunFrame();
        return record;
    }

    [Fact]
    public void Unreadable_files_are_kept_under_time_stamped_names_and_only_the_three_newest_stay()
    {
        for (int i = 1; i <= 5; i++)
        {
            // The closing brace is missing, so the text cannot be read as JSON, and the number
            // tells later which round a kept file came from.
            File.WriteAllText(_t.PathOf(FILE), "{\"count\": " + i);
            SaveNow(Saveable<TestRecord>.Load(FILE, encrypted: false));
            // The fourth and fifth are set aside within the same second.
            if (i < 4) _t.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        var kept = Kept();
        // Contents are sorted instead of relying on name order: a same-second name with a number
        // suffix sorts before the plain one, as "-" comes before ".". Rounds 1 and 2 are gone, and
        // 3 to 5 remain.
        Assert.Equal(["{\"count\": 3", "{\"count\": 4", "{\"count\": 5"], kept.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.All(kept, path => Assert.Matches(new Regex("^" + Regex.Escape(FILE) + @"\.\d{8}-\d{6}(-\d+)?\.bad$"), Path.GetFileName(path)));
        // Seven is the record's default count. No broken file supplied a number, so the last save
        // wrote the default.
        Assert.Equal(7, Saveable<TestRecord>.Load(FILE, encrypted: false).Count);
    }

    /// <summary>
    /// Columns are the file's JSON, the count and name expected, the shades still owned, and the
    /// members the warning must name. Damage is limited to the smallest part: in the second row
    /// dark_shade stays while two other entries of owned are dropped, each named by its dotted
    /// path. When owned itself is a number, all of it is dropped. The last row has a nested value
    /// in place of count, which must be skipped to its end for the name after it to be read.
    /// </summary>
    public static TheoryData<string, int, string, Shade[], string[]> PartlyBad => new()
    {
        { "{\"count\":\"many\",\"name\":\"kept\",\"shade\":1}", 7, "kept", [], ["count"] },
        { "{\"count\":3,\"owned\":{\"dark_shade\":true,\"purple_shade\":true,\"light_shade\":\"yes\"}}", 3, "default", [Shade.Dark],
            ["owned.purple_shade", "owned.light_shade"] },
        { "{\"count\":null,\"when\":\"soon\",\"owned\":5,\"name\":\"kept\"}", 7, "kept", [], ["count", "when", "owned"] },
        { "{\"count\":{\"deep\":[1,{\"x\":2}]},\"name\":\"kept\"}", 7, "kept", [], ["count"] },
    };

    [Theory]
    [MemberData(nameof(PartlyBad))]
    public void A_bad_member_takes_its_default_the_rest_is_kept_and_the_warning_names_it(string json, int count, string name, Shade[] owned,
        string[] dropped)
    {
        File.WriteAllText(_t.PathOf(FILE), Xor(json));
        // Taken before loading, to show later that the kept copy is the same byte for byte,
        // including the parts that could not be used.
        var before = File.ReadAllBytes(_t.PathOf(FILE));

        var record = Saveable<TestRecord>.Load(FILE, encrypted: true);

        Assert.Equal((count, name), (record.Count, record.Name));
        Assert.Equal(owned, record.owned.Keys.Order());
        Assert.True(_t.Log.Contains("Load " + FILE + " done."));
        // One warning covers the whole file, so it must list each dropped member.
        var warning = Assert.Single(Warnings());
        Assert.All(dropped, member => Assert.Contains(member, warning));
        Assert.Contains(FILE, warning);

        // The file as it was stays beside the one the save writes.
        SaveNow(record);
        Assert.Equal(before, File.ReadAllBytes(Assert.Single(Kept())));
        // The rewritten file holds the defaults and the kept values together, so loading it again
        // gives the same record.
        var back = Saveable<TestRecord>.Load(FILE, encrypted: true);
        Assert.Equal((count, name), (back.Count, back.Name));
    }

    public static TheoryData<string?, string, int, bool> Interrupted => new()
    {
        // main file, temporary file, count loaded, whether the temporary file was taken
        { null, "{\"count\":41}", 41, true },
        { "{\"count\":", "{\"count\":42}", 42, true },
        { "", "{\"count\":43}", 43, true },
        { "{\"count\":1}", "{\"count\":44}", 1, false },
        { null, "{\"count\":4", 7, false },
        { "{\"count\":", "{\"count\":4", 7, false },
    };

    [Theory]
    [MemberData(nameof(Interrupted))]
    public void A_complete_temporary_file_stands_in_for_a_missing_or_unreadable_one(string? main, string temp, int count, bool recovers)
    {
        // Null means that no main file is created, while an empty string creates a file of zero
        // length; both are cases in the table.
        if (main is not null) File.WriteAllText(_t.PathOf(FILE), Xor(main));
        File.WriteAllText(_t.PathOf(TEMP), Xor(temp));

        var record = Saveable<TestRecord>.Load(FILE, encrypted: true);

        // A readable main file wins even when the temporary one is complete, as with 1 against 44.
        // If neither can be read, the default of 7 is used.
        Assert.Equal(count, record.Count);
        if (!recovers) return;
        // The interrupted save is finished: the record is not new, and an unreadable file it replaced is kept.
        Assert.False(record.IsNew());
        // The temporary file is used up by the recovery, so a later load cannot take it again; the
        // next check shows its content now sits in the main file.
        Assert.False(File.Exists(_t.PathOf(TEMP)));
        Assert.Equal(count, Saveable<TestRecord>.Load(FILE, encrypted: true).Count);
        // A missing or empty main file has nothing worth keeping. Only the half-written one is
        // expected as a .bad file, with its scrambled text unchanged.
        Assert.Equal(string.IsNullOrEmpty(main) ? [] : [Xor(main)], Kept().Select(File.ReadAllText));
        Assert.Contains(Warnings(), w => w.Contains(TEMP, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("real/target.json", true)]
    [InlineData("real/missing.json", false)]
    public void A_save_file_that_is_a_link_is_written_through_to_its_target(string target, bool targetExists)
    {
        Directory.CreateDirectory(_t.PathOf("real"));
        if (targetExists) File.WriteAllText(_t.PathOf(target), "{\"count\":5}");
        // The target is relative, so it is resolved from the link's own folder. In the second case
        // it points to a file that does not exist yet.
        File.CreateSymbolicLink(_t.PathOf(FILE), target);

        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        Assert.Equal(targetExists ? 5 : 7, record.Count);
        // A link to nothing counts as a new record, although the link itself is present in the
        // data folder.
        Assert.Equal(!targetExists, record.IsNew());
        record.Count = 6;
        SaveNow(record);

        // Replacing the save file by a plain rename would turn the link into an ordinary file; the
        // unchanged target shows that the link survived.
        Assert.Equal(target, new FileInfo(_t.PathOf(FILE)).LinkTarget);
        Assert.Equal(6, JsonConvert.DeserializeObject<TestRecord>(File.ReadAllText(_t.PathOf(target)))!.Count);
        Assert.False(record.IsNew());
    }

    /// <summary>
    /// Some characters turn into half of a surrogate pair when scrambled, which UTF-8 cannot hold:
    /// 0x8200 ^ 0x5A3C is 0xD83C, and 0x85FF ^ 0x5A3C is 0xDFC3. The writer has to escape them in
    /// the JSON before scrambling. The last case has a lone surrogate in the name itself.
    /// </summary>
    [Theory]
    [InlineData("\u8200")]
    [InlineData("a\u85FF \u8300\u8300")]
    [InlineData("Zoë \u00A0 ✓")]
    [InlineData("😀 \uD83D")]
    public void Every_character_of_a_scrambled_file_comes_back_also_through_the_plain_reader(string name)
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: true);
        record.Name = name;
        SaveNow(record);

        var bytes = File.ReadAllBytes(_t.PathOf(FILE));
        // The strict decoder throws on bytes that are not valid UTF-8, so reaching the next line
        // shows that the file is well-formed text.
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.Equal(name, Saveable<TestRecord>.Load(FILE, encrypted: true).Name);
        // A reader that knows nothing of escaping but the JSON's own reads the same text.
        Assert.Equal(name, JsonConvert.DeserializeObject<TestRecord>(Xor(text))!.Name);
    }

    /// <summary>
    /// The second column is a piece of the system's own error message, which the warning has to
    /// pass on to the reader.
    /// </summary>
    public static TheoryData<string, string> Blocked => new()
    {
        { "folder", "Is a directory" },
        { "held", "being used by another process" },
        { "full", "No space left on device" },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_save_that_fails_says_why(string how, string reason)
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        FileStream? holder = null;
        switch (how)
        {
            // This blocks the final file name, while the other two cases block the temporary file;
            // together they cover both stages of a save.
            case "folder": Directory.CreateDirectory(_t.PathOf(FILE)); break;
            // FileShare.None keeps the temporary file locked until the holder is disposed, so the
            // save cannot open it for writing.
            case "held": holder = new FileStream(_t.PathOf(TEMP), FileMode.Create, FileAccess.Write, FileShare.None); break;
            // On Linux, /dev/full accepts being opened but fails each write as if the disk were
            // full, which tests an error that comes after the file is open.
            case "full": File.CreateSymbolicLink(_t.PathOf(TEMP), "/dev/full"); break;
        }
        try
        {
            SaveNow(record);
        }
        finally
        {
            // Releases the lock even when the save throws, so the folder is not left with an open
            // file.
            holder?.Dispose();
        }

        Assert.True(_t.Log.Contains("Save failed " + FILE));
        var warning = Assert.Single(Warnings());
        Assert.Contains(FILE, warning);
        Assert.Contains(reason, warning);
    }

    /// <summary>
    /// Permission bits do not stop root, so the write would succeed there and the test would prove
    /// nothing.
    /// </summary>
    [UnlessRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_save_into_a_read_only_folder_says_why()
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        // Without the write bit no file can be created or renamed in the folder, though the
        // existing ones can still be reached.
        File.SetUnixFileMode(_t.DataPath, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            SaveNow(record);
        }
        finally
        {
            // Write access comes back even after a failure, because files cannot be removed from
            // the folder without it.
            File.SetUnixFileMode(_t.DataPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.True(_t.Log.Contains("Save failed " + FILE));
        Assert.Contains(Warnings(), w => w.Contains(FILE, StringComparison.Ordinal) && w.Contains("denied", StringComparison.Ordinal));
    }

    [UnlessRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_file_that_may_not_be_read_is_set_aside_whole_before_the_save_replaces_it()
    {
        File.WriteAllText(_t.PathOf(FILE), "{\"count\":12}");
        // With no permission bits the content cannot be read, yet the file can still be renamed,
        // as that depends on the folder's permissions.
        File.SetUnixFileMode(_t.PathOf(FILE), UnixFileMode.None);

        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        Assert.Equal(7, record.Count);
        // The values are defaults, but a file was there, so the record must not pass for one that
        // was never saved.
        Assert.False(record.IsNew());
        Assert.Contains(Warnings(), w => w.Contains(FILE + " cannot be read: ", StringComparison.Ordinal) && w.Contains("denied", StringComparison.Ordinal));
        SaveNow(record);

        var kept = Assert.Single(Kept());
        // The kept file still has its mode of no access, so reading must be allowed before its
        // content can be compared.
        File.SetUnixFileMode(kept, UnixFileMode.UserRead);
        Assert.Equal("{\"count\":12}", File.ReadAllText(kept));
        // The main file is now a new, readable one with the default count; the 12 lives on only in
        // the kept copy.
        Assert.Equal(7, Saveable<TestRecord>.Load(FILE, encrypted: false).Count);
    }
}
