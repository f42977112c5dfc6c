using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Tamarisk.Core.Rating;

/// <summary>
/// Keeps the rating state in the record behind <see cref="IRatingSettings"/> (the settings file). Each value saves the
/// record only when it changes, and the record is written once at the end of the frame, so <see cref="Rate"/> writes
/// once. "Now" is the engine's clock.
/// </summary>
public sealed class AppRateService : EventDispatcher<RatingObserver>, IAppRateService
{
    private IRatingSettings? _settings;

    public bool IsReminded
    {
        get => Settings.IsReminded;
        private set
        {
            var settings = Settings;
            if (settings.IsReminded == value) return;
            settings.IsReminded = value;
            settings.Save();
        }
    }

    public int Rating
    {
        get => Settings.Rating;
        private set
        {
            var settings = Settings;
            if (settings.Rating == value) return;
            settings.Rating = value;
            settings.Save();
            DispatchEvent(observer => observer.onRatingChanged?.Invoke(value));
        }
    }

    public bool IsRated
    {
        get => Settings.IsRated;
        private set
        {
            var settings = Settings;
            if (settings.IsRated == value) return;
            settings.IsRated = value;
            settings.Save();
        }
    }

    public DateTime ReminderTime
    {
        get => Settings.RateReminderTime;
        set
        {
            var settings = Settings;
            if (settings.RateReminderTime == value) return;
            settings.RateReminderTime = value;
            settings.Save();
        }
    }

    private IRatingSettings Settings => _settings ?? throw new InvalidOperationException("AppRateService is used before its initialisation has finished.");

    /// <summary>Takes the record from the data service; true when there is one. Synchronous.</summary>
    public Task<bool> Initialize()
    {
        _settings = ServiceLocator.Resolve<IDataService>()?.Get<IRatingSettings>();
        return Task.FromResult(_settings is not null);
    }

    public void Destroy() => LoggerHelper.Log("AppRateService destroy DONE.");

    public void Rate(int rating)
    {
        IsRated = true;
        Rating = rating;
    }

    public void Remind(float hours)
    {
        if (!float.IsFinite(hours))
            throw new ArgumentOutOfRangeException(nameof(hours), hours, "The reminder needs a finite number of hours.");
        // Added as elapsed time, then shown in local time (stored with its offset), so a change of daylight saving
        // time in between does not move the reminder.
        var now = EngineRuntime.Current.TimeProvider.GetUtcNow();
        ReminderTime = now.AddHours(hours).LocalDateTime;
        IsReminded = true;
    }
}
