/*
 * Checks when RatingPromptSchedule considers the rating prompt due, using a real AppRateService
 * and the fake clock of the host. The service knows whether the player has rated and when a
 * reminder is set for, while the schedule keeps the time of the last offer in PlayerPrefs; IsDue
 * weighs these against the clock. The main test plays a script of steps against both objects and
 * asks IsDue once, at the end.
 */
using System.Globalization;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Rating;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.Rating;

public sealed class RatingPromptScheduleTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly AppRateService _service = new();
    /// <summary>
    /// Built in the constructor, because a field initialiser cannot refer to _service or _t.
    /// </summary>
    private readonly RatingPromptSchedule _schedule;

    public RatingPromptScheduleTests()
    {
        ServiceLocator.Provide(new DataService().Register<RatingRecord>("settings.json", encrypted: false));
        Assert.True(_service.Initialize().IsCompletedSuccessfully);
        _schedule = new RatingPromptSchedule(_service, _t.Clock);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Steps, comma separated: "offer" (the game offers the prompt), "later:H" (the player asks to be reminded in H
    /// hours), "wait:H" (H hours pass), "rate" (the player rates), "garble" (the stored time of the last offer is unreadable).
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("rate", false)]
    [InlineData("offer", false)]
    [InlineData("offer,wait:1000", false)]
    [InlineData("later:24", false)]
    [InlineData("later:24,wait:25", true)]
    [InlineData("offer,later:24", false)]
    [InlineData("offer,later:24,wait:23.9", false)]
    [InlineData("offer,later:24,wait:24", true)]
    [InlineData("offer,later:24,wait:30", true)]
    [InlineData("offer,later:24,wait:30,offer", false)]
    [InlineData("offer,later:24,wait:30,offer,wait:1000", false)]
    [InlineData("offer,later:24,wait:30,offer,later:24,wait:30", true)]
    [InlineData("offer,later:24,wait:30,rate", false)]
    [InlineData("offer,later:0", false)]
    [InlineData("offer,garble", true)]
    public void The_prompt_is_offered_first_when_no_reminder_waits_and_again_only_when_a_reminder_came_due_since(string steps, bool due)
    {
        // An empty script must give no steps at all; without this option it would give one empty
        // step and end in the exception below.
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // "wait:23.9" becomes ("wait", 23.9), while "offer" has no second part and becomes
            // ("offer", 0).
            var (verb, hours) = step.Split(':') is [var v, var h] ? (v, double.Parse(h, CultureInfo.InvariantCulture)) : (step, 0d);
            switch (verb)
            {
                case "offer": _schedule.MarkOffered(); break;
                case "later": _service.Remind((float)hours); break;
                case "wait": _t.Clock.Advance(TimeSpan.FromHours(hours)); break;
                case "rate": _service.Rate(4); break;
                // The row with this step expects true, so an unreadable time counts as no offer
                // having been made.
                case "garble": PlayerPrefs.SetString(RatingPromptSchedule.OFFERED_KEY, "not a time"); break;
                default: throw new ArgumentException("Unknown step " + step);
            }
        }

        // A reminder counts only if it has come due and lies after the last offer. In
        // "offer,later:24,wait:30,offer" it fell due at hour 24 but the second offer came at hour
        // 30, so the result is false. With "offer,later:0" it falls on the moment of the offer
        // itself, which is not after it.
        Assert.Equal(due, _schedule.IsDue());
    }

    [Fact]
    public void An_offer_is_kept_in_the_preferences_as_the_clocks_time_and_read_back_to_the_tick()
    {
        Assert.Null(_schedule.LastOffered);
        // The extra ticks make 0.1234567 seconds, using all seven decimal places, so a stored
        // format that stops at milliseconds would fail.
        _t.Clock.Advance(TimeSpan.FromMinutes(90.5) + TimeSpan.FromTicks(1_234_567));
        var now = _t.Clock.GetUtcNow();

        _schedule.MarkOffered();

        Assert.Equal(now, _schedule.LastOffered);
        Assert.Equal(now.UtcDateTime.Ticks, _schedule.LastOffered!.Value.UtcTicks);
        var stored = PlayerPrefs.GetString(RatingPromptSchedule.OFFERED_KEY);
        Assert.Equal(now, DateTimeOffset.Parse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
        // A second schedule has seen no offer itself, so it can only know the time from the
        // preferences.
        Assert.Equal(now, new RatingPromptSchedule(_service, _t.Clock).LastOffered);
    }

    [Fact]
    public void A_schedule_needs_its_service_and_its_clock()
    {
        Assert.Equal("service", Assert.Throws<ArgumentNullException>(() => new RatingPromptSchedule(null!, _t.Clock)).ParamName);
        Assert.Equal("clock", Assert.Throws<ArgumentNullException>(() => new RatingPromptSchedule(_service, null!)).ParamName);
    }
}
