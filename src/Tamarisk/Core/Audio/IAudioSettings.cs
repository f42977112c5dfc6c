using Tamarisk.Core.Persistence;

namespace Tamarisk.Core.Audio;

/// <summary>The four sound settings as the audio service keeps them in the saved settings record.</summary>
public interface IAudioSettings : ISaveable
{
    bool MusicEnabled { get; set; }

    float MusicVolume { get; set; }

    bool SoundEnabled { get; set; }

    float SoundVolume { get; set; }
}
