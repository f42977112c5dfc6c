namespace Decantry.Art.Audio;

/// <summary>One sine component of a tone: its frequency as a multiple of the tone's, its gain, and how much faster than the tone it dies away (1: as fast).</summary>
internal readonly record struct Partial(float Ratio, float Gain, float DecayScale = 1f);
