using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Persistence;

/// <summary>
/// Owns the saved records for the whole run. Records are read when registered, so <see cref="Initialize"/> has
/// nothing left to do. When the application quits, writes still waiting for the end of a frame are done at once.
/// Observers hear when one file's saves have failed <see cref="FAILURES_BEFORE_NOTICE"/> times in a row: a record's,
/// the preference file's, or another file reported with <see cref="ReportWrite"/>.
/// </summary>
public sealed class DataService : EventDispatcher<DataObserver>, IDataService
{
    /// <summary>Failed saves in a row of one file after which observers hear of it.</summary>
    public const int FAILURES_BEFORE_NOTICE = 3;

    private readonly Dictionary<Type, ISaveable> _data = new();
    private readonly List<ISaveable> _order = new();
    private readonly Dictionary<string, int> _failedInRow = new(StringComparer.Ordinal);
    private Action<ISaveable, Exception?>? _onWritten;

    public DataService()
    {
        Application.quitting += WritePending;
        PlayerPrefs.written += ReportWrite;
    }

    public T? Get<T>() where T : class
    {
        if (_data.TryGetValue(typeof(T), out var exact)) return (T)exact;
        foreach (var record in _order)
            if (record is T match) return match;
        Debug.Log("Cannot find the requested data: dataType");
        return null;
    }

    public IDataService Register<T>(string filename, bool encrypted) where T : Saveable<T>, new()
    {
        LoggerHelper.Log(string.Format("Register data service: {0}", typeof(T).FullName));
        var record = Saveable<T>.Load(filename, encrypted);
        _data.Add(typeof(T), record);
        _order.Add(record);
        record.WriteObserver = _onWritten ??= (written, failure) => ReportWrite(written.FileName, failure);
        return this;
    }

    public void Save()
    {
        foreach (var record in _order) record.Save();
    }

    public void ReportWrite(string fileName, Exception? failure)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (failure is null)
        {
            _failedInRow.Remove(fileName);
            return;
        }
        int failed = _failedInRow[fileName] = _failedInRow.GetValueOrDefault(fileName) + 1;
        // Once per run of failures: the count passes the mark only once before a save that works resets it.
        if (failed != FAILURES_BEFORE_NOTICE) return;
        var report = new SaveFailure(fileName, failure.Message, Application.persistentDataPath);
        DispatchEvent(observer => observer.onSavesFailing?.Invoke(report));
    }

    public void Destroy()
    {
        Save();
        PlayerPrefs.written -= ReportWrite;
    }

    public Task<bool> Initialize() => Task.FromResult(true);

    private void WritePending()
    {
        foreach (var record in _order)
            if (record is IPendingWrite pending) pending.WritePendingNow();
    }
}
