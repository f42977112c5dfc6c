namespace Decantry.Game.Solver;

/// <summary>
/// A tube packed into 16 bits: four 4-bit slots from the bottom up, each holding a colour code 1..15 or 0 for empty.
/// Filled slots always sit below empty ones, and every run of equal units is one layer, so a tube that holds two
/// layers of one colour cannot be written this way (see <see cref="LayeredTube"/>). A table answers the questions
/// for every code at once.
/// </summary>
internal readonly struct TubeCode : ITubeEncoding<ushort>
{
    public const int MAX_CAPACITY = 4;
    public const int MAX_COLORS = 15;

    // Per code, a byte each from the lowest: length, top colour, units of the top run, runs.
    private static readonly uint[] s_facts = Facts();

    public static int Length(ushort code) => (byte)s_facts[code];

    public static int Top(ushort code) => (byte)(s_facts[code] >> 8);

    public static int TopLayer(ushort code) => (byte)(s_facts[code] >> 16);

    public static int Layers(ushort code) => (byte)(s_facts[code] >> 24);

    public static ushort AddLayer(ushort code, int color, int units) => Fill(code, Length(code), color, units);

    public static void Pour(ushort source, ushort target, int amount, out ushort newSource, out ushort newTarget)
    {
        newSource = (ushort)(source & ((1 << (4 * (Length(source) - amount))) - 1));
        newTarget = Fill(target, Length(target), Top(source), amount);
    }

    private static ushort Fill(ushort code, int length, int color, int units)
    {
        var fill = 0;
        for (var i = 0; i < units; i++) fill |= color << (4 * (length + i));
        return (ushort)(code | fill);
    }

    private static int Slot(int code, int position) => (code >> (4 * position)) & 0xF;

    private static uint[] Facts()
    {
        var facts = new uint[65536];
        for (var code = 0; code < facts.Length; code++)
        {
            var length = 0;
            while (length < MAX_CAPACITY && Slot(code, length) != 0) length++;
            if (length == 0) continue;
            var runs = 1;
            for (var i = 1; i < length; i++)
                if (Slot(code, i) != Slot(code, i - 1)) runs++;
            var top = Slot(code, length - 1);
            var run = 1;
            while (run < length && Slot(code, length - 1 - run) == top) run++;
            facts[code] = (uint)(length | top << 8 | run << 16 | runs << 24);
        }
        return facts;
    }
}
