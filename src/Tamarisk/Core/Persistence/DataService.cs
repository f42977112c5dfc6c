using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Engine;

namespace Tamarisk.Core.Persistence;

/// <summary>
/// Owns the saved records for the whole run. Records are read when registered, so <see cref="Initialize"/> has
/// nothing left to do. When the application quits, writes still waiting for the end of a frame are done at once.
/// Observers hear when one record's saves have failed <see cref="FAILURES_BEFORE_NOTICE"/> times in a row.
/// </summary>
public sealed class DataService : EventDispatcher<DataObserver>, IDataService
{
    /// <summary>Failed saves in a row of one record after which observers hear of it.</summary>
    public const int FAILURES_BEFORE_NOTICE = 3;

    private readonly Dictionary<Type, ISaveable> _data = new();
    private readonly List<ISaveable> _order = new();
    private Action<ISaveable, Exception?>? _onWritten;

    public DataService() => Application.quitting += WritePending;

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
        record.WriteObserver = _onWritten ??= OnWritten;
        return this;
    }

    public void Save()
    {
        foreach (var record in _order) record.Save();
    }

    public void Destroy() => Save();

    public Task<bool> Initialize() => Task.FromResult(true);

    private void OnWritten(ISaveable record, Exception? failure)
    {
        // Once per run of failures: the count passes the mark only once before a save that works resets it.
        if (failure is null || record is not IWriteHistory { FailedWritesInRow: FAILURES_BEFORE_NOTICE }) return;
        var report = new SaveFailure(record.FileName, failure.Message, Application.persistentDataPath);
        DispatchEvent(observer => observer.onSavesFailing?.Invoke(report));
    }

    private void WritePending()
    {
        foreach (var record in _order)
            if (record is IPendingWrite pending) pending.WritePendingNow();
    }
}
