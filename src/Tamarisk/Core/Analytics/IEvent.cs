namespace Tamarisk.Core.Analytics;

/// <summary>An analytics event: its name and its parameters (strings, integers or doubles by key).</summary>
public interface IEvent
{
    string Name { get; }

    IReadOnlyDictionary<string, object?> Params { get; }
}
