using Decantry.Constants;
using Newtonsoft.Json;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Rating;

namespace Decantry.Serializers;

/// <summary>
/// The player's preferences ("settings_data.json", plain JSON): the selected tube style and background, the sound
/// settings and the rating prompt's state. A key missing from the file keeps its default; unknown keys are ignored.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class SettingsData : Saveable<SettingsData>, IAudioSettings, IRatingSettings
{
    [JsonProperty("background")]
    public BackgroundType Background { get; set; } = BackgroundType.Background00;

    [JsonProperty("tube")]
    public TubeType Tube { get; set; } = TubeType.Tube00;

    /// <summary>Stored only, to keep the file's format.</summary>
    [JsonProperty("tutorial_enabled")]
    public bool TutorialEnabled { get; set; } = true;

    /// <summary>Stored only, to keep the file's format.</summary>
    [JsonProperty("vibration_enabled")]
    public bool VibrationEnabled { get; set; } = true;

    [JsonProperty("music_enabled")]
    public bool MusicEnabled { get; set; } = true;

    [JsonProperty("music_volume")]
    public float MusicVolume { get; set; } = 1f;

    [JsonProperty("sound_enabled")]
    public bool SoundEnabled { get; set; } = true;

    [JsonProperty("sound_volume")]
    public float SoundVolume { get; set; } = 1f;

    [JsonProperty("is_rated")]
    public bool IsRated { get; set; }

    [JsonProperty("is_reminded")]
    public bool IsReminded { get; set; }

    /// <summary>When the rating prompt may remind again; the minimum date-time until a reminder is set.</summary>
    [JsonProperty("rate_reminder_time")]
    public DateTime RateReminderTime { get; set; } = DateTime.MinValue;

    [JsonProperty("rating")]
    public int Rating { get; set; }
}
