using Tamarisk.Core.Helpers;
using Tamarisk.Engine;

namespace Tamarisk.Core.Persistence;

/// <summary>
/// Owns the saved records for the whole run. Records are read when registered, so <see cref="Initialize"/> has
/// nothing left to do. When the application quits, writes still waiting for the end of a frame are done at once.
/// </summary>
public sealed class DataService : IDataService
{
    private readonly Dictionary<Type, ISaveable> _data = new();
    private readonly List<ISaveable> _order = new();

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
        return this;
    }

    public void Save()
    {
        foreach (var record in _order) record.Save();
    }

    public void Destroy() => Save();

    public Task<bool> Initialize() => Task.FromResult(true);

    private void WritePending()
    {
        foreach (var record in _order)
            if (record is IPendingWrite pending) pending.WritePendingNow();
    }
}
