using Decantry.Art.Audio;

namespace Decantry.Tests.Art.Audio;

public sealed class SoundBankTests
{
    public static TheoryData<string> Names => new(AppInitializer.SoundDict.Values);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_mono_44_1_kHz_with_a_sane_level_and_silent_ends(string name)
    {
        var clip = SoundBank.Create(name);
        var samples = clip.Data;

        Assert.Equal(name, clip.name);
        Assert.Equal((1, 44100), (clip.channels, clip.frequency));
        int peak = 0;
        double sum = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
            sum += s;
        }
        double peakDb = 20 * Math.Log10(peak / 32767.0);
        Assert.InRange(peakDb, -6.0, -2.5); // loud enough, and never near clipping
        Assert.InRange(sum / samples.Length / 32767.0, -0.001, 0.001); // no DC offset
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100); // fades out rather than stopping with a click
    }

    [Fact]
    public void The_pour_sound_covers_a_one_second_pour_and_the_clicks_are_short()
    {
        Assert.True(SoundBank.Create("Water").length >= 1.2f);
        Assert.True(SoundBank.Create("Button").length <= 0.15f);
    }

    [Fact]
    public async Task Rendering_is_deterministic()
    {
        var shared = await SoundBank.Prepare();

        Assert.Equal(AppInitializer.SoundDict.Values.Order(), shared.Select(c => c.name).Order());
        Assert.True(SoundBank.Create("Water").Data.SequenceEqual(shared.Single(c => c.name == "Water").Data));
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Create("Thunder"));
    }
}
