using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tamarisk.Core.Persistence;

/// <summary>
/// Turns a save file's JSON into its record, keeping all it can: text that is not one well-formed JSON object is
/// refused whole, but in a well-formed one a member whose value does not fit (a string for a number, an unknown
/// enumeration key in a map) is passed over on its own, leaving that member or map entry at its default.
/// </summary>
internal static class RecordText
{
    /// <summary>The outcome of reading one text.</summary>
    /// <param name="Record">The record, or null when the text was refused.</param>
    /// <param name="Problem">Why the text was refused; null when it was not.</param>
    /// <param name="Dropped">Each member or map entry passed over, as "path (reason)".</param>
    public readonly record struct Result<T>(T? Record, string? Problem, IReadOnlyList<string> Dropped) where T : class;

    public static Result<T> Parse<T>(string json) where T : class
    {
        var (root, problem) = ReadObject(json);
        if (root is null) return new Result<T>(null, problem, []);

        var dropped = new List<string>();
        var serializer = JsonSerializer.CreateDefault();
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
        return record is null ? new Result<T>(null, "it holds no record", []) : new Result<T>(record, null, dropped);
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

    private static string Describe(JTokenType type) => type switch
    {
        JTokenType.Null => "null",
        JTokenType.Array => "a list",
        JTokenType.String => "a string",
        _ => "a " + type.ToString().ToLowerInvariant(),
    };
}
