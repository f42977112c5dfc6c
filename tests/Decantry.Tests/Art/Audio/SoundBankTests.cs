using Decantry.Art.Audio;

namespace Decantry.Tests.Art.Audio;

public sealed class SoundBankTests
{
    public static TheoryData<string> Names => new(AppInitializer.SoundDict.Values);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_short_mono_level_matched_and_fades_in_and_out(string name)
    {
        var clip = SoundBank.Create(name);
        var samples = clip.Data;

        Assert.Equal(name, clip.name);
        Assert.Equal((1, 44100), (clip.channels, clip.frequency));
        Assert.InRange(clip.length, 0.05f, 2f);

        int peak = 0;
        double sum = 0;
        var floats = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)samples[i]));
            sum += samples[i];
            floats[i] = samples[i] / 32767f;
        }
        // Headroom below full scale (so nothing clips), and never so quiet that it is lost.
        Assert.InRange(20 * Math.Log10(peak / 32767.0), -6.0, SoundBank.PEAK_DB + 0.05);
        Assert.InRange(LoudnessMeter.LoudestWindowDb(floats, clip.frequency), SoundBank.LOUDNESS_DB - 1.5, SoundBank.LOUDNESS_DB + 0.05);
        Assert.InRange(sum / samples.Length / 32767.0, -0.001, 0.001); // no DC offset

        // No step at either end: it rises from silence and has faded out over its last milliseconds.
        Assert.InRange(MaxAbs(samples[..4]), 0, 1600);
        Assert.InRange(MaxAbs(samples[^220..]), 0, 650);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100);
    }

    [Fact]
    public void The_pour_sound_covers_a_one_second_pour_and_the_clicks_are_short()
    {
        Assert.True(SoundBank.Create("Water").length >= 1.2f);
        Assert.True(SoundBank.Create("Button").length <= 0.15f);
    }

    [Theory]
    [InlineData(1000, 0.5, -8.34)]  // a held 1 kHz tone at half scale: -6.02 dB, -3.01 dB for a sine, +0.69 dB of weighting
    [InlineData(1000, 0.03, -13.57)] // the same tone for 30 ms counts as 30 % of the window
    [InlineData(10000, 0.5, -5.04)] // the high shelf adds about 4 dB
    public void The_meter_reads_tones_as_the_loudness_weighting_does(int hz, double seconds, double expectedDb)
    {
        var tone = new float[(int)(seconds * 44100)];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * hz * i / 44100f);

        Assert.InRange(LoudnessMeter.LoudestWindowDb(tone, 44100), expectedDb - 0.15, expectedDb + 0.15);
        Assert.Equal(double.NegativeInfinity, LoudnessMeter.LoudestWindowDb(new float[100], 44100));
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

    private static int MaxAbs(ReadOnlySpan<short> samples)
    {
        int max = 0;
        foreach (var s in samples) max = Math.Max(max, Math.Abs((int)s));
        return max;
    }
}
