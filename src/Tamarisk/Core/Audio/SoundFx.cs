using System.Numerics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.UI;
using Tamarisk.Engine;

namespace Tamarisk.Core.Audio;

/// <summary>
/// A pooled sound-effect object: plays one clip on its audio source and goes back to its pool when stopped or, for
/// a clip that does not loop, 0.1 s (game time) after the clip's end. <see cref="onSoundStopped"/> is raised once per
/// release and then emptied.
/// </summary>
public sealed class SoundFx : Component
{
    private const float kReleaseMargin = 0.1f;

    private AudioSource? _audioSource;
    private CancellationTokenSource? _cancellation;
    private PooledObject? _pool;
    private bool _playing;

    public event Action? onSoundStopped;

    /// <summary>The source the clip plays on.</summary>
    public AudioSource audioSource => _audioSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    /// <summary>Whether the object is out of its pool, between <see cref="Play"/> and its release.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Plays <paramref name="clip"/> at <paramref name="position"/>; a null clip does nothing.</summary>
    public void Play(AudioClip? clip, Vector3 position, float volume, bool loop = false)
    {
        if (clip is null) return;
        var source = audioSource;
        CancelRelease();
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
        // A source muted while sound was off stays muted in the pool; a new play is only asked for with sound on.
        source.mute = false;
        transform.position = position;
        _playing = true;
        source.Play();
        if (loop) return;
        _cancellation = new CancellationTokenSource();
        ReleaseAfter(clip.length + kReleaseMargin, _cancellation.Token).Forget();
    }

    /// <summary>Stops the clip at once and releases the object.</summary>
    public void Stop()
    {
        var source = audioSource;
        source.loop = false;
        source.Stop();
        CancelRelease();
        DisableSoundFx();
    }

    protected override void Awake() => _audioSource ??= GetComponent<AudioSource>();

    protected override void OnDestroy() => CancelRelease();

    private async Task ReleaseAfter(float seconds, CancellationToken cancellation)
    {
        // A stop cancels this wait on most plays, so the cancellation comes back as a result rather than thrown.
        if (!await FrameTask.TryDelay(seconds, false, PlayerLoopTiming.Update, cancellation)) return;
        _cancellation?.Dispose();
        _cancellation = null;
        DisableSoundFx();
    }

    private void CancelRelease()
    {
        if (_cancellation is null) return;
        _cancellation.Cancel();
        _cancellation.Dispose();
        _cancellation = null;
    }

    private void DisableSoundFx()
    {
        // Released once per play: a second stop must not hand the object to the pool twice.
        if (!_playing) return;
        _playing = false;
        var stopped = onSoundStopped;
        onSoundStopped = null;
        stopped?.Invoke();
        _pool ??= GetComponent<PooledObject>();
        if (IsDestroyed) return;
        if (_pool?.Pool is { } pool) pool.Return(gameObject);
        else gameObject.SetActive(false);
    }
}
