using System.Globalization;
using System.Text;
using System.Text.Json;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Platform;

/// <summary>
/// The preferences of one runtime and their file. File layout: <c>{"ints":{..},"floats":{..},"strings":{..}}</c>.
/// Changes mark the store dirty; a frame system at the last post-late-update point and the quit event write it, as
/// save files are written (<see cref="SaveFile"/>).
/// </summary>
internal sealed class PlayerPrefsStore : IFrameSystem
{
    public const string FILE_NAME = "prefs.json";
    private const string INTS = "ints", FLOATS = "floats", STRINGS = "strings";

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    // Changed since the last write that worked.
    private bool _dirty;
    // A change waits for the end of the frame; a write that failed waits for the next change instead.
    private bool _writeDue;

    public PlayerPrefsStore()
    {
        // Captured once, so later loads and writes use the data folder of the runtime that was
        // current at construction.
        _runtime = EngineRuntime.Current;
        _runtime.Loop.AddSystem(PlayerLoopTiming.LastPostLateUpdate, this);
        _runtime.Quitting += Flush;
    }

    public enum Kind : byte { Int, Float, String }

    public int Order => 1000;

    /// <summary>Told after each write: the file name, and the failure or null.</summary>
    public event Action<string, Exception?>? Written;

    private string FilePath => Path.Combine(_runtime.DataPath, FILE_NAME);

    public bool TryGet(string key, out Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return _values.TryGetValue(key, out value);
    }

    public void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        MarkChanged();
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (_values.Remove(key)) MarkChanged();
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        _values.Clear();
        MarkChanged();
    }

    public void Run()
    {
        if (_writeDue) Flush();
    }

    private void MarkChanged()
    {
        _dirty = true;
        _writeDue = true;
    }

    /// <summary>
    /// Writes the file when something changed since the last write that worked. A failed write is logged, told to
    /// <see cref="Written"/>, and tried again at the next change or at quit.
    /// </summary>
    public void Flush()
    {
        _writeDue = false;
        if (!_dirty) return;
        var path = FilePath;
        Exception? failure = null;
        try
        {
            SaveFile.Write(path, Serialize(), _runtime.TimeProvider.GetLocalNow());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e;
            Debug.LogWarning($"Could not save preferences to '{path}': {e.Message}");
        }
        Written?.Invoke(FILE_NAME, failure);
    }

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            Write(writer);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        // One pass over all values per section. A key has a single Value, so it lands in exactly
        // one section.
        foreach (var kind in (ReadOnlySpan<Kind>)[Kind.Int, Kind.Float, Kind.String])
        {
            writer.WriteStartObject(SectionName(kind));
            foreach (var (key, v) in _values)
            {
                if (v.Kind != kind) continue;
                switch (kind)
                {
                    case Kind.Int: writer.WriteNumber(key, v.Int); break;
                    case Kind.Float when float.IsFinite(v.Float): writer.WriteNumber(key, v.Float); break;
                    // JSON has no number form for NaN or the infinities, and WriteNumber would
                    // throw on them; TryRead parses this text back.
                    case Kind.Float: writer.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture)); break;
                    default: writer.WriteString(key, v.String); break;
                }
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    // A file that cannot be read whole is kept as a ".bad" copy before anything can replace it, and what could be read
    // of it is written back at once, so the next start has it too.
    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var path = FilePath;
        string? text, problem = null;
        try
        {
            text = SaveFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            text = null;
            problem = e is DecoderFallbackException ? "it is not UTF-8 text" : e.Message.TrimEnd('.');
        }
        if (text is null && problem is null) return;
        if (text is not null && string.IsNullOrWhiteSpace(text))
        {
            Debug.LogWarning($"The preferences file '{path}' is empty; starting with no preferences.");
            return;
        }

        List<string>? skipped = null;
        if (text is not null)
        {
            try
            {
                using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                skipped = Read(document.RootElement);
            }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                _values.Clear();
                problem = e.Message.TrimEnd('.');
            }
        }
        if (problem is null && skipped is null) return;
        var kept = SetAside(path);
        if (problem is not null)
        {
            Debug.LogWarning($"The preferences file '{path}' could not be read ({problem}); starting with no preferences. {kept}");
            return;
        }
        Debug.LogWarning($"The preferences file '{path}' has entries that could not be read, which were skipped: {string.Join(", ", skipped!)}. {kept} " +
            "What could be read is written back.");
        _dirty = true;
        Flush();
    }

    // Says where the file went, for the warning.
    private string SetAside(string path)
    {
        try
        {
            return "The file is kept as " + Path.GetFileName(BadFiles.SetAside(SaveFile.FinalTarget(path), _runtime.TimeProvider.GetLocalNow())) + ".";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "It could not be set aside (" + e.Message.TrimEnd('.') + ") and stays until the next change is saved.";
        }
    }

    /// <summary>Takes every readable entry of the sections; the entries (and sections) passed over, or null when none were.</summary>
    private List<string>? Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"expected a JSON object, found {root.ValueKind}");
        List<string>? skipped = null;
        foreach (var section in root.EnumerateObject())
        {
            Kind? kind = section.Name switch { INTS => Kind.Int, FLOATS => Kind.Float, STRINGS => Kind.String, _ => null };
            if (kind is null) continue;
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                (skipped ??= new List<string>()).Add(section.Name);
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (TryRead(kind.Value, entry.Value, out var value)) _values[entry.Name] = value;
                else (skipped ??= new List<string>()).Add($"{section.Name}.{entry.Name}");
            }
        }
        return skipped;
    }

    private static bool TryRead(Kind kind, JsonElement element, out Value value)
    {
        value = default;
        switch (kind)
        {
            // TryGetInt32 refuses fractions and values outside the int range, so 1.5 or 3000000000
            // under "ints" falls through to default and is skipped.
            case Kind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i):
                value = Value.Of(i);
                return true;
            case Kind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float f):
                value = Value.Of(f);
                return true;
            case Kind.Float when element.ValueKind == JsonValueKind.String && float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named):
                value = Value.Of(named); // NaN and the infinities are written as text
                return true;
            case Kind.String when element.ValueKind == JsonValueKind.String:
                value = Value.Of(element.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static string SectionName(Kind kind) => kind switch { Kind.Int => INTS, Kind.Float => FLOATS, _ => STRINGS };

    /// <summary>One stored preference.</summary>
    public readonly record struct Value(Kind Kind, int Int, float Float, string? String)
    {
        /// <summary>
        /// The Of overloads leave the unused fields at fixed values, so equality depends only on
        /// the kind and the value that counts.
        /// </summary>
        public static Value Of(int v) => new(Kind.Int, v, 0f, null);

        public static Value Of(float v) => new(Kind.Float, 0, v, null);

        public static Value Of(string v) => new(Kind.String, 0, 0f, v);
    }
}
