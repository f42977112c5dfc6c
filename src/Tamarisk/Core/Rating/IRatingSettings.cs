using Tamarisk.Core.Persistence;

namespace Tamarisk.Core.Rating;

/// <summary>The state of the app-rating prompt as the rating service keeps it in the saved settings record.</summary>
public interface IRatingSettings : ISaveable
{
    bool IsRated { get; set; }

    bool IsReminded { get; set; }

    DateTime RateReminderTime { get; set; }

    int Rating { get; set; }
}
