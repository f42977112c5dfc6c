/*
 * Exercises how a Saveable record is loaded, saved and recovered, using real files in the data
 * folder of a TestHost. Save does not write at once: the write happens when a frame runs or the
 * application shuts down, so the tests call Save, then RunFrame, and only then look at the disk.
 * Results are judged by the bytes on disk, by the log lines and by loading the same file name into
 * a second record. The BeforeReplace hook of SaveFile is static state shared between tests, so it
 * has to be cleared after each one.
 */
using System.Text;
using Newtonsoft.Json;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.Persistence;

public sealed class SaveableTests : IDisposable
{
    // The scrambling key of every saved file; it can never change without losing the players' saves.
    private const int FILE_KEY = 0x5A3C;
    private const string FILE = "test_data.json";

    private readonly TestHost _t = new();

    public void Dispose()
    {
        // Runs even when an assertion failed halfway, so a throwing hook cannot leak into the
        // writes of a later test.
        SaveFile.BeforeReplace = null;
        _t.Dispose();
    }

    /// <summary>
    /// XOR with the same key undoes itself, so this both scrambles plain text and unscrambles a
    /// saved file. It works on chars, before any UTF-8 encoding: '{' (0x7B) becomes 0x5A47, and the
    /// same step turns 0x5A47 back into '{'.
    /// </summary>
    private static string Xor(string text) => new(text.Select(c => (char)(c ^ FILE_KEY)).ToArray());

    /// <summary>
    /// Counts writes by the log line each one leaves, because the file itself cannot show how often
    /// it was rewritten.
    /// </summary>
    private int SaveLines() => _t.Log.Messages.Count(m => m.Contains("Save file " + FILE + " at: ", StringComparison.Ordinal));

    [Fact]
    public void A_missing_file_loads_defaults_and_writes_nothing()
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: true);
        // Gives a save that the load might have queued the chance to run, so the missing file
        // below proves that none was queued.
        _t.Host.RunFrames(2);

        Assert.Equal((7, "default", FILE), (record.Count, record.Name, record.FileName));
        Assert.True(record.IsNew());
        Assert.False(File.Exists(_t.PathOf(FILE)));
        Assert.True(_t.Log.Contains("Not found " + FILE + ", create new one"));
    }

    [Fact]
    public void Preparing_the_format_off_the_main_thread_touches_no_file_and_logs_nothing()
    {
        var worker = new Thread(Saveable<TestRecord>.PrepareFormat);
        worker.Start();
        // Joining first means the preparation is over before the frames run, so anything it had
        // queued for the main thread would surface in them.
        worker.Join();
        _t.Host.RunFrames(2);

        // Enumerating a folder that does not exist would throw, so its existence is tested first;
        // an absent folder and an empty one both pass.
        Assert.False(Directory.Exists(_t.DataPath) && Directory.EnumerateFileSystemEntries(_t.DataPath).Any());
        Assert.Empty(_t.Log.Lines);
    }

    /// <summary>
    /// Each row holds the file's content and whether the load expects it scrambled. "null" and "[1,
    /// 2]" are valid JSON but not an object, and "and more" follows a complete object, so a reader
    /// that stopped at the closing brace would return a count of 3 instead of the default 7.
    /// </summary>
    public static TheoryData<string, bool> BadFiles => new()
    {
        { "", false },
        { "  \n\t ", true },
        { "{\"count\": 3,", false },
        { "{\"count\": 3} and more", false },
        { "null", false },
        { "[1, 2]", false },
        { "{\"count\": 3}", true },              // plain where scrambled is expected
        { Xor("{\"count\": 3}"), false },        // scrambled where plain is expected
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_loads_defaults_and_is_kept_aside_when_the_next_save_replaces_it(string content, bool encrypted)
    {
        File.WriteAllText(_t.PathOf(FILE), content);
        var before = File.ReadAllBytes(_t.PathOf(FILE));

        var record = Saveable<TestRecord>.Load(FILE, encrypted);
        _t.Host.RunFrames(2);

        Assert.Equal(7, record.Count);
        Assert.True(_t.Log.Contains("Not found " + FILE + ", create new one"));
        // Loading leaves the unreadable file where it is, byte for byte; it is only moved aside
        // once a save is about to take its place.
        Assert.Equal(before, File.ReadAllBytes(_t.PathOf(FILE)));
        // IsNew depends on whether the file exists, not on whether it could be read, so a record
        // with default values is not new here.
        Assert.False(record.IsNew());

        record.Save();
        _t.Host.RunFrame();
        Assert.Equal(7, Saveable<TestRecord>.Load(FILE, encrypted).Count);
        // The kept copy has a varying part between the file name and ".bad", so it is found by
        // pattern.
        var kept = Directory.GetFiles(_t.DataPath, FILE + ".*.bad");
        if (string.IsNullOrWhiteSpace(content))
        {
            // Nothing worth keeping.
            Assert.Empty(kept);
            return;
        }
        Assert.Equal(before, File.ReadAllBytes(Assert.Single(kept)));
        Assert.Contains(_t.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains(FILE + " cannot be read: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Three_saves_in_a_frame_write_once_with_all_three_changes()
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        record.Count = 1;
        record.Save();
        record.Name = "second";
        record.Save();
        record.Shade = Shade.Dark;
        record.Save();
        // The save is still pending at this point, which is what lets the later changes join the
        // same write.
        Assert.False(File.Exists(_t.PathOf(FILE)));

        _t.Host.RunFrames(3);

        Assert.Equal(1, SaveLines());
        var back = Saveable<TestRecord>.Load(FILE, encrypted: false);
        Assert.Equal((1, "second", Shade.Dark), (back.Count, back.Name, back.Shade));
    }

    [Fact]
    public void A_save_in_a_later_frame_writes_again()
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        record.Save();
        _t.Host.RunFrame();
        record.Count = 2;
        record.Save();
        _t.Host.RunFrame();

        // A frame ran between the two saves, so they are not merged as saves within one frame are.
        Assert.Equal(2, SaveLines());
        Assert.Equal(2, Saveable<TestRecord>.Load(FILE, encrypted: false).Count);
    }

    [Fact]
    public void A_plain_file_is_the_compact_json_of_the_serialiser_defaults_in_utf8_without_a_mark()
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        record.owned[Shade.Dark] = true;
        record.When = new DateTime(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc);
        record.Name = "Zoë";
        record.Save();
        _t.Host.RunFrame();

        var bytes = File.ReadAllBytes(_t.PathOf(FILE));
        // 0xEF is the first byte of the UTF-8 byte order mark; without the mark the file starts
        // with '{', which is 0x7B.
        Assert.NotEqual(0xEF, bytes[0]);
        // The same enum appears in two forms: as a dictionary key by its serialised name,
        // "dark_shade", and as a property value by its number, 0.
        Assert.Equal(
            "{\"owned\":{\"dark_shade\":true},\"count\":7,\"name\":\"Zoë\",\"shade\":0,\"when\":\"2024-05-06T07:08:09.123Z\"}",
            Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void A_scrambled_file_unscrambles_to_exactly_the_json_and_loads_back_scrambled()
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: true);
        record.Count = 42;
        record.owned[Shade.Light] = false;
        record.Save();
        _t.Host.RunFrame();

        var text = File.ReadAllText(_t.PathOf(FILE), Encoding.UTF8);
        Assert.DoesNotContain("count", text);
        // The serialiser's default output is the reference, so any difference in spacing, order or
        // date format would fail here.
        Assert.Equal(JsonConvert.SerializeObject(record), Xor(text));

        var back = Saveable<TestRecord>.Load(FILE, encrypted: true);
        Assert.Equal(42, back.Count);
        Assert.False(back.owned[Shade.Light]);
        // Saved again without a change: the text can only come out the same if the loaded record
        // remembers that its file is scrambled.
        back.Save();
        _t.Host.RunFrame();
        Assert.Equal(text, File.ReadAllText(_t.PathOf(FILE), Encoding.UTF8));
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_replace_leaves_the_old_file_intact()
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: true);
        record.Count = 1;
        record.Save();
        _t.Host.RunFrame();
        var saved = File.ReadAllBytes(_t.PathOf(FILE));

        // The hook is called once the temporary file is written but before it replaces the real
        // one, so throwing here stands for a crash at that moment. The save catches the exception
        // and logs it, so RunFrame returns normally.
        SaveFile.BeforeReplace = _ => throw new IOException("power cut");
        record.Count = 2;
        record.Save();
        _t.Host.RunFrame();

        Assert.Equal(saved, File.ReadAllBytes(_t.PathOf(FILE)));
        Assert.True(File.Exists(_t.PathOf(FILE + SaveFile.TEMP_SUFFIX)));
        Assert.True(_t.Log.Contains("Save failed " + FILE));
        // A load reads only the real file and ignores the newer temporary one, so it gives 1 and
        // not 2.
        Assert.Equal(1, Saveable<TestRecord>.Load(FILE, encrypted: true).Count);

        SaveFile.BeforeReplace = null;
        // The record still holds 2 in memory, so saving it again is enough to recover; the
        // leftover temporary file does not hinder the write and is gone after it.
        record.Save();
        _t.Host.RunFrame();
        Assert.Equal(2, Saveable<TestRecord>.Load(FILE, encrypted: true).Count);
        Assert.False(File.Exists(_t.PathOf(FILE + SaveFile.TEMP_SUFFIX)));
    }

    [Fact]
    public void A_save_into_a_folder_that_cannot_be_written_is_logged_and_retried_on_the_next_save()
    {
        // A file with the folder's name stops the folder from being created, without any need to
        // change permissions.
        File.WriteAllText(_t.PathOf("blocked"), "a file where the folder should be");
        var record = Saveable<TestRecord>.Load("blocked/" + FILE, encrypted: false);

        record.Save();
        _t.Host.RunFrame();
        record.Save();
        _t.Host.RunFrame();

        // One line for each save shows that a failure does not block later attempts.
        Assert.Equal(2, _t.Log.Messages.Count(m => m.EndsWith("Save failed blocked/" + FILE, StringComparison.Ordinal)));
    }

    [Fact]
    public void Missing_folders_of_the_file_name_are_created_on_write()
    {
        // Two missing levels, so creating just the direct parent would not be enough.
        var record = Saveable<TestRecord>.Load("sub/deeper/" + FILE, encrypted: false);
        record.Save();
        _t.Host.RunFrame();

        Assert.True(File.Exists(_t.PathOf("sub/deeper/" + FILE)));
    }

    [Fact]
    public void Deleting_the_file_makes_the_record_new_until_the_next_save()
    {
        var record = Saveable<TestRecord>.Load(FILE, encrypted: false);
        record.Save();
        _t.Host.RunFrame();
        Assert.False(record.IsNew());

        File.Delete(_t.PathOf(FILE));
        // Nothing told the record about the deletion, so IsNew must look at the disk each time it
        // is asked.
        Assert.True(record.IsNew());
        record.Save();
        _t.Host.RunFrame();
        Assert.False(record.IsNew());
    }

    [Fact]
    public void A_save_still_waiting_when_the_application_quits_is_written_then()
    {
        var data = new DataService().Register<TestRecord>(FILE, encrypted: false);
        var record = data.Get<TestRecord>()!;
        record.Count = 9;
        record.Save();

        // No frame runs between Save and this call, so only the shutdown can have written the 9.
        _t.Host.Runtime.Shutdown();

        Assert.Equal(9, Saveable<TestRecord>.Load(FILE, encrypted: false).Count);
    }
}
