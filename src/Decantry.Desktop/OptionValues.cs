using System.CommandLine.Parsing;
using System.Globalization;

namespace Decantry.Desktop;

/// <summary>
/// Turns one option's text into its value, as a System.CommandLine custom parser. A value that does not fit is
/// reported on the option's result with a sentence naming the option and the text given, and parses as null.
/// </summary>
internal static class OptionValues
{
    public const int MIN_WINDOW_SIDE = 100;
    public const int MAX_WINDOW_SIDE = 16384;
    // Beyond this a pour is over within a frame or two and the animations no longer show anything.
    public const float MAX_SPEED = 100f;
    public const float MAX_MONKEY_SECONDS = 24 * 3600f;

    public static int? PositiveInt(ArgumentResult value)
    {
        string text = Text(value);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        return Fail<int?>(value, $"needs a whole number above 0, not '{text}'.");
    }

    public static int? AnyInt(ArgumentResult value)
    {
        string text = Text(value);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        return Fail<int?>(value, $"needs a whole number, not '{text}'.");
    }

    public static float? Speed(ArgumentResult value)
    {
        string text = Text(value);
        if (TryPositive(text, MAX_SPEED, out float x)) return x;
        return Fail<float?>(value, $"needs a number above 0 and at most {MAX_SPEED}, not '{text}'.");
    }

    public static float? Seconds(ArgumentResult value)
    {
        string text = Text(value);
        if (TryPositive(text, MAX_MONKEY_SECONDS, out float x)) return x;
        return Fail<float?>(value, $"needs a number of seconds above 0 and at most {MAX_MONKEY_SECONDS}, not '{text}'.");
    }

    public static (int Width, int Height)? WindowSize(ArgumentResult value)
    {
        string text = Text(value);
        int x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE && h is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE)
            return (w, h);
        return Fail<(int, int)?>(value, $"needs WIDTHxHEIGHT with each side from {MIN_WINDOW_SIDE} to {MAX_WINDOW_SIDE} pixels, not '{text}'.");
    }

    public static string? Name(ArgumentResult value)
    {
        string text = Text(value);
        return string.IsNullOrWhiteSpace(text) ? Fail<string>(value, "needs a name.") : text;
    }

    public static string? Folder(ArgumentResult value)
    {
        string text = Text(value);
        if (string.IsNullOrWhiteSpace(text)) return Fail<string>(value, "needs a folder path.");
        if (File.Exists(text))
        {
            value.AddError($"Option '{OptionName(value)}': '{text}' is a file, not a folder.");
            return null;
        }
        return text;
    }

    private static bool TryPositive(string text, float max, out float x) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out x) && x > 0f && float.IsFinite(x) && x <= max;

    // The parser asks for exactly one value; a missing or repeated one is reported before this message is read.
    private static string Text(ArgumentResult value) => value.Tokens.Count == 1 ? value.Tokens[0].Value : "";

    private static string OptionName(ArgumentResult value) => (value.Parent as OptionResult)?.Option.Name ?? value.Argument.Name;

    private static T? Fail<T>(ArgumentResult value, string reason)
    {
        value.AddError($"Option '{OptionName(value)}' {reason}");
        return default;
    }
}
