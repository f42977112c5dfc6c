using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Platform;

/// <summary>
/// The key-value preference store: integers, floats and strings by key, kept as "prefs.json" in
/// <see cref="Application.persistentDataPath"/>. Read on first use. A change is written at the end of the frame it
/// was made in (the last post-late-update point), when <see cref="Save"/> is called, and when the application quits;
/// each write goes to a temporary file that then replaces the old one. A key holds one type at a time: reading it as
/// another type gives the default. A file that cannot be read whole is kept beside it as a ".bad" copy with a warning,
/// and what could be read of it is written back at once.
/// </summary>
public static class PlayerPrefs
{
    private static PlayerPrefsStore Store => EngineRuntime.Current.Get<PlayerPrefsStore>();

    public static int GetInt(string key, int defaultValue = 0) => Store.TryGet(key, out var v) && v.Kind == PlayerPrefsStore.Kind.Int ? v.Int : defaultValue;

    public static void SetInt(string key, int value) => Store.Set(key, PlayerPrefsStore.Value.Of(value));

    public static float GetFloat(string key, float defaultValue = 0f) => Store.TryGet(key, out var v) && v.Kind == PlayerPrefsStore.Kind.Float ? v.Float : defaultValue;

    public static void SetFloat(string key, float value) => Store.Set(key, PlayerPrefsStore.Value.Of(value));

    public static string GetString(string key, string defaultValue = "") => Store.TryGet(key, out var v) && v.Kind == PlayerPrefsStore.Kind.String ? v.String! : defaultValue;

    public static void SetString(string key, string value) => Store.Set(key, PlayerPrefsStore.Value.Of(value ?? throw new ArgumentNullException(nameof(value))));

    public static bool HasKey(string key) => Store.TryGet(key, out _);

    public static void DeleteKey(string key) => Store.Delete(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Told after each write of the file: its name, and the failure or null when it worked.</summary>
    public static event Action<string, Exception?>? written
    {
        add => Store.Written += value;
        remove => Store.Written -= value;
    }

    /// <summary>Writes pending changes now instead of at the end of the frame.</summary>
    public static void Save() => Store.Flush();
}
