/*
 * Checks AudioSource playback against a silent device that keeps voices, volumes and a play count
 * but needs no sound hardware. Time moves only when a test runs frames of 0.05 s, so the
 * half-second clip lasts ten of them. Tests compare what the source reports with what the device
 * holds, looking up the main voice through VoiceId.
 */
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly GameHost _host = new(step: 0.05f);
    /// <summary>
    /// 22050 samples at 44100 Hz in one channel: 0.5 s.
    /// </summary>
    private readonly AudioClip _halfSecond = AudioClip.Create("half", new short[22050], 1, 44100);

    public void Dispose() => _host.Dispose();

    private SilentAudioDevice Device => _host.Backend.SilentAudio;

    private AudioSource NewSource(AudioClip? clip = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // Passing null selects the default clip, so a test that wants no clip has to clear it
        // afterwards.
        source.clip = clip ?? _halfSecond;
        return source;
    }

    /// <summary>
    /// Eight frames reach 0.4 s and three more reach 0.55 s, past the end; a finished source
    /// reports time 0 again.
    /// </summary>
    [Fact]
    public void PlaysForTheClipsLengthThenStops()
    {
        var source = NewSource();
        source.Play();
        Assert.True(source.isPlaying);
        _host.RunFrames(8);
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, source.time, 3);
        _host.RunFrames(3);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void LoopingNeverEndsUntilStopped()
    {
        var source = NewSource();
        source.loop = true;
        source.Play();
        // 100 frames are 5 s, ten times the clip's length, and time must still wrap to stay within
        // one pass.
        _host.RunFrames(100);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, _halfSecond.length);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0, Device.PlayingCount);
    }

    /// <summary>
    /// The two frames before muting, six muted and three after make 0.55 s. Had mute paused the
    /// voice, only 0.25 s would have played and it would still be running at the end.
    /// </summary>
    [Fact]
    public void MuteSilencesTheVoiceButKeepsItsTiming()
    {
        var source = NewSource();
        source.volume = 0.6f;
        source.Play();
        _host.RunFrames(2);
        source.mute = true;
        Assert.Equal(0f, Device.VolumeOf(source.VoiceId));
        _host.RunFrames(6);
        Assert.True(source.isPlaying);
        source.mute = false;
        Assert.Equal(0.6f, Device.VolumeOf(source.VoiceId));
        _host.RunFrames(3);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void VolumeIsClampedAndAppliedToThePlayingVoice()
    {
        var source = NewSource();
        source.Play();
        source.volume = 0.3f;
        Assert.Equal(0.3f, Device.VolumeOf(source.VoiceId));
        source.volume = 2f;
        Assert.Equal(1f, Device.VolumeOf(source.VoiceId));
        source.volume = -1f;
        Assert.Equal(0f, source.volume);
    }

    /// <summary>
    /// Three voices sound at once: the main one and two one-shots. Mute is switched on and off
    /// while they play, and one Stop must still end them all.
    /// </summary>
    [Fact]
    public void OneShotsPlayBesideTheMainVoiceAndStopWithIt()
    {
        var source = NewSource();
        source.Play();
        source.volume = 0.5f;
        source.PlayOneShot(_halfSecond, 0.5f);
        source.PlayOneShot(_halfSecond);
        Assert.Equal(3, Device.PlayingCount);
        source.mute = true;
        source.mute = false;
        source.Stop();
        Assert.Equal(0, Device.PlayingCount);
    }

    [Fact]
    public void DeactivatingTheObjectStopsAndPlayOnAwakeStartsAgain()
    {
        var source = NewSource();
        // Set after the component was already enabled, so the first start needs an explicit Play;
        // the setting takes effect when the object is activated again.
        source.playOnAwake = true;
        source.loop = true;
        source.Play();
        source.gameObject.SetActive(false);
        Assert.Equal(0, Device.PlayingCount);
        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void PlayingWithoutAClipOrWhileDisabledWarnsAndPlaysNothing()
    {
        using var log = new LogCapture();
        var empty = NewSource();
        empty.clip = null;
        empty.Play();
        var hidden = NewSource();
        hidden.enabled = false;
        hidden.Play();
        Assert.Equal(0, Device.PlayingCount);
        // Both sources share the object name, so two matching warnings mean one for each case.
        Assert.Equal(2, log.Lines.Count(l => l.Type == LogType.Warning && l.Message.Contains("'speaker'", StringComparison.Ordinal)));
    }
}
