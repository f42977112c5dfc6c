/*
 * Puts damaged, partial, linked or blocked files where a TestRecord is saved, then checks what
 * Load returns, what the next save writes and what is kept aside. Load only reads and warns about
 * an unreadable file; it is the following save that moves such a file to a .bad name before
 * writing its own. A complete temporary file can take the place of a missing or unreadable save.
 * Most tests write the raw file, load, call SaveNow and compare the folder with what was there
 * before; a count of 7 means the record fell back to its default.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.Persistence;

/// <summary>What a save file that is damaged, half-written, linked or written with unusual text turns into: nothing a player had is lost.</summary>
public sealed class SaveRecoveryTests : IDisposable
{
    /// <summary>
    /// Must equal the key the save code scrambles with, as the tests prepare and read scrambled
    /// files by themselves.
    /// </summary>
    private const int FILE_KEY = 0x5A3C;
    private const string FILE = "test_data.json";
    private const string TEMP = FILE + SaveFile.TEMP_SUFFIX;

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// XOR undoes itself, so this both scrambles and unscrambles. It works on UTF-16 units: an
    /// opening brace, 0x7B, becomes 0x5A47 and turns back with the same key.
    /// </summary>
    private static string Xor(string text) => new(text.Select(c => (char)(c ^ FILE_KEY)).ToArray());

    /// <summary>
    /// Set-aside copies of the save file only; those of the temporary file have another name and
    /// are not matched.
    /// </summary>
    private string[] Kept() => Directory.GetFiles(_t.DataPath, FILE + ".*.bad").Order(StringComparer.Ordinal).ToArray();

    private IEnumerable<string> Warnings() => _t.Log.Lines.Where(l => l.Type == LogType.Warning).Select(l => l.Message);

    /// <summary>
    /// Save only queues the write; the frame carries it out, so files can be checked on return.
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
        // Each round leaves JSON without its closing brace. Load gives defaults, and the save then
        // sets the broken file aside and writes a good one, which the next round overwrites with
        // broken text.
        for (int i = 1; i <= 5; i++)
        {
            File.WriteAllText(_t.PathOf(FILE), "{\"count\": " + i);
            SaveNow(Saveable<TestRecord>.Load(FILE, encrypted: false));
            // The fourth and fifth are set aside within the same second.
            if (i < 4) _t.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        var kept = Kept();
        // Sorted by content, so the check does not rest on how the names of the two files from the
        // same second sort.
        Assert.Equal(["{\"count\": 3", "{\"count\": 4", "{\"count\": 5"], kept.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        // The optional number after the time keeps two files of the same second apart.
        Assert.All(kept, path => Assert.Matches(new Regex("^" + Regex.Escape(FILE) + @"\.\d{8}-\d{6}(-\d+)?\.bad$"), Path.GetFileName(path)));
        Assert.Equal(7, Saveable<TestRecord>.Load(FILE, encrypted: false).Count);
    }

    /// <summary>
    /// Columns are the JSON, the expected count, name and owned shades, and the members the warning
    /// must name. In the second case an unknown shade and a value of the wrong type are dropped
    /// from the map while dark_shade stays. In the last, the nested value must be skipped as a
    /// whole for the name behind it to be read.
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
        // Taken before loading, to prove later that the copy kept aside is the same byte for byte.
        var before = File.ReadAllBytes(_t.PathOf(FILE));

        var record = Saveable<TestRecord>.Load(FILE, encrypted: true);

        Assert.Equal((count, name), (record.Count, record.Name));
        Assert.Equal(owned, record.owned.Keys.Order());
        Assert.True(_t.Log.Contains("Load " + FILE + " done."));
        // One warning covers the whole file, however many members were dropped.
        var warning = Assert.Single(Warnings());
        Assert.All(dropped, member => Assert.Contains(member, warning));
        Assert.Contains(FILE, warning);

        // The file as it was stays beside the one the save writes.
        SaveNow(record);
        Assert.Equal(before, File.ReadAllBytes(Assert.Single(Kept())));
        var back = Saveable<TestRecord>.Load(FILE, encrypted: true);
        Assert.Equal((count, name), (back.Count, back.Name));
    }

    /// <summary>
    /// The temporary file is taken when the main one is missing, cut short or empty, and only if it
    /// is complete itself. A readable main file wins: 1 is loaded, not 44. When neither can be
    /// used, the default 7 comes out.
    /// </summary>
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
        if (main is not null) File.WriteAllText(_t.PathOf(FILE), Xor(main));
        File.WriteAllText(_t.PathOf(TEMP), Xor(temp));

        var record = Saveable<TestRecord>.Load(FILE, encrypted: true);

        Assert.Equal(count, record.Count);
        // What becomes of an unused temporary file is not checked.
        if (!recovers) return;
        // The interrupted save is finished: the record is not new, and an unreadable file it replaced is kept.
        Assert.False(record.IsNew());
        Assert.False(File.Exists(_t.PathOf(TEMP)));
        Assert.Equal(count, Saveable<TestRecord>.Load(FILE, encrypted: true).Count);
        // A missing or empty main file leaves nothing worth keeping, so a .bad copy is expected
        // only for the truncated one.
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
        // The target is relative and so resolves from the link's folder, the data folder.
        File.CreateSymbolicLink(_t.PathOf(FILE), target);

        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        Assert.Equal(targetExists ? 5 : 7, record.Count);
        // A link whose target does not exist counts as no save yet.
        Assert.Equal(!targetExists, record.IsNew());
        record.Count = 6;
        SaveNow(record);

        // The link must still be a link: a save that moved its temporary file over this path would
        // replace it and leave the target as it was.
        Assert.Equal(target, new FileInfo(_t.PathOf(FILE)).LinkTarget);
        Assert.Equal(6, JsonConvert.DeserializeObject<TestRecord>(File.ReadAllText(_t.PathOf(target)))!.Count);
        Assert.False(record.IsNew());
    }

    /// <summary>
    /// Chosen for what the key turns them into: 0x8200 becomes 0xD83C, 0x85FF becomes 0xDFC3 and
    /// 0x8300 becomes 0xD93C, surrogates that UTF-8 cannot encode on their own. The last case goes
    /// the other way, with a lone surrogate in the name itself: 0xD83D becomes 0x8201, an ordinary
    /// character.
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
        // Strict decoding throws on invalid bytes; the default would put replacement characters in
        // their place and hide the damage until later.
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.Equal(name, Saveable<TestRecord>.Load(FILE, encrypted: true).Name);
        // A reader that knows nothing of escaping but the JSON's own reads the same text.
        Assert.Equal(name, JsonConvert.DeserializeObject<TestRecord>(Xor(text))!.Name);
    }

    public static TheoryData<string, string> Blocked => new()
    {
        { "held", "being used by another process" },
        { "link into a file", "already exists" },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_save_that_fails_says_why(string how, string reason)
    {
        // Loaded before the obstacle is put in place, so the single warning expected below comes
        // from the save.
        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        FileStream? holder = null;
        switch (how)
        {
            case "held": holder = new FileStream(_t.PathOf(TEMP), FileMode.Create, FileAccess.Write, FileShare.None); break;
            case "link into a file":
                File.WriteAllText(_t.PathOf("plain"), "");
                // The link leads below plain, which is an ordinary file, so the folder for the
                // target cannot be made.
                File.CreateSymbolicLink(_t.PathOf(FILE), "plain/test_data.json");
                break;
        }
        try
        {
            SaveNow(record);
        }
        finally
        {
            // Released even when the save throws, so the handle does not outlive the test.
            holder?.Dispose();
        }

        Assert.True(_t.Log.Contains("Save failed " + FILE));
        var warning = Assert.Single(Warnings());
        Assert.Contains(FILE, warning);
        Assert.Contains(reason, warning);
    }

    public static TheoryData<string, string> NotAFile => new()
    {
        // what stands where a save goes, and what the warning calls it
        { "folder", "test_data.json was a folder" },
        { "folder at the temporary file", "test_data.json.tmp was a folder" },
        { "named pipe", "test_data.json was a named pipe" },
        { "link to /dev/zero", "test_data.json was a link to /dev/zero" },
        { "temporary file linked to /dev/full", "test_data.json.tmp was a link to /dev/full" },
        { "temporary file linked to a file elsewhere", "test_data.json.tmp was a link to elsewhere.txt" },
        { "link to a folder", "test_data.json was a link to elsewhere" },
        { "loop of links", "test_data.json was a link to loop" },
    };

    [Theory]
    [MemberData(nameof(NotAFile))]
    [UnsupportedOSPlatform("windows")]
    public void Anything_but_a_file_where_a_save_goes_is_read_unopened_as_no_save_moved_aside_whole_and_the_save_goes_on(string how, string warning)
    {
        // Bystanders that some of the links point to. The end of the test checks that their
        // contents are untouched.
        File.WriteAllText(_t.PathOf("elsewhere.txt"), "not the game's");
        Directory.CreateDirectory(_t.PathOf("elsewhere"));
        switch (how)
        {
            case "folder": FolderWithAFile(FILE); break;
            case "folder at the temporary file":
                File.WriteAllText(_t.PathOf(FILE), "{\"count\":5}");
                FolderWithAFile(TEMP);
                break;
            case "named pipe": MakeFifo(_t.PathOf(FILE)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(_t.PathOf(FILE), "/dev/zero"); break;
            case "temporary file linked to /dev/full": File.CreateSymbolicLink(_t.PathOf(TEMP), "/dev/full"); break;
            case "temporary file linked to a file elsewhere": File.CreateSymbolicLink(_t.PathOf(TEMP), "elsewhere.txt"); break;
            case "link to a folder": File.CreateSymbolicLink(_t.PathOf(FILE), "elsewhere"); break;
            case "loop of links":
                // The two links point at each other, so following them never arrives at a file.
                File.CreateSymbolicLink(_t.PathOf(FILE), "loop");
                File.CreateSymbolicLink(_t.PathOf("loop"), FILE);
                break;
        }

        // A pipe with no writer would hold the open for ever, and /dev/zero never ends.
        TestRecord? loaded = null;
        var loading = new Thread(() => loaded = Saveable<TestRecord>.Load(FILE, encrypted: false));
        loading.Start();
        // The time limit turns a load that hangs into a failed assertion instead of a stuck test
        // run.
        Assert.True(loading.Join(TimeSpan.FromSeconds(20)), "The load did not return.");
        var record = loaded!;
        // Only this case has a readable save, with count 5, next to the obstacle; the others load
        // as if there were no save.
        Assert.Equal(how == "folder at the temporary file" ? 5 : 7, record.Count);
        record.Count = 9;
        SaveNow(record);

        Assert.False(_t.Log.Contains("Save failed " + FILE));
        Assert.Contains(Warnings(), w => w.Contains(warning, StringComparison.Ordinal) && w.Contains(".bad", StringComparison.Ordinal));
        // Asked without following links, so a link left in place would not pass as a file.
        Assert.Equal(PathKind.File, PathKinds.Of(_t.PathOf(FILE), followLinks: false));
        Assert.Equal(9, Saveable<TestRecord>.Load(FILE, encrypted: false).Count);
        // What stood there is kept as it was, and nothing it leads to was touched.
        var kept = Assert.Single(Directory.GetFileSystemEntries(_t.DataPath, "*.bad"));
        // Both folder cases hold inside.txt, which shows that the folder was moved with its
        // contents.
        if (how.StartsWith("folder", StringComparison.Ordinal)) Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside.txt")));
        Assert.Equal("not the game's", File.ReadAllText(_t.PathOf("elsewhere.txt")));
        Assert.Empty(Directory.GetFileSystemEntries(_t.PathOf("elsewhere")));
        // The links to the devices were moved, not the devices themselves.
        Assert.Equal(PathKind.Device, PathKinds.Of("/dev/zero", followLinks: false));
        Assert.Equal(PathKind.Device, PathKinds.Of("/dev/full", followLinks: false));
    }

    [Fact]
    public void A_file_longer_than_any_save_is_refused_unread_and_kept_whole()
    {
        // Valid JSON with a count of 3 and a name that alone fills the limit. Loading 7 therefore
        // shows that the length was the reason, not the content.
        var huge = "{\"count\":3,\"name\":\"" + new string('x', SaveFile.MAX_BYTES) + "\"}";
        File.WriteAllText(_t.PathOf(FILE), huge);

        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        Assert.Equal(7, record.Count);
        Assert.Contains(Warnings(), w => w.Contains(FILE + " cannot be read: ", StringComparison.Ordinal) && w.Contains("longer than any save", StringComparison.Ordinal));
        SaveNow(record);

        // The text is ASCII, so its length in characters equals the file's length in bytes.
        Assert.Equal(huge.Length, new FileInfo(Assert.Single(Kept())).Length);
        Assert.Equal(7, Saveable<TestRecord>.Load(FILE, encrypted: false).Count);
    }

    private void FolderWithAFile(string name)
    {
        Directory.CreateDirectory(_t.PathOf(name));
        File.WriteAllText(Path.Combine(_t.PathOf(name), "inside.txt"), "kept");
    }

    /// <summary>
    /// Runs the system's mkfifo tool and waits for it, so the pipe exists on return; a failing exit
    /// code fails the calling test.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Skipped for root, whom permission bits do not hold back.
    /// </summary>
    [UnlessRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_save_into_a_read_only_folder_says_why()
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        // Without write permission no entry can be created in the folder. Loading comes first, so
        // only the save meets the restriction.
        File.SetUnixFileMode(_t.DataPath, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            SaveNow(record);
        }
        finally
        {
            // Given back even if the save throws, since files in the folder cannot be deleted
            // without it.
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
        // Takes away reading only. Renaming needs rights on the folder, not the file, so the file
        // can still be set aside unread.
        File.SetUnixFileMode(_t.PathOf(FILE), UnixFileMode.None);

        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        Assert.Equal(7, record.Count);
        // A save exists even though its content is out of reach, so the record must not pass for a
        // new player's.
        Assert.False(record.IsNew());
        Assert.Contains(Warnings(), w => w.Contains(FILE + " cannot be read: ", StringComparison.Ordinal) && w.Contains("denied", StringComparison.Ordinal));
        SaveNow(record);

        var kept = Assert.Single(Kept());
        // The file kept its mode when it was moved, so the test has to allow reading before it can
        // compare the content.
        File.SetUnixFileMode(kept, UnixFileMode.UserRead);
        Assert.Equal("{\"count\":12}", File.ReadAllText(kept));
        Assert.Equal(7, Saveable<TestRecord>.Load(FILE, encrypted: false).Count);
    }
}
