using Decantry.Art.Audio;

namespace Decantry.Tests.Art.Audio;

/// <summary>The music loop: soft, of a loop's length, and without a seam where it comes round.</summary>
public sealed class MusicBankTests
{
    private static readonly Lazy<short[]> s_calm = new(MusicBank.RenderCalm);

    private static int MaxStep(ReadOnlySpan<short> samples)
    {
        int step = 0;
        for (int i = 1; i < samples.Length; i++) step = Math.Max(step, Math.Abs(samples[i] - samples[i - 1]));
        return step;
    }

    // The step from the last sample into the first, against the largest step within a few milliseconds either side.
    private static (int Seam, int Around) SeamOf(short[] samples)
    {
        const int kNear = 220;
        int seam = Math.Abs(samples[0] - samples[^1]);
        int around = Math.Max(MaxStep(samples.AsSpan(0, kNear)), MaxStep(samples.AsSpan(samples.Length - kNear)));
        return (seam, around);
    }

    [Fact]
    public void The_loop_is_half_a_minute_soft_and_quieter_than_every_effect()
    {
        var samples = s_calm.Value;
        float seconds = samples.Length / (float)SoundSynth.SAMPLE_RATE;
        Assert.InRange(seconds, 20f, 40f);
        Assert.Equal(MusicBank.LOOP_SECONDS, seconds, 0.001f);

        var floats = Array.ConvertAll(samples, s => s / 32767f);
        int peak = samples.Max(s => Math.Abs((int)s));
        // Held down by its loudness rather than its peak, but never so quiet that it is lost.
        Assert.InRange(20 * Math.Log10(peak / 32767.0), -20.0, MusicBank.PEAK_DB + 0.05);
        double loudness = LoudnessMeter.LoudestWindowDb(floats, SoundSynth.SAMPLE_RATE);
        Assert.InRange(loudness, MusicBank.LOUDNESS_DB - 4, MusicBank.LOUDNESS_DB + 0.05);
        Assert.True(loudness < SoundBank.LOUDNESS_DB - 6, $"the music ({loudness:0.0} dB) would stand out against the effects");
        Assert.InRange(floats.Average(), -0.001, 0.001);
        // Never silent for long: no tenth of a second without sound, the loop's start included.
        for (int i = 0; i + 4410 <= samples.Length; i += 4410)
            Assert.True(MaxStep(samples.AsSpan(i, 4410)) > 0 && samples.AsSpan(i, 4410).ToArray().Max(s => Math.Abs((int)s)) > 200, $"silence at {i / 44100f:0.0} s");
    }

    [Fact]
    public void The_loop_comes_round_without_a_step_and_renders_the_same_every_time()
    {
        var samples = s_calm.Value;
        var (seam, around) = SeamOf(samples);
        Assert.True(seam <= around, $"a step of {seam} where the loop comes round, against at most {around} beside it");
        Assert.Equal(samples, MusicBank.RenderCalm());
    }

    [Fact]
    public void A_note_ringing_past_the_loop_end_sounds_again_at_its_start_and_leaves_no_seam()
    {
        SoundSynth Synth()
        {
            // A held tone from 0.8 s to 1.4 s, across the end of a one-second loop, caught there off its zero crossing.
            var synth = new SoundSynth(1.5f, seed: 3);
            synth.AddTone(0.8f, 0.6f, 441.7f, 441.7f, 1f, new Envelope(0.05f, 0f, float.PositiveInfinity, 0.1f));
            return synth;
        }
        var looped = Synth().RenderLoop(1f, -1f, 0f);
        var cut = Synth().Render(-1f, 0f)[..44100];

        Assert.Equal(44100, looped.Length);
        // Its last 0.4 s are heard at the start; cut off, the start stays silent and the end stops on a step.
        Assert.True(MaxStep(looped.AsSpan(0, 4410)) > 1000, "the tail did not come round to the start");
        Assert.Equal(0, cut.AsSpan(0, 4410).ToArray().Max(s => Math.Abs((int)s)));
        var (seam, around) = SeamOf(looped);
        Assert.True(seam <= around, $"a step of {seam} at the seam, against {around} beside it");
        var (cutSeam, cutAround) = SeamOf(cut);
        Assert.True(cutSeam > 4 * cutAround, "the fixture shows no seam when it is not folded");
    }
}
