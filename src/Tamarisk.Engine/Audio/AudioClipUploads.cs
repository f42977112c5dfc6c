using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Audio;

/// <summary>The audio device's clip ids of one runtime: each clip is uploaded once, on its first play.</summary>
internal sealed class AudioClipUploads
{
    private readonly Dictionary<AudioClip, int> _ids = new(ReferenceEqualityComparer.Instance);

    /// <summary>The clip's device id, or 0 when the device refused it (logged once).</summary>
    public int IdOf(AudioClip clip)
    {
        if (_ids.TryGetValue(clip, out int id)) return id;
        try
        {
            id = EngineRuntime.Current.Backend.Audio.CreateClip(clip.Data, clip.channels, clip.frequency);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"The audio device could not take clip '{clip.name}': {e.Message}");
            id = 0;
        }
        _ids[clip] = id;
        return id;
    }
}
