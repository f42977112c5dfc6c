namespace Decantry.Art.Audio;

/// <summary>
/// The loudness shape of one synthesised voice: a smooth rise over <see cref="Attack"/>, a flat <see cref="Hold"/>,
/// then an exponential fall with time constant <see cref="Decay"/>, and a linear fade to silence over the last
/// <see cref="Release"/> seconds so no voice ends in a click.
/// </summary>
internal readonly record struct Envelope(float Attack, float Hold, float Decay, float Release)
{
    /// <summary>A struck sound: near-instant rise, then a fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Strike(float decay, float attack = 0.002f) => new(attack, 0f, decay, 0.01f);

    /// <summary>A swell: rising over the first part of the voice and fading over the rest.</summary>
    public static Envelope Swell(float duration, float peakAt = 0.4f) => new(duration * peakAt, 0f, float.PositiveInfinity, duration * (1f - peakAt));

    /// <summary>The gain at <paramref name="t"/> seconds into a voice lasting <paramref name="duration"/> seconds.</summary>
    public float GainAt(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float gain;
        if (t < Attack)
        {
            float x = t / Attack;
            gain = x * x * (3f - 2f * x);
        }
        else
        {
            float sinceHold = t - Attack - Hold;
            gain = sinceHold <= 0f || float.IsPositiveInfinity(Decay) ? 1f : MathF.Exp(-sinceHold / Decay);
        }
        float left = duration - t;
        if (Release > 0f && left < Release) gain *= left / Release;
        return gain;
    }
}
