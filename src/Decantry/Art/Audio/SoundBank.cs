using Tamarisk.Engine.Audio;

namespace Decantry.Art.Audio;

/// <summary>
/// The game's sound effects, synthesised in code (44.1 kHz mono, 16-bit): soft, rounded sounds built from sine
/// partials and filtered noise. Rendering all of them takes a few milliseconds and gives the same samples every time.
/// </summary>
public static class SoundBank
{
    /// <summary>Every clip's peak, in dBFS: a little headroom so the device's resampling cannot clip.</summary>
    public const float PEAK_DB = -1f;

    /// <summary>The loudness (as <see cref="LoudnessMeter"/> reads it) no clip goes above, so they sound alike in level.</summary>
    internal const float LOUDNESS_DB = -12f;

    // Equal-tempered pitches used by the chimes and the fanfare.
    private const float G4 = 392.00f, C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, C6 = 1046.50f, E6 = 1318.51f, G6 = 1567.98f, B5 = 987.77f;

    private static readonly (string Name, Func<AudioClip> Make)[] s_recipes =
    [
        ("Button", Button),
        ("CoinsPopButton", CoinsPop),
        ("Put", Put),
        ("Pop", Pop),
        ("Water", Water),
        ("Correct", Correct),
        ("Win", Win),
        ("PopupOpen", PopupOpen),
        ("PopupClose", PopupClose),
    ];

    private static readonly Lazy<Task<List<AudioClip>>> s_prepared = new(() => Task.Run(CreateClips));

    /// <summary>
    /// The clips, rendered once per process on a worker thread: the first call starts the work, later calls share it.
    /// The clips are immutable samples, so every engine runtime may use the same ones.
    /// </summary>
    public static Task<List<AudioClip>> Prepare() => s_prepared.Value;

    /// <summary>The names of the clips, in the order <see cref="CreateClips"/> makes them.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var (name, _) in s_recipes) yield return name;
        }
    }

    /// <summary>Renders every clip.</summary>
    public static List<AudioClip> CreateClips()
    {
        var clips = new List<AudioClip>(s_recipes.Length);
        foreach (var (_, make) in s_recipes) clips.Add(make());
        return clips;
    }

    /// <summary>Renders the clip called <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip Create(string name)
    {
        foreach (var (clipName, make) in s_recipes)
            if (clipName == name) return make();
        throw new KeyNotFoundException($"There is no sound called '{name}'.");
    }

    // A soft click: a short sine blip dropping in pitch, with a breath of filtered noise at its start.
    private static AudioClip Button()
    {
        var synth = new SoundSynth(0.09f, seed: 11);
        synth.AddTone(0f, 0.085f, 1250f, 700f, 1f, Envelope.Strike(0.026f, 0.001f), new Partial(1f, 1f), new Partial(2f, 0.15f, 2f));
        synth.AddNoise(0f, 0.012f, 3000f, 1800f, 1.2f, 0.35f, Envelope.Strike(0.004f, 0.0008f));
        return Clip("Button", synth);
    }

    // A bright coin: two quick bell notes a fourth apart.
    private static AudioClip CoinsPop()
    {
        var synth = new SoundSynth(0.55f, seed: 12);
        Bell(synth, 0f, 0.25f, B5, 0.7f, 0.08f);
        Bell(synth, 0.07f, 0.45f, E6, 1f, 0.14f);
        return Clip("CoinsPopButton", synth);
    }

    // Glass set down softly: a rounded low knock and a muffled thump, with only a faint ring of glass above them.
    private static AudioClip Put()
    {
        var synth = new SoundSynth(0.22f, seed: 13);
        synth.AddTone(0f, 0.14f, 240f, 165f, 1f, Envelope.Strike(0.032f, 0.0015f), new Partial(1f, 1f), new Partial(2.1f, 0.2f, 2f));
        synth.AddNoise(0f, 0.05f, 420f, 260f, 0.7f, 0.6f, Envelope.Strike(0.009f, 0.001f));
        synth.AddTone(0.002f, 0.2f, 1700f, 1690f, 0.18f, Envelope.Strike(0.035f, 0.0015f),
            new Partial(1f, 1f), new Partial(2.76f, 0.25f, 1.8f));
        return Clip("Put", synth);
    }

    // Glass lifted: a rising "pop" and a lighter, higher ping.
    private static AudioClip Pop()
    {
        var synth = new SoundSynth(0.2f, seed: 14);
        synth.AddTone(0f, 0.07f, 420f, 950f, 0.9f, Envelope.Strike(0.022f, 0.002f), new Partial(1f, 1f), new Partial(2f, 0.1f, 2f));
        synth.AddTone(0.01f, 0.18f, 2100f, 2110f, 0.3f, Envelope.Strike(0.04f, 0.001f),
            new Partial(1f, 1f), new Partial(2.76f, 0.25f, 2f));
        return Clip("Pop", synth);
    }

    // Pouring liquid: turbulent bands of noise for the stream and its splash, a narrow resonance that rises as the
    // glass below fills, and scattered small bubbles. It fades in quickly and, when left to run out, fades away.
    private static AudioClip Water()
    {
        const float duration = 1.4f;
        var synth = new SoundSynth(duration, seed: 15);
        var flow = new Envelope(0.06f, duration, float.PositiveInfinity, 0.35f);
        synth.AddNoise(0f, duration, 650f, 950f, 0.7f, 2f, flow, flutter: 0.6f);
        synth.AddNoise(0f, duration, 260f, 330f, 1.2f, 1.4f, flow, flutter: 0.5f);
        synth.AddNoise(0f, duration, 3200f, 3800f, 0.8f, 0.35f, flow, flutter: 0.8f);
        synth.AddNoise(0f, duration, 380f, 1000f, 7f, 0.7f, flow, flutter: 0.3f);
        for (int b = 0; b < 45; b++)
        {
            float start = synth.RandomRange(0.03f, duration - 0.1f);
            float life = synth.RandomRange(0.02f, 0.06f);
            float hz = synth.RandomRange(500f, 1500f);
            float gain = synth.RandomRange(0.12f, 0.35f);
            // Bubbles thin out towards the end so the pour dies away rather than stopping.
            gain *= MathF.Min(1f, (duration - start) / 0.35f);
            synth.AddTone(start, life, hz, hz * synth.RandomRange(1.3f, 1.7f), gain, Envelope.Strike(life * 0.35f, 0.003f));
        }
        return Clip("Water", synth);
    }

    // A tube completed: three rising bell notes of a major chord.
    private static AudioClip Correct()
    {
        var synth = new SoundSynth(0.95f, seed: 16);
        Bell(synth, 0f, 0.5f, C6, 0.75f, 0.16f);
        Bell(synth, 0.09f, 0.55f, E6, 0.8f, 0.17f);
        Bell(synth, 0.18f, 0.75f, G6, 0.9f, 0.25f);
        return Clip("Correct", synth);
    }

    // A level won: a short brass fanfare, three quick notes up to a held major chord with a bell on top.
    private static AudioClip Win()
    {
        var synth = new SoundSynth(1.5f, seed: 17);
        float[] pickup = [G4, C5, E5];
        for (int i = 0; i < pickup.Length; i++) Brass(synth, i * 0.1f, 0.16f, pickup[i], 0.8f, 0.09f);
        const float chordAt = 0.3f, held = 1.2f;
        Brass(synth, chordAt, held, G5, 0.8f, 0.5f);
        Brass(synth, chordAt, held, E5 * 1.002f, 0.4f, 0.45f);
        Brass(synth, chordAt, held, C5 * 0.998f, 0.4f, 0.45f);
        Bell(synth, chordAt + 0.02f, 1.1f, C6, 0.35f, 0.35f);
        return Clip("Win", synth);
    }

    // A dialog opening: a breath of noise swept upwards, with a faint rising tone.
    private static AudioClip PopupOpen()
    {
        var synth = new SoundSynth(0.3f, seed: 18);
        synth.AddNoise(0f, 0.28f, 450f, 2200f, 2.2f, 1f, Envelope.Swell(0.28f, 0.55f));
        synth.AddTone(0f, 0.28f, 380f, 720f, 0.08f, Envelope.Swell(0.28f, 0.6f));
        return Clip("PopupOpen", synth);
    }

    // A dialog closing: the same breath swept downwards, a little shorter, as the dialog leaves faster than it came.
    private static AudioClip PopupClose()
    {
        var synth = new SoundSynth(0.22f, seed: 19);
        synth.AddNoise(0f, 0.21f, 2000f, 420f, 2.2f, 1f, Envelope.Swell(0.21f, 0.35f));
        synth.AddTone(0f, 0.21f, 700f, 360f, 0.08f, Envelope.Swell(0.21f, 0.3f));
        return Clip("PopupClose", synth);
    }

    // A bell-like note: a fundamental with quieter upper partials that die away sooner.
    private static void Bell(SoundSynth synth, float start, float duration, float hz, float gain, float decay) =>
        synth.AddTone(start, duration, hz, hz, gain, Envelope.Strike(decay, 0.002f),
            new Partial(1f, 1f), new Partial(2f, 0.3f, 1.8f), new Partial(3f, 0.12f, 2.6f), new Partial(4.2f, 0.05f, 3.5f));

    // A brassy note: a full row of harmonics that lose their brightness first, after a soft-edged start.
    private static void Brass(SoundSynth synth, float start, float duration, float hz, float gain, float decay) =>
        synth.AddTone(start, duration, hz, hz, gain, new Envelope(0.014f, 0.03f, decay, 0.06f),
            new Partial(1f, 1f), new Partial(2f, 0.55f, 1.3f), new Partial(3f, 0.4f, 1.6f),
            new Partial(4f, 0.25f, 2f), new Partial(5f, 0.15f, 2.4f), new Partial(6f, 0.08f, 2.8f));

    private static AudioClip Clip(string name, SoundSynth synth) =>
        AudioClip.Create(name, synth.Render(PEAK_DB, LOUDNESS_DB), 1, SoundSynth.SAMPLE_RATE);
}
