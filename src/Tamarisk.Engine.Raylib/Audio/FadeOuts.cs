namespace Tamarisk.Engine.Raylib.Audio;

/// <summary>
/// Voices that were stopped while sounding: each is turned down to silence over <see cref="FADE_SECONDS"/> before it is
/// released, since cutting a sound mid-wave is heard as a click. Allocates nothing once its list has grown.
/// </summary>
internal sealed class FadeOuts<TVoice>
{
    public const float FADE_SECONDS = 0.05f;

    private readonly List<Fade> _fading = new();

    public int Count => _fading.Count;

    public void Add(TVoice voice, float volume) => _fading.Add(new Fade(voice, Math.Clamp(volume, 0f, 1f), 0f));

    /// <summary>Moves every fade on by <paramref name="seconds"/>: a voice still fading gets its lower volume, a finished one is released.</summary>
    public void Advance(float seconds, Action<TVoice, float> setVolume, Action<TVoice> release)
    {
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var fade = _fading[i];
            float elapsed = fade.Elapsed + Math.Max(0f, seconds);
            if (elapsed >= FADE_SECONDS)
            {
                _fading.RemoveAt(i);
                release(fade.Voice);
                continue;
            }
            _fading[i] = fade with { Elapsed = elapsed };
            setVolume(fade.Voice, fade.From * (1f - elapsed / FADE_SECONDS));
        }
    }

    /// <summary>Releases every voice at once (the device is closing).</summary>
    public void ReleaseAll(Action<TVoice> release)
    {
        foreach (var fade in _fading) release(fade.Voice);
        _fading.Clear();
    }

    private readonly record struct Fade(TVoice Voice, float From, float Elapsed);
}
