/*
 * Tests the switches and volumes of AudioService: a setter compares the new value with the stored
 * one, and only a real change is kept, announced to observers and saved. The file is checked after
 * a frame has been run. The starting values come from AudioRecord, where music and sound are on at
 * volume 1.
 */
using Newtonsoft.Json.Linq;
using Tamarisk.Core.Audio;

namespace Tamarisk.Tests.Audio;

public sealed class AudioSettingsTests : IDisposable
{
    private readonly AudioFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Switches_and_volumes_are_saved_and_announced_only_when_they_change()
    {
        var seen = new List<string>();
        _f.Service.AddObserver(new AudioObserver
        {
            onMusicToggled = on => seen.Add("music " + on),
            onMusicVolumeChanged = v => seen.Add("music volume " + v),
            onSoundToggled = on => seen.Add("sound " + on),
            onSoundVolumeChanged = v => seen.Add("sound volume " + v),
        });

        _f.Service.SoundEnabled = false;
        _f.Service.SoundEnabled = false;
        _f.Service.SoundVolume = 0.5f;
        _f.Service.SoundVolume = 0.5000001f; // within the tolerance of the stored value
        _f.Service.MusicEnabled = false;
        _f.Service.MusicVolume = 0.25f;
        _f.Service.MusicVolume = 0.25f;
        _f.T.Host.RunFrame();

        Assert.Equal(["sound False", "sound volume 0.5", "music False", "music volume 0.25"], seen);
        // Reads the file itself and not the record, which shows that the values reached the disk.
        var saved = JObject.Parse(File.ReadAllText(_f.T.PathOf(AudioFixture.AUDIO_FILE)));
        Assert.False((bool)saved["sound_enabled"]!);
        Assert.Equal(0.5f, (float)saved["sound_volume"]!);
        Assert.False((bool)saved["music_enabled"]!);
        Assert.Equal(0.25f, (float)saved["music_volume"]!);
        // Four changes before one frame lead to a single save.
        Assert.Single(_f.T.Log.Messages, l => l.Contains("Save file audio.json"));
    }

    [Fact]
    public void Writing_the_stored_values_again_saves_nothing()
    {
        _f.Service.SoundEnabled = true;
        _f.Service.MusicVolume = 1f;
        _f.T.Host.RunFrame();

        // Both values equal the defaults of the record, so not even a first file may be written.
        Assert.False(File.Exists(_f.T.PathOf(AudioFixture.AUDIO_FILE)));
    }

    /// <summary>
    /// The allowed gap grows with the values: about 0.0005 passes at 1000, while 0.00001 fails at
    /// 1. Near zero a fixed floor applies, about 1.1e-44, which lies between the fourth and fifth
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(0f, 1e-44f, true)] // below eight times the smallest positive float
    [InlineData(0f, 2e-44f, false)]
    [InlineData(-0.5f, 0.5f, false)]
    public void Volumes_compare_with_a_relative_tolerance(float a, float b, bool equal) =>
        Assert.Equal(equal, AudioService<TestMusic, TestSound>.Approximately(a, b));

    [Fact]
    public void Volumes_are_not_clamped()
    {
        _f.Service.SoundVolume = 1.5f;

        Assert.Equal(1.5f, _f.Record.SoundVolume);
    }
}
