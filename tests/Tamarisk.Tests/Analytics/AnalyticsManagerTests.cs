/*
 * Checks how AnalyticsManager hands calls to two recording back ends, and how the static
 * AnalyticsHelper reaches the manager through ServiceLocator. Both recorders write to one journal
 * under the tags "1 " and "2 ", so a single list shows what was sent and in which order across the
 * back ends. xUnit creates the class anew for each test, which gives every test its own host and
 * an empty journal.
 */
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Services;

namespace Tamarisk.Tests.Analytics;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _t.Dispose();

    private AnalyticsManager Manager(out RecordingAnalytics first)
    {
        var manager = new AnalyticsManager();
        first = new RecordingAnalytics(_journal, "1 ");
        manager.Register(first).Register(new SecondRecordingAnalytics(_journal, "2 "));
        return manager;
    }

    [Fact]
    public void Every_call_goes_to_each_back_end_in_registration_order()
    {
        var manager = Manager(out _);

        manager.TrackEvent(new ClickEvent("scene_home", "button_play"));
        manager.TrackScreen("scene_home");
        manager.LogEvent("custom", null);

        Assert.Equal(
        [
            "1 event track_click button=button_play,category=scene_home", "2 event track_click button=button_play,category=scene_home",
            "1 screen scene_home", "2 screen scene_home", "1 log custom", "2 log custom",
        ], _journal);
    }

    [Fact]
    public void A_back_end_that_throws_stops_the_walk_and_the_caller_gets_the_error()
    {
        var manager = Manager(out var first);
        first.Fault = new ArgumentException("Invalid Argument: category");
        ServiceLocator.Provide(manager);

        var e = Assert.Throws<ArgumentException>(() => AnalyticsHelper.TrackEvent(new ClickEvent(null!, "button_play")));

        Assert.Equal("Invalid Argument: category", e.Message);
        // The recorder notes a call before it throws, so the first entry is present; the lack of a
        // "2 " entry shows the walk ended there. The null category prints as empty text.
        Assert.Equal(["1 event track_click button=button_play,category="], _journal);
    }

    [Fact]
    public void The_helper_reports_through_the_registered_service_and_does_nothing_without_one()
    {
        AnalyticsHelper.TrackScreen("scene_home");
        AnalyticsHelper.TrackEvent(new ClickEvent("scene_home", "button_play"));
        // Two calls give two messages, so the missing service is reported per call.
        Assert.Equal(2, _t.Log.Messages.Count(m => m == "Cannot find the requested service: IAnalytics"));

        ServiceLocator.Provide(Manager(out _));
        AnalyticsHelper.TrackScreen("scene_game");

        // Only the last screen arrives: the calls made without a service were dropped, not queued.
        Assert.Equal(["1 screen scene_game", "2 screen scene_game"], _journal);
    }
}
