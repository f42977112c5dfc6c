/*
 * Keeps analytics calls as lines of text that tests can compare, instead of sending them anywhere.
 * Each tracking method builds one line and passes it to Record, which adds the tag and the journal
 * entry. Instances given the same list write into it in order of arrival; an instance given none
 * gets its own.
 */
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Services;

namespace Tamarisk.Tests.Analytics;

/// <summary>An analytics back-end that writes each call it gets into a shared journal, prefixed with its own tag.</summary>
[ServiceProvider("Recording")]
public class RecordingAnalytics : IAnalytics
{
    private readonly List<string> _journal;
    private readonly string _tag;

    public RecordingAnalytics(List<string>? journal = null, string tag = "")
    {
        _journal = journal ?? new List<string>();
        _tag = tag;
    }

    public IReadOnlyList<string> Calls => _journal;

    public Exception? Fault { get; set; }

    /// <summary>
    /// Sorting by key makes the text independent of the dictionary's order. A null value prints as
    /// nothing, as in "category=".
    /// </summary>
    public void TrackEvent(IEvent trackedEvent) => Record("event " + trackedEvent.Name + " " + string.Join(",",
        trackedEvent.Params.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));

    public void TrackScreen(string screenName) => Record("screen " + screenName);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters) => Record("log " + eventName);

    public void Destroy() { }

    public Task<bool> Initialize() => Task.FromResult(true);

    private void Record(string call)
    {
        // Added before the throw, so a refused call is still visible in the journal.
        _journal.Add(_tag + call);
        if (Fault is not null) throw Fault;
    }
}

[ServiceProvider("Second")]
public sealed class SecondRecordingAnalytics(List<string> journal, string tag) : RecordingAnalytics(journal, tag);
