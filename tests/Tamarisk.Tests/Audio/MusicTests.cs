/*
 * Tests how music starts, loops, fades, mutes and stops on the player's single music source. Time
 * passes only when a test runs the host, so each check looks at a chosen moment of a fade or clip.
 * The theme lasts 1 s, and Other has a name in the table but no clip.
 */
namespace Tamarisk.Tests.Audio;

public sealed class MusicTests : IDisposable
{
    private readonly AudioFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Music_loops_and_fades_up_to_the_music_volume()
    {
        _f.Service.MusicVolume = 0.5f;
        // Starts the fade from silence, so that the value halfway can be told from the target.
        _f.Player.MusicSource!.volume = 0f;

        _f.Service.PlayMusic(TestMusic.Theme);
        _f.T.Host.RunSeconds(0.5f);
        var midway = _f.Player.MusicSource.volume;
        _f.T.Host.RunSeconds(2f);

        Assert.True(_f.Service.IsPlayingMusic(TestMusic.Theme));
        // A wide range: the volume must be on its way, but the exact curve is left open.
        Assert.InRange(midway, 0.1f, 0.4f);
        Assert.Equal(0.5f, _f.Player.MusicSource.volume, 3);
        Assert.True(_f.Player.MusicSource.isPlaying); // past its 1 s length: it loops
    }

    [Fact]
    public void Playing_the_loaded_music_again_restarts_it_only_when_asked()
    {
        _f.Service.PlayMusic(TestMusic.Theme);
        _f.T.Host.RunSeconds(0.5f);

        _f.Service.PlayMusic(TestMusic.Theme);
        // About 0.5 s have been played; the lower limit leaves room for frame steps. A restart
        // would have put the time back to 0.
        Assert.True(_f.Player.MusicSource!.time > 0.4f);
        _f.Service.PlayMusic(TestMusic.Theme, restart: true);
        Assert.Equal(0f, _f.Player.MusicSource.time);
    }

    [Fact]
    public void Music_without_a_clip_is_ignored_and_music_off_mutes_what_plays()
    {
        _f.Service.PlayMusic(TestMusic.Other);
        Assert.False(_f.Player.MusicSource!.isPlaying);

        _f.Service.PlayMusic(TestMusic.Theme);
        _f.T.Host.RunFrame();
        _f.Service.MusicEnabled = false;
        Assert.True(_f.Player.MusicSource.mute);
        Assert.True(_f.Player.MusicSource.isPlaying);
    }

    [Fact]
    public void Stopping_fades_out_then_stops_and_clears_whatever_the_source_holds()
    {
        _f.Service.PlayMusic(TestMusic.Theme);
        _f.T.Host.RunSeconds(1.2f);

        _f.Service.StopMusic();
        _f.T.Host.RunSeconds(0.5f);
        Assert.True(_f.Player.MusicSource!.isPlaying);
        _f.Service.PlayMusic(TestMusic.Theme, restart: true); // does not cancel the fade
        // With the 0.5 s before, 1.1 s have passed since StopMusic. The fade must end within that
        // time and take the restarted music with it.
        _f.T.Host.RunSeconds(0.6f);

        Assert.False(_f.Player.MusicSource.isPlaying);
        Assert.Null(_f.Player.MusicSource.clip);
        Assert.False(_f.Service.IsPlayingMusic(TestMusic.Theme));
    }
}
