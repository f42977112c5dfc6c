using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tamarisk.Engine.Core;

/// <summary>
/// Reads and writes records as JSON keyed by their field names: public fields, public read-write properties and
/// non-public fields marked <see cref="SerializeFieldAttribute"/>; fields marked <see cref="NonSerializedAttribute"/>
/// and get-only properties are left out. Enums are numbers, missing keys keep the record's defaults, unknown keys are
/// ignored, comments and trailing commas are allowed. Fields of a <see cref="ResourceAssetAttribute"/> type (text
/// assets, clips, sprites) or of <see cref="Template"/> hold a resource path. Invalid text throws a
/// <see cref="FormatException"/> that says what and where.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Indented = CreateOptions(indented: true);
    // The reading options' twin for samples: resource paths read as nothing, so no runtime is touched.
    private static readonly Lazy<JsonSerializerOptions> Sampling = new(() => CreateOptions(indented: false, loadResources: false));
    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Builds a <typeparamref name="T"/> from <paramref name="json"/>.</summary>
    /// <exception cref="FormatException">The text is empty, not valid JSON, null, or does not fit the record.</exception>
    /// <exception cref="ArgumentException">The record type cannot be read from JSON at all (an interface field, say).</exception>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (string.IsNullOrWhiteSpace(json)) throw new FormatException($"Cannot read a {DisplayName(typeof(T))} from an empty JSON text.");
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Invalid JSON for {DisplayName(typeof(T))}: {Describe(e)}", e);
        }
        catch (NotSupportedException e)
        {
            throw new ArgumentException($"{DisplayName(typeof(T))} cannot be read from JSON: {e.Message}", e);
        }
        return value ?? throw new FormatException($"The JSON text is null, not a {DisplayName(typeof(T))}.");
    }

    /// <summary>Writes <paramref name="obj"/> as JSON: one compact line, or indented when <paramref name="pretty"/>.</summary>
    public static string ToJson(object obj, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        try
        {
            return JsonSerializer.Serialize(obj, obj.GetType(), pretty ? Indented : Compact);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new ArgumentException($"{DisplayName(obj.GetType())} cannot be written as JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Sets the fields of <paramref name="target"/> that <paramref name="json"/> names and leaves the others as they are.
    /// Nested records already present are overwritten in place the same way; lists and arrays are replaced whole.
    /// The text is checked against the record first, so an invalid one changes nothing.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        if (type.IsValueType) throw new ArgumentException($"Cannot overwrite a {DisplayName(type)}: it is a struct, so the boxed copy would change and not the original.", nameof(target));
        if (string.IsNullOrWhiteSpace(json)) throw new FormatException($"Cannot overwrite a {DisplayName(type)} from an empty JSON text.");

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Invalid JSON for {DisplayName(type)}: {Describe(e)}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"Overwriting a {DisplayName(type)} needs a JSON object, not {root.ValueKind.ToString().ToLowerInvariant()}.");
            var info = TypeInfo(type);
            if (info.Kind != JsonTypeInfoKind.Object) throw new ArgumentException($"Cannot overwrite a {DisplayName(type)}: only records with fields can be overwritten.", nameof(target));
            Validate(root, type);
            Overwrite(root, target, info);
        }
    }

    /// <summary>
    /// Builds the reading contract of <paramref name="type"/> and of every type its members and elements hold, which a
    /// first <see cref="FromJson{T}"/> would otherwise build (tens of milliseconds for a configuration record), and with
    /// a <paramref name="sample"/> text also reads that once, so the reading code is compiled too; resource paths in the
    /// sample are not loaded. Safe on any thread, so a host can warm the readers it will need while it starts. A type
    /// or a sample that cannot be read is passed over here and fails where it is really read, as before.
    /// </summary>
    public static void Prepare(Type type, string? sample = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        pending.Push(type);
        while (pending.Count > 0)
        {
            var next = pending.Pop();
            if (!seen.Add(next)) continue;
            JsonTypeInfo info;
            try
            {
                info = Compact.GetTypeInfo(next);
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
            {
                continue;
            }
            foreach (var property in info.Properties) pending.Push(property.PropertyType);
            if (info.ElementType is { } element) pending.Push(element);
            if (info.KeyType is { } key) pending.Push(key);
        }
        if (string.IsNullOrWhiteSpace(sample)) return;
        try
        {
            JsonSerializer.Deserialize(sample, type, Sampling.Value);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
        }
    }

    internal static bool IsResourceAssetType(Type type) =>
        type == typeof(Template) || type.IsDefined(typeof(ResourceAssetAttribute), inherit: false);

    internal static string DisplayName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(DisplayName)) + ">";
    }

    internal static string Describe(JsonException e)
    {
        var message = e.Message;
        if (e.Path is null || message.Contains("Path:", StringComparison.Ordinal)) return message;
        var where = e.LineNumber is { } line ? $" (at {e.Path}, line {line + 1})" : $" (at {e.Path})";
        return message.TrimEnd('.') + where + ".";
    }

    private static JsonTypeInfo TypeInfo(Type type)
    {
        try
        {
            return Compact.GetTypeInfo(type);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            throw new ArgumentException($"{DisplayName(type)} cannot be read from JSON: {e.Message}", e);
        }
    }

    // Reads the whole text into a throwaway record so that a type mismatch anywhere fails before the target changes.
    private static void Validate(JsonElement root, Type type)
    {
        try
        {
            root.Deserialize(type, Compact);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Invalid JSON for {DisplayName(type)}: {Describe(e)}", e);
        }
        catch (NotSupportedException)
        {
            // No parameterless constructor to build a throwaway copy; members are still checked one by one below.
        }
    }

    private static void Overwrite(JsonElement element, object target, JsonTypeInfo info)
    {
        foreach (var member in element.EnumerateObject())
        {
            var property = FindProperty(info, member.Name);
            if (property?.Set is null) continue;
            var valueType = property.PropertyType;
            if (member.Value.ValueKind == JsonValueKind.Object && !valueType.IsValueType && !IsResourceAssetType(valueType)
                && property.Get?.Invoke(target) is { } current && current is not IEnumerable)
            {
                var nested = TypeInfo(current.GetType());
                if (nested.Kind == JsonTypeInfoKind.Object)
                {
                    Overwrite(member.Value, current, nested);
                    continue;
                }
            }
            object? value;
            try
            {
                value = member.Value.Deserialize(valueType, Compact);
            }
            catch (JsonException e)
            {
                throw new FormatException($"Invalid JSON for {DisplayName(info.Type)}.{member.Name}: {Describe(e)}", e);
            }
            property.Set(target, value);
        }
    }

    private static JsonPropertyInfo? FindProperty(JsonTypeInfo info, string name)
    {
        foreach (var p in info.Properties)
            if (p.Name == name) return p;
        return null;
    }

    private static JsonSerializerOptions CreateOptions(bool indented, bool loadResources = true)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = indented,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ApplyFieldRules } },
        };
        options.Converters.Add(new ResourceReferenceConverterFactory(loadResources));
        options.MakeReadOnly();
        return options;
    }

    // Field-name rules on top of the default contract: drop [NonSerialized] fields and get-only properties (computed
    // views such as counts), add non-public [SerializeField] fields of the type and its bases.
    private static void ApplyFieldRules(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            bool drop = p.AttributeProvider switch
            {
                FieldInfo f => f.IsDefined(typeof(NonSerializedAttribute), inherit: false),
                PropertyInfo => p.Set is null && p.AssociatedParameter is null,
                _ => false,
            };
            if (drop) info.Properties.RemoveAt(i);
        }
        for (var t = info.Type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(SerializeFieldAttribute), inherit: false) || FindProperty(info, field.Name) is not null) continue;
                var p = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
                var captured = field;
                p.Get = captured.GetValue;
                if (!captured.IsInitOnly) p.Set = captured.SetValue;
                info.Properties.Add(p);
            }
        }
    }
}
