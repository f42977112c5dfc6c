namespace Tamarisk.Core.Audio;

/// <summary>Callbacks for changes of the sound settings; each receives the new value.</summary>
public sealed class AudioObserver
{
    public Action<bool>? onMusicToggled;
    public Action<float>? onMusicVolumeChanged;
    public Action<bool>? onSoundToggled;
    public Action<float>? onSoundVolumeChanged;
}
