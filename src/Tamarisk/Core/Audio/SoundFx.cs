using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Core;

namespace Tamarisk.Core.Audio;

/// <summary>
/// A pooled sound-effect object: plays one clip on its audio source and goes back to its pool when stopped or, for
/// a clip that does not loop, 0.1 s (game time, counted from the frame after the play) after the clip's end.
/// <see cref="onSoundStopped"/> is raised once per release and then emptied. The release is counted down frame by
/// frame while the object is out of its pool, so playing a sound starts no timer and allocates nothing.
/// </summary>
public sealed class SoundFx : Component
{
    private const float kReleaseMargin = 0.1f;

    private AudioSource? _audioSource;
    private PooledObject? _pool;
    private bool _playing;
    private bool _releasing;
    private float _releaseAfter;
    private double _elapsed;
    private int _playFrame;

    public event Action? onSoundStopped;

    /// <summary>The player that handed the object out, told once when it is released (then forgotten).</summary>
    internal Action<SoundFx>? ReleasedTo { get; set; }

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
        _releasing = true;
        _releaseAfter = clip.length + kReleaseMargin;
        _elapsed = 0;
        _playFrame = Time.frameCount;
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

    protected override void Update()
    {
        if (!_releasing || Time.frameCount == _playFrame) return;
        _elapsed += Time.deltaTime;
        if (_elapsed < _releaseAfter - 1e-6) return;
        _releasing = false;
        DisableSoundFx();
    }

    protected override void OnDestroy() => CancelRelease();

    private void CancelRelease() => _releasing = false;

    private void DisableSoundFx()
    {
        // Released once per play: a second stop must not hand the object to the pool twice.
        if (!_playing) return;
        _playing = false;
        var player = ReleasedTo;
        ReleasedTo = null;
        player?.Invoke(this);
        var stopped = onSoundStopped;
        onSoundStopped = null;
        stopped?.Invoke();
        _pool ??= GetComponent<PooledObject>();
        if (IsDestroyed) return;
        if (_pool?.Pool is { } pool) pool.Return(gameObject);
        else gameObject.SetActive(false);
    }
}
