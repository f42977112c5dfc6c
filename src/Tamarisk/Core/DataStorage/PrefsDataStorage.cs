using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.DataStorage;

/// <summary>Typed key-value access over the platform preference store: integers, floats and strings natively, anything else as JSON text.</summary>
public sealed class PrefsDataStorage : AbstractDataStorage
{
    public PrefsDataStorage()
    {
        AddGet<int>(PlayerPrefs.GetInt);
        AddSet<int>(PlayerPrefs.SetInt);
        AddGet<float>(PlayerPrefs.GetFloat);
        AddSet<float>(PlayerPrefs.SetFloat);
        AddGet<string>(PlayerPrefs.GetString);
        AddSet<string>(PlayerPrefs.SetString);
    }

    public override bool Has(string key) => PlayerPrefs.HasKey(key);
}
