/*
 * Checks that AppRateService stores ratings and reminders in its record, saves them and tells its
 * observers. The constructor registers a RatingRecord with a DataService, provides that through
 * ServiceLocator and only then initialises the service, which depends on finding the record there.
 * Each test calls Rate or Remind, then compares the service's properties, the _ratings list filled
 * by the observer, the number of writes and the JSON on disk. Writes runs the frame that performs
 * a pending save, so it must come before Saved.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Rating;
using Tamarisk.Core.Services;

namespace Tamarisk.Tests.Rating;

public sealed class AppRateServiceTests : IDisposable
{
    private const string FILE = "settings.json";

    private readonly TestHost _t = new();
    private readonly AppRateService _service = new();
    private readonly List<int> _ratings = new();

    public AppRateServiceTests()
    {
        ServiceLocator.Provide(new DataService().Register<RatingRecord>(FILE, encrypted: false));
        // The task is already complete without a frame having run, so the tests can use the
        // service straight away.
        Assert.True(_service.Initialize().IsCompletedSuccessfully);
        _service.AddObserver(new RatingObserver { onRatingChanged = _ratings.Add });
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Ends the frame and gives how often the file has been written so far.</summary>
    private int Writes()
    {
        _t.Host.RunFrame();
        return _t.Log.Messages.Count(m => m.Contains("Save file " + FILE + " at:", StringComparison.Ordinal));
    }

    // Dates as written, not parsed back, so the offset can be seen.
    private JObject Saved() => JsonConvert.DeserializeObject<JObject>(File.ReadAllText(_t.PathOf(FILE)),
        new JsonSerializerSettings { DateParseHandling = DateParseHandling.None })!;

    [Fact]
    public void Rating_records_both_values_in_one_write_and_announces_the_rating()
    {
        _service.Rate(3);

        Assert.True(_service.IsRated);
        Assert.Equal(3, _service.Rating);
        Assert.Equal([3], _ratings);
        Assert.Equal(1, Writes());
        var saved = Saved();
        Assert.True((bool)saved["is_rated"]!);
        Assert.Equal(3, (int)saved["rating"]!);
    }

    [Fact]
    public void Rating_again_saves_and_announces_only_a_different_rating()
    {
        _service.Rate(3);
        Assert.Equal(1, Writes());

        _service.Rate(3);
        // The count covers the whole test, so staying at 1 after another frame means that the
        // repeated 3 queued no save.
        Assert.Equal(1, Writes());
        _service.Rate(5);
        Assert.Equal(2, Writes());

        Assert.Equal([3, 5], _ratings);
        Assert.Equal(5, (int)Saved()["rating"]!);
    }

    [Fact]
    public void Rating_without_choosing_any_star_still_writes_that_the_game_was_rated()
    {
        _service.Rate(0);

        Assert.Equal(1, Writes());
        var saved = Saved();
        Assert.True((bool)saved["is_rated"]!);
        Assert.Equal(0, (int)saved["rating"]!);
        // The rating was 0 before, so there is no change to announce, yet is_rated went from false
        // to true and had to be saved.
        Assert.Empty(_ratings);
    }

    [Fact]
    public void A_reminder_is_set_a_day_ahead_of_the_engine_clock_and_written_in_local_time_with_its_offset()
    {
        // The fake clock stands still until a frame runs, so this is the very instant from which
        // Remind counts.
        var due = _t.Clock.GetUtcNow().AddHours(24);

        _service.Remind(24);

        Assert.True(_service.IsReminded);
        Assert.Equal(DateTimeKind.Local, _service.ReminderTime.Kind);
        Assert.Equal(due.UtcDateTime, _service.ReminderTime.ToUniversalTime());
        Assert.Equal(1, Writes());
        var written = (string)Saved()["rate_reminder_time"]!;
        // Taken for the due time and not for now, because daylight saving may begin or end in
        // between.
        var offset = TimeZoneInfo.Local.GetUtcOffset(due);
        // The custom TimeSpan format drops the sign, so it is put in front by hand: five hours
        // behind UTC gives "-05:00".
        Assert.EndsWith((offset < TimeSpan.Zero ? "-" : "+") + offset.ToString(@"hh\:mm", CultureInfo.InvariantCulture), written);
        Assert.Equal(due, DateTimeOffset.Parse(written, CultureInfo.InvariantCulture));
        Assert.Empty(_ratings);
    }

    [Fact]
    public void A_later_reminder_moves_the_time_and_saves_again()
    {
        _service.Remind(24);
        Assert.Equal(1, Writes());
        var first = _service.ReminderTime;
        // Moves the clock on, since a reminder counts from the current time and the second one has
        // to land later than the first.
        _t.Host.RunSeconds(1);

        _service.Remind(24);

        Assert.Equal(2, Writes());
        Assert.True(_service.ReminderTime > first);
        Assert.True(_service.IsReminded);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_reminder_of_no_finite_number_of_hours_is_refused_and_changes_nothing(float hours)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _service.Remind(hours));

        Assert.False(_service.IsReminded);
        Assert.Equal(DateTime.MinValue, _service.ReminderTime);
        // Writes also runs a frame, so 0 rules out a save that was merely queued before the
        // exception.
        Assert.Equal(0, Writes());
    }

    [Fact]
    public void Without_the_record_initialisation_reports_failure_and_the_service_refuses_to_be_used()
    {
        using var bare = new TestHost();
        // Replaces the DataService from the constructor with one that holds no record; a new
        // service is needed because _service has already been initialised.
        ServiceLocator.Provide(new DataService());
        var service = new AppRateService();

        // Failure arrives as a false result and not as an exception; only the later call to Rate
        // throws.
        Assert.False(bare.Host.RunTask(service.Initialize()));
        var error = Assert.Throws<InvalidOperationException>(() => service.Rate(4));
        Assert.Contains("initialisation", error.Message);
    }
}
