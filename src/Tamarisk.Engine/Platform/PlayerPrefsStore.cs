/*
 * Keeps typed preferences in a dictionary and mirrors them to a JSON file. The first read or
 * change loads the file, once; after that, changes touch only the dictionary and set a dirty flag.
 * Flush does the writing and returns at once when the flag is clear, whether it is reached from
 * the frame system, the quit event or a direct call. Each write replaces the whole file, which is
 * why every change loads first: entries already on disk would otherwise be lost.
 */
using System.Globalization;
using System.Text.Json;

namespace Tamarisk.Engine;

/// <summary>
/// The preferences of one runtime and their file. File layout: <c>{"ints":{..},"floats":{..},"strings":{..}}</c>.
/// Changes mark the store dirty; a frame system at the last post-late-update point and the quit event write it.
/// </summary>
internal sealed class PlayerPrefsStore : IFrameSystem
{
    public const string FILE_NAME = "prefs.json";
    private const string INTS = "ints", FLOATS = "floats", STRINGS = "strings";

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;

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
        // Storing an equal value causes no write. Kind takes part in the comparison, so replacing
        // int 1 with float 1 is a change, while NaN over NaN is not.
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        // Loading first marks the file as read; otherwise the next access would bring the deleted
        // entries back.
        EnsureLoaded();
        _values.Clear();
        // Set even when nothing was held, so a file that could not be read and loaded as empty is
        // still replaced.
        _dirty = true;
    }

    public void Run()
    {
        if (_dirty) Flush();
    }

    /// <summary>Writes the file when something changed since the last write. A failed write is logged and retried at the next change.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        // Cleared before the attempt, so a failing write is not repeated by Run on every frame.
        _dirty = false;
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            // The stream must be closed before the move below, hence the block of its own.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // Disposing the writer pushes its buffered JSON into the stream, which has to
                // happen before the flush to disk.
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            // The old file stays intact until this point, so a write that fails earlier costs only
            // the temporary file.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not save preferences to '{path}': {e.Message}");
        }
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

    private void EnsureLoaded()
    {
        if (_loaded) return;
        // Set before reading, so a failed load is neither retried nor logged again on each access.
        _loaded = true;
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            Read(document.RootElement, path);
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            // Read may have stored some entries before it threw; dropping them avoids a
            // half-loaded state.
            _values.Clear();
            Debug.LogWarning($"The preferences file '{path}' could not be read ({e.Message}); starting with no preferences. It is kept as it is until the next change is saved.");
        }
    }

    private void Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"expected a JSON object, found {root.ValueKind}");
        List<string>? skipped = null;
        foreach (var section in root.EnumerateObject())
        {
            Kind? kind = section.Name switch { INTS => Kind.Int, FLOATS => Kind.Float, STRINGS => Kind.String, _ => null };
            // Unknown sections are ignored, and since Write emits only the three known ones, the
            // next write drops them.
            if (kind is null) continue;
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                // A key present in two sections takes the value that comes later in the file,
                // since this assignment overwrites. A wrong-typed entry is skipped on its own,
                // unlike a wrong-typed section, which fails the whole load.
                if (TryRead(kind.Value, entry.Value, out var value)) _values[entry.Name] = value;
                else (skipped ??= new List<string>()).Add($"{section.Name}.{entry.Name}");
            }
        }
        if (skipped is not null)
            Debug.LogWarning($"The preferences file '{path}' has entries of the wrong type, which were skipped: {string.Join(", ", skipped)}.");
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
