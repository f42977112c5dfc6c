/*
 * Sets up a working audio stack for tests: settings storage, the registered player template, and
 * an audio service whose tables map enum values to clip names. The constructor provides the data
 * service, registers the template, then builds, provides and initializes the audio service,
 * asserting success, so a test starts with everything ready. The properties look up the player,
 * pool and settings record on each access instead of caching them. Disposing the fixture disposes
 * the test host.
 */
using Newtonsoft.Json;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Core;

namespace Tamarisk.Tests.Audio;

public enum TestMusic
{
    Theme = 1,
    /// <summary>
    /// Listed in the music table as "other", though the template has no clip of that name.
    /// </summary>
    Other = 2,
}

public enum TestSound
{
    None = 0,
    Click = 1,
    Pour = 2,
    /// <summary>
    /// Absent from the sound table, unlike Missing, which has a name there but no clip.
    /// </summary>
    Unlisted = 3,
    Missing = 4,
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class AudioRecord : Saveable<AudioRecord>, IAudioSettings
{
    [JsonProperty("music_enabled")]
    public bool MusicEnabled { get; set; } = true;

    [JsonProperty("music_volume")]
    public float MusicVolume { get; set; } = 1f;

    [JsonProperty("sound_enabled")]
    public bool SoundEnabled { get; set; } = true;

    [JsonProperty("sound_volume")]
    public float SoundVolume { get; set; } = 1f;
}

/// <summary>
/// A started audio service over a data service with <see cref="AudioRecord"/> in "audio.json", and the player's
/// template with a 0.1 s "click", a 0.5 s "pour" and a 1 s "theme"; the "missing" sound has no clip.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    public const string AUDIO_FILE = "audio.json";

    public AudioFixture(int poolSize = 2)
    {
        Data = new DataService().Register<AudioRecord>(AUDIO_FILE, encrypted: false);
        ServiceLocator.Provide(Data);
        Resources.Register(AudioPlayer.RESOURCE_PATH, AudioPlayer.CreateTemplate([Clip("click", 0.1f), Clip("pour", 0.5f)], [Clip("theme", 1f)], poolSize));
        Service = new AudioService<TestMusic, TestSound>(
            new Dictionary<TestMusic, string> { [TestMusic.Theme] = "theme", [TestMusic.Other] = "other" },
            new Dictionary<TestSound, string> { [TestSound.Click] = "click", [TestSound.Pour] = "pour", [TestSound.Missing] = "missing" });
        ServiceLocator.Provide(Service);
        Assert.True(T.Host.RunTask(Service.Initialize()));
    }

    /// <summary>
    /// This initializer runs before the constructor body, so the host exists by the time services
    /// are provided.
    /// </summary>
    public TestHost T { get; } = new();

    public IDataService Data { get; }

    public AudioService<TestMusic, TestSound> Service { get; }

    public AudioRecord Record => Data.Get<AudioRecord>()!;

    public AudioPlayer Player => AudioPlayer.Instance!;

    public ObjectPool Pool => Player.SfxPool!;

    public int PlayingVoices => T.Host.Backend.SilentAudio.PlayingCount;

    public void Dispose() => T.Dispose();

    /// <summary>
    /// The sample array is all zeros and sized by duration: 0.1 s at 44100 per second gives 4410
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new short[(int)(seconds * 44100)], 1, 44100);
}
