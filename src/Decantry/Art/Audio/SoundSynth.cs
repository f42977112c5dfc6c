namespace Decantry.Art.Audio;

/// <summary>
/// A small additive and subtractive synthesiser writing into one mono buffer at 44.1 kHz: sine tones made of partials
/// with exponential pitch sweeps, and noise through a swept band-pass filter. <see cref="Render"/> removes DC,
/// scales the peak to a target level and converts to 16-bit samples. Deterministic for a given seed.
/// </summary>
internal sealed class SoundSynth
{
    public const int SAMPLE_RATE = 44100;

    private readonly float[] _buffer;
    private uint _noiseState;

    public SoundSynth(float seconds, uint seed = 0x9E3779B9u)
    {
        _buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * SAMPLE_RATE))];
        _noiseState = seed == 0 ? 1u : seed;
    }

    public float Seconds => (float)_buffer.Length / SAMPLE_RATE;

    /// <summary>A uniform number in [0, 1) from the synthesiser's own generator.</summary>
    public float NextRandom()
    {
        // xorshift32: the same numbers on every platform and runtime.
        uint x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float RandomRange(float min, float max) => min + (max - min) * NextRandom();

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds whose pitch glides exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> over its <paramref name="duration"/>. Each partial's decay
    /// is the envelope's, sped up by its <see cref="Partial.DecayScale"/>.
    /// </summary>
    public void AddTone(float start, float duration, float fromHz, float toHz, float amplitude, Envelope envelope, params Partial[] partials)
    {
        if (partials.Length == 0) partials = [new Partial(1f, 1f)];
        int first = (int)(start * SAMPLE_RATE);
        int count = (int)(duration * SAMPLE_RATE);
        // The pitch glides exponentially: one constant factor per sample.
        double step = count > 0 ? Math.Pow(toHz / (double)fromHz, 1.0 / count) : 1.0;
        double hz = fromHz;
        var phases = new double[partials.Length];
        for (int n = 0; n < count; n++)
        {
            int i = first + n;
            if (i >= _buffer.Length) break;
            float t = n / (float)SAMPLE_RATE;
            double radiansPerSample = 2.0 * Math.PI * hz / SAMPLE_RATE;
            hz *= step;
            if (i < 0) continue;
            float baseGain = envelope.GainAt(t, duration);
            float sum = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                var partial = partials[p];
                float gain = partial.Gain;
                if (partial.DecayScale != 1f && !float.IsPositiveInfinity(envelope.Decay))
                    gain *= MathF.Exp(-MathF.Max(0f, t - envelope.Attack) * (partial.DecayScale - 1f) / envelope.Decay);
                sum += gain * (float)Math.Sin(phases[p]);
                phases[p] += radiansPerSample * partial.Ratio;
            }
            _buffer[i] += amplitude * baseGain * sum;
        }
    }

    /// <summary>
    /// Adds white noise through a band-pass filter whose centre glides exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>; <paramref name="resonance"/> above 1 narrows the band. <paramref name="flutter"/> (0 to 1)
    /// lets the loudness wander at random a few times a tenth of a second, like turbulent water.
    /// </summary>
    public void AddNoise(float start, float duration, float fromHz, float toHz, float resonance, float amplitude, Envelope envelope, float flutter = 0f)
    {
        int first = (int)(start * SAMPLE_RATE);
        int count = (int)(duration * SAMPLE_RATE);
        double step = count > 0 ? Math.Pow(toHz / (double)fromHz, 1.0 / count) : 1.0;
        double hz = fromHz;
        float damping = 1f / MathF.Max(0.5f, resonance);
        float low = 0f, band = 0f;
        // The wander: a random level held for 25-70 ms, approached with a 15 ms glide so it never steps.
        const float kGlide = 1f / (0.015f * SAMPLE_RATE);
        float wander = 1f, wanderTarget = 1f;
        int holdLeft = 0;
        for (int n = 0; n < count; n++)
        {
            int i = first + n;
            if (i >= _buffer.Length) break;
            float t = n / (float)SAMPLE_RATE;
            // Chamberlin state-variable filter; the coefficient stays well inside its stable range below ~7 kHz.
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min((float)hz, 7000f) / SAMPLE_RATE);
            hz *= step;
            float input = NextRandom() * 2f - 1f;
            low += f * band;
            float high = input - low - damping * band;
            band += f * high;
            if (flutter > 0f)
            {
                if (--holdLeft <= 0)
                {
                    wanderTarget = 1f - flutter * NextRandom();
                    holdLeft = (int)(RandomRange(0.025f, 0.07f) * SAMPLE_RATE);
                }
                wander += (wanderTarget - wander) * kGlide;
            }
            if (i >= 0) _buffer[i] += amplitude * wander * envelope.GainAt(t, duration) * band;
        }
    }

    /// <summary>
    /// The buffer as 16-bit samples: DC removed, then scaled so the peak sits at <paramref name="peakDb"/> dBFS, or
    /// lower where that would make the clip louder than <paramref name="loudnessDb"/> (as <see cref="LoudnessMeter"/>
    /// reads it). A clip too sparse to reach that loudness keeps its peak: nothing is ever driven into clipping.
    /// </summary>
    public short[] Render(float peakDb, float loudnessDb) => Finish(_buffer, peakDb, loudnessDb, looped: false);

    /// <summary>
    /// As <see cref="Render"/>, for a clip that repeats every <paramref name="loopSeconds"/>: whatever rings on past
    /// that point is folded back onto the start, where it sounds again as the loop comes round, so the last sample
    /// runs on into the first without a seam. The synthesiser should be made a little longer than the loop, to hold
    /// the tails of its last notes.
    /// </summary>
    public short[] RenderLoop(float loopSeconds, float peakDb, float loudnessDb)
    {
        int length = Math.Clamp((int)MathF.Round(loopSeconds * SAMPLE_RATE), 1, _buffer.Length);
        var loop = new float[length];
        for (int i = 0; i < _buffer.Length; i++) loop[i % length] += _buffer[i];
        return Finish(loop, peakDb, loudnessDb, looped: true);
    }

    private static short[] Finish(float[] buffer, float peakDb, float loudnessDb, bool looped)
    {
        // One-pole high-pass near 10 Hz takes out any offset the sweeps leave. A loop's filter first runs over its
        // end, so that at the start it carries on as it would from the loop's previous round.
        const float kDcPole = 0.9986f;
        float previousIn = 0f, previousOut = 0f, peak = 0f;
        if (looped)
        {
            for (int i = Math.Max(0, buffer.Length - SAMPLE_RATE); i < buffer.Length; i++)
            {
                float x = buffer[i];
                previousOut = x - previousIn + kDcPole * previousOut;
                previousIn = x;
            }
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float y = x - previousIn + kDcPole * previousOut;
            previousIn = x;
            previousOut = y;
            buffer[i] = y;
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        var samples = new short[buffer.Length];
        if (peak <= 0f) return samples;
        double scale = Math.Pow(10, Math.Min(peakDb, -0.1f) / 20) / peak;
        double loudness = LoudnessMeter.LoudestWindowDb(buffer, SAMPLE_RATE) + 20 * Math.Log10(scale);
        if (loudness > loudnessDb) scale *= Math.Pow(10, (loudnessDb - loudness) / 20);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)Math.Clamp(Math.Round(buffer[i] * scale * short.MaxValue), -short.MaxValue, short.MaxValue);
        return samples;
    }
}
