/*
 * Holds a value together with its type: each constructor sets Kind and the one matching field, and
 * the typed getters check Kind before giving that field out. AnalyticsLog switches on Kind to pick
 * the getter and the JSON type it writes.
 */
using System.Globalization;

namespace Platform.Firebase;

/// <summary>One named, typed value of an analytics event: a string, a 64-bit integer or a double.</summary>
public readonly struct AnalyticsParameter
{
    private readonly string? _string;
    private readonly long _long;
    private readonly double _double;

    public AnalyticsParameter(string key, string value)
    {
        // Refused here so that StringValue can promise a non-null result for a String parameter.
        ArgumentNullException.ThrowIfNull(value);
        // The key is not checked here; AnalyticsLog.LogEvent throws when it is null or empty.
        Key = key;
        Kind = AnalyticsValueKind.String;
        _string = value;
    }

    public AnalyticsParameter(string key, long value)
    {
        Key = key;
        Kind = AnalyticsValueKind.Long;
        _long = value;
    }

    public AnalyticsParameter(string key, double value)
    {
        Key = key;
        Kind = AnalyticsValueKind.Double;
        _double = value;
    }

    public string Key { get; }

    public AnalyticsValueKind Kind { get; }

    public string StringValue => Kind == AnalyticsValueKind.String ? _string! : throw WrongKind(AnalyticsValueKind.String);

    public long LongValue => Kind == AnalyticsValueKind.Long ? _long : throw WrongKind(AnalyticsValueKind.Long);

    public double DoubleValue => Kind == AnalyticsValueKind.Double ? _double : throw WrongKind(AnalyticsValueKind.Double);

    /// <summary>
    /// Numbers use the invariant culture, so 1.5 prints with a point in every locale.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.String => $"{Key}=\"{_string}\"",
        AnalyticsValueKind.Long => $"{Key}={_long.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Key}={_double.ToString("R", CultureInfo.InvariantCulture)}",
    };

    /// <summary>
    /// Returns the exception so that the getters can throw it inside their conditional expressions.
    /// </summary>
    private InvalidOperationException WrongKind(AnalyticsValueKind asked) =>
        new($"Parameter {Key} holds a {Kind} value, not a {asked}.");
}
