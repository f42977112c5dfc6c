using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Platform.Common;

namespace Platform.Firebase;

/// <summary>
/// Analytics on the desktop: each event is appended as one JSON line to the analytics file of the data folder,
/// <c>{"time":"…Z","name":"level_start","params":[{"key":"level","type":"long","value":3}]}</c>, parameters in the
/// order given with their types. Safe from any thread; a file that cannot be written is reported, never thrown.
/// </summary>
public static class AnalyticsLog
{
    /// <summary>The standard event for a screen the player sees.</summary>
    public const string ScreenViewEvent = "screen_view";

    /// <summary>The standard parameter naming the screen of a <see cref="ScreenViewEvent"/>.</summary>
    public const string ScreenNameParameter = "screen_name";

    /// <summary>The standard parameter naming the class behind the screen of a <see cref="ScreenViewEvent"/>.</summary>
    public const string ScreenClassParameter = "screen_class";

    private const int kMaxNameLength = 40;

    private static readonly JsonWriterOptions _jsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Raised on the logging thread after each event is recorded; for observers such as tests.</summary>
    public static event Action<LoggedAnalyticsEvent>? Logged
    {
        add { lock (S) S.Logged += value; }
        remove { lock (S) S.Logged -= value; }
    }

    public static void LogEvent(string name) => LogEvent(name, []);

    /// <summary>
    /// Records <paramref name="name"/> with <paramref name="parameters"/>. An empty name or key is a programmer error
    /// and throws; a name outside the network's rule (a letter, then letters, digits or underscores, at most 40) is
    /// recorded with a warning.
    /// </summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var copy = parameters is null ? [] : (AnalyticsParameter[])parameters.Clone();
        for (int i = 0; i < copy.Length; i++)
        {
            if (string.IsNullOrEmpty(copy[i].Key))
                throw new ArgumentException($"Parameter {i} of event {name} has no key.", nameof(parameters));
        }
        WarnUnlessWellFormed(name, "event name");
        foreach (var parameter in copy) WarnUnlessWellFormed(parameter.Key, "parameter key of " + name);

        var time = FirebaseCore.Now;
        FirebaseCore.AnalyticsFile?.Append(FormatLine(time, name, copy));
        var observers = S.Logged;
        if (observers is not null)
        {
            var logged = new LoggedAnalyticsEvent(time, name, copy);
            Callbacks.Invoke(() => observers(logged));
        }
    }

    internal static void ClearObservers()
    {
        lock (S) S.Logged = null;
    }

    private static string FormatLine(DateTimeOffset time, string name, AnalyticsParameter[] parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer, _jsonOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", FirebaseCore.FormatTime(time));
            json.WriteString("name", name);
            json.WriteStartArray("params");
            foreach (var parameter in parameters)
            {
                json.WriteStartObject();
                json.WriteString("key", parameter.Key);
                switch (parameter.Kind)
                {
                    case AnalyticsValueKind.String:
                        json.WriteString("type", "string");
                        json.WriteString("value", parameter.StringValue);
                        break;
                    case AnalyticsValueKind.Long:
                        json.WriteString("type", "long");
                        json.WriteNumber("value", parameter.LongValue);
                        break;
                    default:
                        json.WriteString("type", "double");
                        double value = parameter.DoubleValue;
                        // JSON has no NaN or infinity; keep them readable as text rather than lose the event.
                        if (double.IsFinite(value)) json.WriteNumber("value", value);
                        else json.WriteString("value", value.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WarnUnlessWellFormed(string name, string what)
    {
        if (IsWellFormed(name)) return;
        PlatformLog.Warn($"Analytics {what} \"{name}\" should be a letter, then letters, digits or underscores, at most {kMaxNameLength}; recorded anyway.");
    }

    private static bool IsWellFormed(string name)
    {
        if (name.Length > kMaxNameLength || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    // The observers of one game: each running game (each test) has its own, found through the current platform context.
    private static State S => PlatformContext.Current.Part<State>();

    private sealed class State
    {
        public Action<LoggedAnalyticsEvent>? Logged;
    }
}
