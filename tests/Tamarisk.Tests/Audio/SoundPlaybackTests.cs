/*
 * Checks what playing, stopping and switching sound do to the tracked sounds, the object pool and
 * the number of playing voices. A call on the service turns an identifier into a clip name, plays
 * it on a pooled object and tracks that object by name until the clip ends or is stopped. xUnit
 * builds a new instance per test, so each starts with its own fixture and a pool of one. With so
 * small a pool, object identity and CreatedCount show whether an object was reused or a second one
 * made.
 */
namespace Tamarisk.Tests.Audio;

public sealed class SoundPlaybackTests : IDisposable
{
    private readonly AudioFixture _f = new(poolSize: 1);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_sound_plays_on_a_pooled_object_and_is_tracked_by_name()
    {
        _f.Service.PlaySound(TestSound.Pour, 0.35f);

        var fx = _f.Player.GetTracked("pour")!;
        Assert.True(fx.IsPlaying);
        Assert.Equal(0.35f, fx.audioSource.volume);
        Assert.Equal(1, _f.PlayingVoices);
    }

    [Fact]
    public void With_sound_off_nothing_is_taken_from_the_pool()
    {
        _f.Service.SoundEnabled = false;
        var pool = _f.Pool;
        _f.T.Host.RunFrame();

        _f.Service.PlaySound(TestSound.Click);
        _f.Service.PlaySound(TestSound.Pour, true);

        Assert.Equal(0, _f.PlayingVoices);
        Assert.Empty(_f.Player.TrackedSounds);
        // The one object counted here is the pool's initial stock, and it is still inactive, so
        // neither call took it or created another.
        Assert.Equal(1, pool.CreatedCount);
        Assert.False(pool.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void Switching_sound_off_and_on_mutes_and_unmutes_what_is_tracked_and_volume_applies_to_it()
    {
        _f.Service.PlaySound(TestSound.Pour, 0.35f, loop: true);
        _f.T.Host.RunFrame();
        var source = _f.Player.GetTracked("pour")!.audioSource;

        _f.Service.SoundEnabled = false;
        Assert.True(source.mute);
        // Switching off mutes the source without stopping it, so a loop is still running when
        // sound comes back.
        Assert.True(source.isPlaying);
        _f.Service.SoundEnabled = true;
        Assert.False(source.mute);
        _f.Service.SoundVolume = 0.6f;
        // The new volume replaces the 0.35 given to PlaySound; it is not multiplied with it, which
        // would give 0.21.
        Assert.Equal(0.6f, source.volume);
    }

    /// <summary>
    /// The loop is stopped while muted, so it is no longer tracked when sound is switched on and
    /// that switch cannot unmute it. The mute flag therefore has to be cleared by the time the
    /// object plays again, or the click would be silent.
    /// </summary>
    [Fact]
    public void A_sound_muted_while_sound_was_off_plays_aloud_when_its_object_is_reused()
    {
        _f.Service.PlaySound(TestSound.Pour, loop: true);
        _f.T.Host.RunFrame();
        var fx = _f.Player.GetTracked("pour")!;
        _f.Service.SoundEnabled = false;
        _f.Service.StopSound(TestSound.Pour);
        _f.Service.SoundEnabled = true;

        _f.Service.PlaySound(TestSound.Click);

        // No frame runs between StopSound and this play, so the stop must return the object to the
        // pool within the call.
        Assert.Same(fx, _f.Player.GetTracked("click"));
        Assert.False(fx.audioSource.mute);
    }

    [Theory]
    [InlineData(TestSound.None)]
    [InlineData(TestSound.Unlisted)]
    public void No_sound_and_a_sound_without_a_table_entry_play_nothing(TestSound sound)
    {
        _f.Service.PlaySound(sound);
        // The integer overload must ignore the same values as the enum overload.
        _f.Service.PlaySound((int)sound);

        Assert.Equal(0, _f.PlayingVoices);
        Assert.DoesNotContain(_f.T.Log.Messages, m => m.Contains("No sound with name: "));
    }

    [Fact]
    public void A_name_without_a_clip_is_reported()
    {
        _f.Service.PlaySound(TestSound.Missing);

        // Missing does have a table entry, so the lookup gets as far as the player, and the absent
        // clip is logged instead of thrown.
        Assert.Contains(_f.T.Log.Messages, m => m.EndsWith("No sound with name: missing", StringComparison.Ordinal));
        Assert.Equal(0, _f.PlayingVoices);
    }

    [Fact]
    public void A_plain_integer_plays_the_sound_with_that_value()
    {
        _f.Service.PlaySound(1);

        Assert.NotNull(_f.Player.GetTracked("click"));
    }

    [Fact]
    public void An_identifier_of_another_enumeration_is_refused()
    {
        // Theme has the same number as Click, 1, so going by the value alone would play the wrong
        // sound.
        Assert.Throws<ArgumentException>(() => _f.Service.PlaySound(TestMusic.Theme));
    }

    [Fact]
    public void An_object_goes_back_to_the_pool_a_tenth_of_a_second_after_its_clip_ends()
    {
        _f.Service.PlaySound(TestSound.Click); // 0.1 s
        var fx = _f.Player.GetTracked("click")!;

        // The release is due at 0.1 s of clip plus 0.1 s, so 0.2 s. At 0.15 s the object is still
        // held, and at 0.25 s it is back.
        _f.T.Host.RunSeconds(0.15f);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.gameObject.activeSelf);
        _f.T.Host.RunSeconds(0.1f);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.gameObject.activeSelf);
        Assert.Empty(_f.Player.TrackedSounds);
    }

    [Fact]
    public void The_pool_reuses_a_released_object_instead_of_making_a_new_one()
    {
        _f.Service.PlaySound(TestSound.Click);
        var first = _f.Player.GetTracked("click")!;
        _f.T.Host.RunSeconds(0.3f);

        _f.Service.PlaySound(TestSound.Pour);

        Assert.Same(first, _f.Player.GetTracked("pour"));
        Assert.Equal(1, _f.Pool.CreatedCount);
    }

    [Fact]
    public void A_sound_played_twice_plays_both_tracks_the_second_and_still_releases_the_first()
    {
        _f.Service.PlaySound(TestSound.Click);
        var first = _f.Player.GetTracked("click")!;
        _f.T.Host.RunFrames(2);
        _f.Service.PlaySound(TestSound.Click);
        var second = _f.Player.GetTracked("click")!;

        Assert.NotSame(first, second);
        Assert.Equal(2, _f.PlayingVoices);
        Assert.Equal(2, _f.Pool.CreatedCount); // the pool of one ran dry

        _f.T.Host.RunUntilOrThrow(() => !first.IsPlaying, 1f, "the first click's release");
        // Both plays share one name, so releasing the first must not remove the entry that now
        // points to the second.
        Assert.Same(second, _f.Player.GetTracked("click"));
        _f.T.Host.RunUntilOrThrow(() => !second.IsPlaying, 1f, "the second click's release");
        Assert.Empty(_f.Player.TrackedSounds);
    }

    [Fact]
    public void A_looping_sound_stops_the_tracked_one_of_its_name_and_plays_until_stopped()
    {
        _f.Service.PlaySound(TestSound.Pour, loop: true);
        var first = _f.Player.GetTracked("pour")!;
        _f.Service.PlaySound(TestSound.Pour, loop: true);
        var second = _f.Player.GetTracked("pour")!;

        Assert.False(first.IsPlaying);
        Assert.Equal(1, _f.PlayingVoices);
        // Two seconds is four times the length of the 0.5 s clip, so only a loop can still be
        // playing.
        _f.T.Host.RunSeconds(2f);
        Assert.True(second.IsPlaying);

        _f.Service.StopSound(TestSound.Pour);
        Assert.False(second.IsPlaying);
        Assert.Equal(0, _f.PlayingVoices);
        // Stopping a name that is not tracked must be harmless.
        _f.Service.StopSound(TestSound.Pour); // nothing tracked any more
        Assert.Equal(2, _f.Pool.CreatedCount);
    }
}
