using Newtonsoft.Json;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Rating;

namespace Tamarisk.Tests.Rating;

/// <summary>The rating state in the record behind <see cref="IRatingSettings"/>, with the settings file's keys.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RatingRecord : Saveable<RatingRecord>, IRatingSettings
{
    [JsonProperty("is_rated")]
    public bool IsRated { get; set; }

    [JsonProperty("is_reminded")]
    public bool IsReminded { get; set; }

    [JsonProperty("rate_reminder_time")]
    public DateTime RateReminderTime { get; set; } = DateTime.MinValue;

    [JsonProperty("rating")]
    public int Rating { get; set; }
}
