using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;

namespace Tamarisk.Core.Persistence;

/// <summary>The saved-data service: loads each record once at registration and hands it to its owner.</summary>
[Service("IDataService")]
public interface IDataService : IService, IEventDispatcher<DataObserver>
{
    /// <summary>The record of type <typeparamref name="T"/>, or of the first registered type that is one (an interface such as a settings view); null, logged, when none is.</summary>
    T? Get<T>() where T : class;

    /// <summary>Loads the record of type <typeparamref name="T"/> from <paramref name="filename"/> (defaults when absent) and keeps it.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> is already registered.</exception>
    IDataService Register<T>(string filename, bool encrypted) where T : Saveable<T>, new();

    /// <summary>Schedules a write of every record.</summary>
    void Save();

    /// <summary>
    /// How one write of a file kept outside the records went (null: it worked), so that its failures in a row count
    /// towards the observers' notice as a record's do.
    /// </summary>
    void ReportWrite(string fileName, Exception? failure);
}
