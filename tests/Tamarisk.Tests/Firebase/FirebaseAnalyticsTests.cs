using Platform.Firebase;
using Tamarisk.Core.Analytics;
using Tamarisk.Firebase;

namespace Tamarisk.Tests.Firebase;

public sealed class FirebaseAnalyticsTests
{
    private const string NOT_INITIALIZED = "Firebase Analytics was not initialized.";

    /// <summary>
    /// Runs frames until initialization finishes. The default check takes 0.2 s, so analytics is
    /// ready by then and not merely past its waiting limit.
    /// </summary>
    private static FirebaseAnalytics Ready(FirebaseTestHost f)
    {
        var analytics = new FirebaseAnalytics();
        Assert.True(f.Test.Host.RunTask(analytics.Initialize()));
        Assert.True(analytics.IsReady);
        return analytics;
    }

    /// <summary>
    /// Each value is paired with its sent form, or with null when it must be refused. An int goes
    /// out as long, yet a long argument is refused, as are float, bool and null. The literal
    /// -2147483648 is an int in C#, so it tests the lower limit of the accepted type.
    /// </summary>
    public static TheoryData<object?, string?> Values => new()
    {
        { 7, "n:long=7" },
        { -2147483648, "n:long=-2147483648" },
        { 2.5, "n:double=2.5" },
        { "text", "n:string=text" },
        { "", "n:string=" },
        { 7L, null },
        { 2.5f, null },
        { true, null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_sent_typed_and_any_other_kind_is_refused_with_its_key(object? value, string? sent)
    {
        using var f = new FirebaseTestHost();
        var analytics = Ready(f);
        var parameters = new Dictionary<string, object?> { ["first"] = "kept", ["n"] = value };

        if (sent is null)
        {
            var e = Assert.Throws<ArgumentException>(() => analytics.LogEvent("custom", parameters));
            Assert.Equal("Invalid Argument: n", e.Message);
            // The valid "first" parameter precedes the bad one, yet nothing is sent: one bad value
            // refuses the whole event.
            Assert.Empty(f.Events());
        }
        else
        {
            analytics.LogEvent("custom", parameters);
            Assert.Equal(["custom first:string=kept " + sent], f.Events());
        }
    }

    [Fact]
    public void A_level_start_goes_out_with_an_integer_level_and_text_category_and_mode()
    {
        using var f = new FirebaseTestHost();
        var analytics = Ready(f);

        analytics.TrackEvent(new LevelStartEvent("scene_game", "Normal", 12));
        // Null parameters are allowed and give an event with a name alone.
        analytics.LogEvent("bare", null);

        Assert.Equal(["track_play category:string=scene_game game_mode:string=Normal level:long=12", "bare"], f.Events());
    }

    [Fact]
    public void An_event_without_a_category_is_refused_through_the_manager_and_not_sent()
    {
        using var f = new FirebaseTestHost();
        var manager = new AnalyticsManager();
        manager.Register(Ready(f));

        // The provider's exception passes through the manager to the caller instead of being
        // swallowed.
        var e = Assert.Throws<ArgumentException>(() => manager.TrackEvent(new ClickEvent(null!, "button_play")));

        Assert.Equal("Invalid Argument: category", e.Message);
        Assert.Empty(f.Events());
    }

    [Fact]
    public void A_screen_view_sends_the_standard_view_and_track_view_naming_the_screen()
    {
        using var f = new FirebaseTestHost();
        Ready(f).TrackScreen("scene_home");

        Assert.Equal(["screen_view screen_name:string=scene_home", "track_view screen_name:string=scene_home"], f.Events());
    }

    [Fact]
    public void Before_the_check_succeeds_events_are_dropped_with_a_line_each_and_screen_views_silently()
    {
        using var f = new FirebaseTestHost();
        var analytics = new FirebaseAnalytics();
        // The task is not run to its end and the clock does not advance, so the check is still
        // pending for the calls below.
        analytics.Initialize();

        analytics.TrackEvent(new ClickEvent("scene_home", "button_play"));
        analytics.TrackEvent(new ClickEvent("scene_home", "button_store"));
        analytics.TrackScreen("scene_home");

        // The two click events account for both lines; a third would mean the screen view had
        // logged one too.
        Assert.Equal(2, f.Log.Messages.Count(m => m.EndsWith(NOT_INITIALIZED, StringComparison.Ordinal)));
        Assert.Empty(f.Events());
    }

    [Fact]
    public void A_slow_check_lets_initialisation_succeed_after_a_second_and_events_flow_once_it_is_done()
    {
        using var f = new FirebaseTestHost(checkSeconds: 3);
        var analytics = new FirebaseAnalytics();
        var init = analytics.Initialize();

        // The check needs 3 s, but initialization stops waiting after about one: it is still
        // pending at 0.9 s and complete at 1.1 s.
        f.RunSeconds(0.9);
        Assert.False(init.IsCompleted);
        f.RunSeconds(0.2);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.True(f.Test.Host.RunTask(init));
        Assert.False(analytics.IsReady);
        analytics.TrackEvent(new ClickEvent("scene_home", "button_play"));
        Assert.Empty(f.Events());

        // This brings the clock to at least 3.1 s, past the check, and analytics turns ready
        // without another Initialize call.
        f.RunSeconds(2);
        Assert.True(analytics.IsReady);
        analytics.TrackEvent(new ClickEvent("scene_home", "button_play"));
        // Just the second click is present, so the one tracked before readiness was lost and not
        // delivered late.
        Assert.Equal(["track_click category:string=scene_home button:string=button_play"], f.Events());
        // A repeated call returns the first task, so it starts no second initialization.
        Assert.Same(init, analytics.Initialize());
    }

    [Theory]
    [InlineData(FirebaseDependencyStatus.UnavailableMissing, false, "Could not resolve all Firebase dependencies")]
    [InlineData(FirebaseDependencyStatus.Available, true, "the services are gone")]
    public void A_check_that_fails_leaves_analytics_off_for_the_run_and_says_why(FirebaseDependencyStatus status, bool throws, string error)
    {
        using var f = new FirebaseTestHost(status: status, fault: throws ? new InvalidOperationException("the services are gone") : null);
        var analytics = new FirebaseAnalytics();

        // Initialization reports success even though the check fails, so a missing service does
        // not block start-up; IsReady carries the real outcome.
        Assert.True(f.Test.Host.RunTask(analytics.Initialize()));
        f.RunSeconds(1);

        Assert.False(analytics.IsReady);
        Assert.Contains(f.Log.Lines, l => l.Type == Tamarisk.Engine.Platform.LogType.Error && l.Message == error);
        analytics.TrackScreen("scene_home");
        Assert.Empty(f.Events());
    }
}
