namespace Decantry.Art.Audio;

/// <summary>
/// How loud a short clip sounds: the mean power of its loudest stretch of <see cref="WINDOW_SECONDS"/> after the
/// broadcast loudness weighting (a high shelf of about +4 dB above 1.5 kHz and a high-pass near 38 Hz), in decibels
/// relative to a full-scale square wave. A clip shorter than the window counts as padded with silence, so a click
/// reads quieter than a held tone of the same peak, as the ear hears it.
/// </summary>
internal static class LoudnessMeter
{
    public const float WINDOW_SECONDS = 0.1f;

    /// <summary>The loudest window of <paramref name="samples"/> (full scale ±1) in dB; negative infinity for silence.</summary>
    public static double LoudestWindowDb(ReadOnlySpan<float> samples, int sampleRate)
    {
        var weighted = Weight(samples, sampleRate);
        int window = Math.Max(1, (int)(WINDOW_SECONDS * sampleRate));
        double sum = 0, loudest = 0;
        for (int i = 0; i < weighted.Length; i++)
        {
            sum += weighted[i] * weighted[i];
            if (i >= window) sum -= weighted[i - window] * weighted[i - window];
            loudest = Math.Max(loudest, sum);
        }
        return loudest > 0 ? 10 * Math.Log10(loudest / window) : double.NegativeInfinity;
    }

    private static double[] Weight(ReadOnlySpan<float> samples, int sampleRate)
    {
        var output = new double[samples.Length];
        var shelf = HighShelf(sampleRate);
        var highPass = HighPass(sampleRate);
        for (int i = 0; i < samples.Length; i++) output[i] = highPass.Next(shelf.Next(samples[i]));
        return output;
    }

    // The two stages of the weighting, designed for any rate from their analogue prototypes.
    private static Biquad HighShelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad(
            (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static Biquad HighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
