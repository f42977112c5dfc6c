using Tamarisk.Core.Services;

namespace Tamarisk.Core.DataStorage;

/// <summary>Typed values stored under string keys.</summary>
[Service("IDataStorage")]
public interface IDataStorage : IService
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defVal"/> when there is none.</summary>
    T Get<T>(string key, T defVal);

    void Set<T>(string key, T value);

    bool Has(string key);
}
