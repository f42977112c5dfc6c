using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Tamarisk.Core.Persistence;

/// <summary>
/// Turns a save file's JSON into its record, keeping all it can: text that is not one well-formed JSON object is
/// refused whole, but in a well-formed one a member whose value does not fit (a string for a number, an unknown
/// enumeration key in a map) is passed over on its own, leaving that member or map entry at its default. A whole number
/// outside the range of its member's type (-1 or 5000000000 coins of an unsigned 32-bit count), a member's own or a
/// map's values, takes the nearest value in range instead.
/// </summary>
internal static class RecordText
{
    /// <summary>The outcome of reading one text.</summary>
    /// <param name="Record">The record, or null when the text was refused.</param>
    /// <param name="Problem">Why the text was refused; null when it was not.</param>
    /// <param name="Dropped">Each member or map entry passed over, as "path (reason)".</param>
    /// <param name="Adjusted">Each number brought into its type's range, as "path value ... used".</param>
    public readonly record struct Result<T>(T? Record, string? Problem, IReadOnlyList<string> Dropped, IReadOnlyList<string> Adjusted) where T : class;

    public static Result<T> Parse<T>(string json) where T : class
    {
        var (root, problem) = ReadObject(json);
        if (root is null) return new Result<T>(null, problem, [], []);

        var dropped = new List<string>();
        var serializer = JsonSerializer.CreateDefault();
        var adjusted = BringNumbersIntoRange(root, serializer.ContractResolver.ResolveContract(typeof(T)));
        serializer.Error += (_, args) =>
        {
            // The text is well formed, so every error here is a value that does not fit where it stands.
            var at = args.CurrentObject is T ? args.ErrorContext.Member?.ToString() ?? args.ErrorContext.Path : args.ErrorContext.Path;
            dropped.Add(at + " (" + args.ErrorContext.Error.Message + ")");
            args.ErrorContext.Handled = true;
        };
        // Read from the parsed tree: passing over a bad value there never loses the members after it.
        using var reader = new JTokenReader(root);
        var record = serializer.Deserialize<T>(reader);
        return record is null ? new Result<T>(null, "it holds no record", [], []) : new Result<T>(record, null, dropped, adjusted);
    }

    /// <summary>Whether <paramref name="json"/> is one well-formed JSON object and nothing else (comments and white space aside).</summary>
    public static bool IsObject(string json) => ReadObject(json).Root is not null;

    // Strings stay strings here (no date guessing); the serialiser converts them for the members that are dates.
    private static (JObject? Root, string? Problem) ReadObject(string json)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader);
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment) return (null, "there is more text after the record");
            return token is JObject root ? (root, null) : (null, "it holds " + Describe(token.Type) + " where a record should be");
        }
        catch (JsonReaderException e)
        {
            return (null, e.Message);
        }
    }

    private static List<string> BringNumbersIntoRange(JObject root, JsonContract contract)
    {
        var adjusted = new List<string>();
        if (contract is not JsonObjectContract members) return adjusted;
        foreach (var member in members.Properties)
        {
            if (member.Ignored || member.PropertyName is not { } name || member.PropertyType is not { } type || root.Property(name)?.Value is not { } token) continue;
            if (RangeOf(type) is { } range)
            {
                Clamp(token, range, name, adjusted);
            }
            else if (token is JObject map && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
                && RangeOf(type.GetGenericArguments()[1]) is { } valueRange)
            {
                foreach (var entry in map.Properties()) Clamp(entry.Value, valueRange, name + "." + entry.Name, adjusted);
            }
        }
        return adjusted;
    }

    private static (BigInteger Min, BigInteger Max)? RangeOf(Type type) =>
        type == typeof(int) ? (int.MinValue, int.MaxValue)
        : type == typeof(uint) ? (uint.MinValue, uint.MaxValue)
        : type == typeof(long) ? (long.MinValue, long.MaxValue)
        : type == typeof(ulong) ? (ulong.MinValue, ulong.MaxValue)
        : type == typeof(short) ? (short.MinValue, short.MaxValue)
        : type == typeof(ushort) ? (ushort.MinValue, ushort.MaxValue)
        : type == typeof(byte) ? (byte.MinValue, byte.MaxValue)
        : type == typeof(sbyte) ? (sbyte.MinValue, sbyte.MaxValue)
        : null;

    // Only numbers past the range are changed; one in range (2.5 for a count) is left to the serialiser.
    private static void Clamp(JToken token, (BigInteger Min, BigInteger Max) range, string path, List<string> adjusted)
    {
        if (token is not JValue { Value: { } raw } value) return;
        BigInteger? clamped = value.Type switch
        {
            JTokenType.Integer => Nearest(raw is BigInteger big ? big : new BigInteger(Convert.ToInt64(raw, CultureInfo.InvariantCulture)), range),
            JTokenType.Float when Convert.ToDouble(raw, CultureInfo.InvariantCulture) is var real && !double.IsNaN(real) =>
                real < (double)range.Min ? range.Min : real > (double)range.Max ? range.Max : null,
            _ => null,
        };
        if (clamped is not { } used) return;
        adjusted.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} is outside {2} to {3}; {4} is used", path, value.ToString(Formatting.None), range.Min, range.Max, used));
        value.Value = used >= long.MinValue && used <= long.MaxValue ? (long)used : (ulong)used;
    }

    private static BigInteger? Nearest(BigInteger number, (BigInteger Min, BigInteger Max) range) =>
        number < range.Min ? range.Min : number > range.Max ? range.Max : null;

    private static string Describe(JTokenType type) => type switch
    {
        JTokenType.Null => "null",
        JTokenType.Array => "a list",
        JTokenType.String => "a string",
        _ => "a " + type.ToString().ToLowerInvariant(),
    };
}
