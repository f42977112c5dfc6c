/*
 * Tests DataService as the register of saveable records: lookup by type or interface, saving them
 * together, and telling observers when a file keeps failing to write. Save only asks for the
 * writes, which happen when the host runs a frame, so a test calls RunFrame before it looks at
 * files or failures. Failures are provoked by holding a record's temporary file open. They are
 * counted for each file, and the same count takes in the preference file and writes reported
 * through ReportWrite.
 */
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.Persistence;

public sealed class DataServiceTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Records_are_found_by_their_type_and_by_an_interface_they_implement()
    {
        var data = new DataService().Register<OtherRecord>("other.json", false).Register<TestRecord>("test.json", true);

        var record = data.Get<TestRecord>();
        Assert.NotNull(record);
        // The same object under both types: the interface finds the registered record and does not
        // make another.
        Assert.Same(record, data.Get<ITestView>());
        Assert.Same(data.Get<OtherRecord>(), data.Get<ISaveable>()); // the first registered record that fits
        Assert.True(_t.Log.Contains("Register data service: Tamarisk.Tests.Persistence.TestRecord"));
    }

    [Fact]
    public void Asking_for_data_nothing_satisfies_gives_nothing_and_logs()
    {
        var data = new DataService().Register<OtherRecord>("other.json", false);

        Assert.Null(data.Get<TestRecord>());
        Assert.Contains("Cannot find the requested data: dataType", _t.Log.Messages);
    }

    [Fact]
    public void Registering_a_record_type_twice_is_a_duplicate_key_error()
    {
        var data = new DataService().Register<OtherRecord>("other.json", false);

        Assert.Throws<ArgumentException>(() => data.Register<OtherRecord>("again.json", false));
    }

    [Fact]
    public void Save_writes_every_record_at_the_end_of_the_frame()
    {
        var data = new DataService().Register<OtherRecord>("other.json", false).Register<TestRecord>("test.json", true);
        Assert.True(_t.Host.RunTask(data.Initialize()));

        data.Save();
        // Not there yet, as Save leaves the writing to the end of the frame.
        Assert.False(File.Exists(_t.PathOf("other.json")));
        _t.Host.RunFrame();

        Assert.True(File.Exists(_t.PathOf("other.json")));
        Assert.True(File.Exists(_t.PathOf("test.json")));
    }

    [Fact]
    public void Observers_hear_once_when_a_record_has_failed_to_save_three_times_in_a_row_and_again_after_a_success()
    {
        var data = new DataService().Register<OtherRecord>("other.json", false).Register<TestRecord>("test.json", false);
        var heard = new List<SaveFailure>();
        data.AddObserver(new DataObserver { onSavesFailing = heard.Add });
        // Pairs each Save with a frame, so one round is one write attempt for the record.
        void SaveTimes(int times)
        {
            for (int i = 0; i < times; i++)
            {
                data.Save();
                _t.Host.RunFrame();
            }
        }

        // Another process holding the temporary file makes every write of the record fail.
        var held = HoldTemporaryFile("test.json");
        SaveTimes(2);
        Assert.Empty(heard);
        // Failures three to five. Observers hear at the third, and the two after it add nothing.
        SaveTimes(3);
        var failure = Assert.Single(heard);
        Assert.Equal(("test.json", _t.DataPath), (failure.FileName, failure.DataFolder));
        Assert.Contains("being used by another process", failure.Reason);

        held.Dispose();
        // One successful write ends the run, so the count starts again from zero and two more
        // failures stay silent. The third is reported as a new run.
        SaveTimes(1);
        Assert.True(File.Exists(_t.PathOf("test.json")));
        held = HoldTemporaryFile("test.json");
        SaveTimes(2);
        Assert.Single(heard);
        SaveTimes(1);
        Assert.Equal(2, heard.Count);
        held.Dispose();
    }

    [Fact]
    public void Failed_writes_of_the_preference_file_and_of_files_reported_from_outside_count_per_file_like_a_records()
    {
        var data = new DataService().Register<TestRecord>("test.json", false);
        var heard = new List<string>();
        data.AddObserver(new DataObserver { onSavesFailing = failure => heard.Add(failure.FileName + ": " + failure.Reason) });

        using (HoldTemporaryFile(PREFS))
        {
            for (int i = 1; i <= 3; i++)
            {
                // The value changes each round, so every frame has something to write and fails
                // once: three failures, one report.
                PlayerPrefs.SetInt("changes", i);
                _t.Host.RunFrame();
            }
        }
        // Two failures of one file and one of another are no run of three.
        data.ReportWrite("results.json", new IOException("disk gone"));
        data.ReportWrite("results.json", new IOException("disk gone"));
        data.ReportWrite("other.json", new IOException("disk gone"));
        // A null error reports a success. The count for results.json goes from two back to zero,
        // so the two failures that follow are not enough.
        data.ReportWrite("results.json", null);
        data.ReportWrite("results.json", new IOException("disk gone"));
        data.ReportWrite("results.json", new IOException("disk gone"));
        Assert.StartsWith(PREFS + ": ", Assert.Single(heard));
        // The third failure since the success. The report carries the reason of this last one,
        // disk full, not that of the earlier two.
        data.ReportWrite("results.json", new IOException("disk full"));

        Assert.Equal(2, heard.Count);
        Assert.Contains("being used by another process", heard[0]);
        Assert.Equal("results.json: disk full", heard[1]);
        // The preferences were kept and written once the file was free again.
        PlayerPrefs.SetInt("changes", 4);
        // The holder is gone by now, so this write goes through.
        _t.Host.RunFrame();
        Assert.Contains("\"changes\": 4", File.ReadAllText(_t.PathOf(PREFS)));
    }

    private const string PREFS = "prefs.json";

    /// <summary>
    /// A save writes to this temporary name first, and FileShare.None makes opening it fail while
    /// the stream is held. The caller must dispose the stream to let saves through again; the empty
    /// file it leaves does not stop them.
    /// </summary>
    private FileStream HoldTemporaryFile(string file) => new(_t.PathOf(file + SaveFile.TEMP_SUFFIX), FileMode.Create, FileAccess.Write, FileShare.None);
}
