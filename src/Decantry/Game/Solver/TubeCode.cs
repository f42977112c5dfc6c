namespace Decantry.Game.Solver;

/// <summary>
/// A tube packed into 16 bits: four 4-bit slots from the bottom up, each holding a colour code 1..15 or 0 for empty.
/// Filled slots always sit below empty ones. The tables answer the move rule's questions for every code at once.
/// </summary>
internal static class TubeCode
{
    public const int MAX_CAPACITY = 4;
    public const int MAX_COLORS = 15;

    /// <summary>Units in the tube.</summary>
    public static readonly byte[] Length = new byte[65536];

    /// <summary>Colour code of the top unit, 0 when empty.</summary>
    public static readonly byte[] Top = new byte[65536];

    /// <summary>Units in the top run of equal colour.</summary>
    public static readonly byte[] TopRun = new byte[65536];

    /// <summary>Runs of equal colour in the tube (its layers).</summary>
    public static readonly byte[] Runs = new byte[65536];

    static TubeCode()
    {
        for (var code = 0; code < 65536; code++)
        {
            var length = 0;
            while (length < MAX_CAPACITY && ((code >> (4 * length)) & 0xF) != 0) length++;
            Length[code] = (byte)length;
            if (length == 0) continue;
            var runs = 1;
            for (var i = 1; i < length; i++)
                if (Slot(code, i) != Slot(code, i - 1)) runs++;
            Runs[code] = (byte)runs;
            var top = Slot(code, length - 1);
            Top[code] = (byte)top;
            var run = 1;
            while (run < length && Slot(code, length - 1 - run) == top) run++;
            TopRun[code] = (byte)run;
        }
    }

    public static int Slot(int code, int position) => (code >> (4 * position)) & 0xF;

    /// <summary>Pours <paramref name="amount"/> units of the source's top colour onto the target.</summary>
    public static void Pour(ushort source, ushort target, int amount, out ushort newSource, out ushort newTarget)
    {
        int sourceLength = Length[source], targetLength = Length[target], color = Top[source];
        newSource = (ushort)(source & ((1 << (4 * (sourceLength - amount))) - 1));
        var fill = 0;
        for (var i = 0; i < amount; i++) fill |= color << (4 * (targetLength + i));
        newTarget = (ushort)(target | fill);
    }
}
