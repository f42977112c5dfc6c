using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;

namespace Tamarisk.Core.Rating;

/// <summary>
/// The app-rating state, kept in the saved settings: whether and how the player rated the game, and when the prompt
/// may remind again. It only records; nothing here opens the prompt. A new rating is announced to
/// <see cref="RatingObserver"/>s.
/// </summary>
[Service("IAppRateService")]
public interface IAppRateService : IService, IEventDispatcher<RatingObserver>
{
    bool IsRated { get; }

    /// <summary>When the prompt may remind again, in local time; the minimum date-time until a reminder is set.</summary>
    DateTime ReminderTime { get; }

    /// <summary>Records that the game was rated with <paramref name="rating"/> stars.</summary>
    void Rate(int rating);

    /// <summary>Schedules a reminder <paramref name="hours"/> from now.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="hours"/> is not a finite number.</exception>
    void Remind(float hours);
}
