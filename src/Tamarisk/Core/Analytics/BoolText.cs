namespace Tamarisk.Core.Analytics;

/// <summary>The lower-case text under which events carry a yes/no outcome.</summary>
internal static class BoolText
{
    public static string Of(bool value) => value ? "true" : "false";
}
