using System.Globalization;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Rating;

/// <summary>
/// When the game may offer the rating prompt by itself. Never once the player has rated. The first offer comes when no
/// reminder is pending; every later one only when a reminder the player asked for (Later) has come due since the last
/// offer, so closing the prompt without an answer ends the offers. The time of the last offer is kept in the
/// preference store; the rating state itself stays with <see cref="IAppRateService"/>.
/// </summary>
public sealed class RatingPromptSchedule
{
    /// <summary>Preference key of the last offer's time (round-trip text, UTC).</summary>
    public const string OFFERED_KEY = "rating_prompt_offered_at";

    private readonly IAppRateService _service;
    private readonly TimeProvider _clock;

    public RatingPromptSchedule(IAppRateService service, TimeProvider clock)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>When the game last offered the prompt by itself, or null when it never has (or the stored time is unreadable).</summary>
    public DateTimeOffset? LastOffered =>
        DateTimeOffset.TryParse(PlayerPrefs.GetString(OFFERED_KEY), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var offered)
            ? offered
            : null;

    public bool IsDue()
    {
        if (_service.IsRated) return false;
        var reminder = ReminderOrNull();
        var now = _clock.GetUtcNow();
        bool reminderDue = reminder is { } time && now >= time;
        return LastOffered switch
        {
            null => reminder is null || reminderDue,
            { } offered => reminderDue && offered < reminder,
        };
    }

    /// <summary>Notes that the prompt is being offered now.</summary>
    public void MarkOffered() => PlayerPrefs.SetString(OFFERED_KEY, _clock.GetUtcNow().ToString("o", CultureInfo.InvariantCulture));

    // The reminder is kept in local time; the minimum date-time means none was set.
    private DateTimeOffset? ReminderOrNull()
    {
        var reminder = _service.ReminderTime;
        if (reminder == DateTime.MinValue) return null;
        try
        {
            return new DateTimeOffset(reminder);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Too close to the minimum to carry a time-zone offset: as good as never set.
            return null;
        }
    }
}
