/*
 * Runs a game screen in a hosted engine and reads the music from two sides: the audio service,
 * which names the current loop, and the player's music source, which holds the play, mute, volume
 * and position state. One test changes the settings while the loop plays, then loads home and
 * checks that playback carried over. The other switches music off before home has to start the
 * loop.
 */
using Decantry.Constants;
using Decantry.Tests.UI.Scenes;
using Decantry.UI.Scenes;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Loaders;
using Tamarisk.Engine.Core;

namespace Decantry.Tests.Art.Audio;

/// <summary>The calm loop plays on the game screen and home, goes on across them, and follows the music settings.</summary>
public sealed class SceneMusicTests
{
    [Fact]
    public void The_loop_plays_on_the_game_screen_follows_the_switch_and_volume_and_runs_on_into_home()
    {
        using var s = new GameScreen();
        var audio = s.Game.Resolve<IAudioService>();
        s.Host.RunSeconds(1.5f);
        var music = AudioPlayer.Instance!.MusicSource!;
        Assert.True(audio.IsPlayingMusic(MusicId.Calm));
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.False(music.mute);
        Assert.Equal(1f, music.volume, 0.001f);

        audio.MusicEnabled = false;
        Assert.True(music.mute);
        Assert.True(music.isPlaying, "switched off, the loop is muted, not stopped");
        audio.MusicVolume = 0.4f;
        Assert.Equal(0.4f, music.volume, 0.001f);
        audio.MusicEnabled = true;
        Assert.False(music.mute);

        // Read before the load as the mark to beat: a restart would begin again from zero.
        float into = music.time;
        s.Host.RunTask(s.Game.Resolve<ISceneLoader>().LoadScene<HomeScene>());
        s.Host.RunSeconds(0.5f);
        Assert.NotNull(EngineObject.FindObjectOfType<HomeScene>());
        Assert.True(audio.IsPlayingMusic(MusicId.Calm));
        // Not started again: it is further into the loop than it was on the game screen.
        Assert.True(music.time > into, $"the loop started again at home ({music.time:0.00} s, was {into:0.00} s)");
        Assert.Equal(0.4f, music.volume, 0.001f);
    }

    [Fact]
    public void With_the_switch_off_the_loop_starts_muted()
    {
        using var s = new GameScreen();
        var audio = s.Game.Resolve<IAudioService>();
        audio.MusicEnabled = false;
        // Clears a loop the game screen may already have started, so that the one found later was
        // started by home.
        AudioPlayer.Instance!.StopMusic();
        s.Host.RunSeconds(1.5f);
        Assert.False(audio.IsPlayingMusic(MusicId.Calm));

        s.Host.RunTask(s.Game.Resolve<ISceneLoader>().LoadScene<HomeScene>());
        s.Host.RunSeconds(0.5f);

        Assert.True(audio.IsPlayingMusic(MusicId.Calm));
        // Playing but muted: the switch silences the loop without keeping it from starting.
        Assert.True(AudioPlayer.Instance.MusicSource!.mute);
    }
}
