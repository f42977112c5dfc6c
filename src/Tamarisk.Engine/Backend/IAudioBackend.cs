namespace Tamarisk.Engine.Backend;

/// <summary>
/// The sound device. Voices are ids above 0; a finished or stopped voice reads as not playing.
/// The silent device keeps each voice's timing from its clip length, so game timing is the same without sound.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Registers mono or stereo 16-bit PCM samples and returns a clip id above 0.</summary>
    int CreateClip(ReadOnlySpan<short> samples, int channels, int sampleRate);

    int Play(int clipId, float volume, bool loop);

    void Stop(int voiceId);

    void SetVolume(int voiceId, float volume);

    bool IsPlaying(int voiceId);

    /// <summary>Called once per frame with the wall-clock step, so timing-based devices can advance.</summary>
    void Update(float unscaledDeltaTime);
}
