using Tamarisk.Engine.Audio;

namespace Decantry.Art.Audio;

/// <summary>
/// The game's music, synthesised in code like the sound effects: one calm loop of soft pads under a slow bell
/// arpeggio, eight chords of four seconds. Notes ringing past the loop's end are folded back onto its start, so it
/// repeats without a seam. Rendering takes a fraction of a second, on a worker thread, and gives the same samples
/// every time.
/// </summary>
public static class MusicBank
{
    /// <summary>The clip name of the loop, as the music table names it.</summary>
    public const string CALM = "Calm";

    public const float CHORD_SECONDS = 4f;

    /// <summary>The loop's length: every chord once.</summary>
    public const float LOOP_SECONDS = CHORD_SECONDS * 8;

    /// <summary>The loop's peak in dBFS: well under the effects', so it stays behind them.</summary>
    public const float PEAK_DB = -6f;

    /// <summary>The loudness (as <see cref="LoudnessMeter"/> reads it) the loop stays under: softer than any effect.</summary>
    internal const float LOUDNESS_DB = -24f;

    private const float kPadRelease = 1.8f;
    private const float kNoteSeconds = 0.5f;

    // Chords as MIDI note numbers, bass first: C maj7, A min7, F maj7, G add9, E min7, A min7, D min9, G sus4.
    private static readonly int[][] s_chords =
    [
        [48, 55, 59, 64], [45, 52, 55, 60], [41, 48, 52, 57], [43, 50, 57, 59],
        [40, 47, 50, 55], [45, 52, 55, 60], [50, 53, 57, 64], [43, 50, 55, 60],
    ];

    // Which chord tone each eighth of a chord plays, an octave up (4 is the bass an octave higher still), and how
    // strongly: a rise and fall with the first beat leaning.
    private static readonly int[] s_pattern = [0, 1, 2, 3, 4, 3, 2, 1];
    private static readonly float[] s_accents = [1f, 0.55f, 0.75f, 0.55f, 0.85f, 0.5f, 0.7f, 0.45f];

    private static readonly Lazy<Task<AudioClip>> s_prepared = new(() => Task.Run(Calm));

    /// <summary>The loop, rendered once per process on a worker thread: the first call starts the work, later calls share it.</summary>
    public static Task<AudioClip> Prepare() => s_prepared.Value;

    /// <summary>Renders the loop's samples (44.1 kHz mono, 16-bit).</summary>
    public static short[] RenderCalm()
    {
        // Room past the loop for the last chord's release and the last bells' ring, folded back onto the start.
        var synth = new SoundSynth(LOOP_SECONDS + kPadRelease + 1.5f, seed: 31);
        for (int c = 0; c < s_chords.Length; c++)
        {
            float at = c * CHORD_SECONDS;
            var chord = s_chords[c];
            foreach (int note in chord) Pad(synth, at, Hz(note), note == chord[0] ? 0.9f : 0.55f);
            for (int i = 0; i < s_pattern.Length; i++)
            {
                int step = s_pattern[i];
                int note = step < chord.Length ? chord[step] + 12 : chord[0] + 24;
                Bell(synth, at + i * kNoteSeconds, Hz(note), 0.32f * s_accents[i]);
            }
        }
        return synth.RenderLoop(LOOP_SECONDS, PEAK_DB, LOUDNESS_DB);
    }

    private static AudioClip Calm() => AudioClip.Create(CALM, RenderCalm(), 1, SoundSynth.SAMPLE_RATE);

    // A pad note: a slow swell that holds through its chord and fades over the next one's start, with a slightly
    // detuned twin for a gentle beat and a faint octave.
    private static void Pad(SoundSynth synth, float start, float hz, float gain) =>
        synth.AddTone(start, CHORD_SECONDS + kPadRelease, hz, hz, gain, new Envelope(1.4f, 0f, float.PositiveInfinity, kPadRelease + 0.4f),
            new Partial(1f, 1f), new Partial(1.0023f, 0.6f), new Partial(2f, 0.12f));

    // A soft bell: a rounded strike whose upper partials fade first.
    private static void Bell(SoundSynth synth, float start, float hz, float gain) =>
        synth.AddTone(start, 1.6f, hz, hz, gain, Envelope.Strike(0.55f, 0.012f),
            new Partial(1f, 1f), new Partial(2f, 0.18f, 2f), new Partial(3f, 0.04f, 3f));

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
