namespace Decantry.Game.Solver;

/// <summary>
/// A tube of layers packed into 19 bits: four 4-bit colour slots from the bottom up (codes 1..15, 0 for empty, filled
/// slots below empty ones), and above them one bit per boundary between neighbouring slots of one colour that are
/// still two layers. The bit is set only where both slots hold the same colour, so every tube has one code.
/// </summary>
internal readonly struct LayeredTube : ITubeEncoding<uint>
{
    public const int MAX_CAPACITY = 4;
    private const int SPLIT_SHIFT = 16;

    public static int Slot(uint code, int position) => (int)(code >> (4 * position)) & 0xF;

    /// <summary>Whether the units at <paramref name="position"/> and the one above it are two layers of one colour.</summary>
    public static bool IsSplit(uint code, int position) => ((code >> (SPLIT_SHIFT + position)) & 1) != 0;

    public static int Length(uint code)
    {
        var length = 0;
        while (length < MAX_CAPACITY && Slot(code, length) != 0) length++;
        return length;
    }

    public static int Top(uint code)
    {
        var length = Length(code);
        return length == 0 ? 0 : Slot(code, length - 1);
    }

    /// <summary>Units in the top layer: the equal units on top down to a colour change or a split.</summary>
    public static int TopLayer(uint code)
    {
        var length = Length(code);
        if (length == 0) return 0;
        var top = Slot(code, length - 1);
        var run = 1;
        while (run < length && Slot(code, length - 1 - run) == top && !IsSplit(code, length - 1 - run)) run++;
        return run;
    }

    public static int Layers(uint code)
    {
        var length = Length(code);
        if (length == 0) return 0;
        var layers = 1;
        for (var i = 0; i + 1 < length; i++)
            if (Slot(code, i) != Slot(code, i + 1) || IsSplit(code, i)) layers++;
        return layers;
    }

    public static uint AddLayer(uint code, int color, int units) => Push(code, color, units, split: true);

    /// <summary>Adds a layer on top; <paramref name="split"/> keeps it apart from an equal-coloured layer beneath.</summary>
    public static uint Push(uint code, int color, int units, bool split)
    {
        var length = Length(code);
        if (split && length > 0 && Slot(code, length - 1) == color) code |= 1u << (SPLIT_SHIFT + length - 1);
        for (var i = 0; i < units; i++) code |= (uint)color << (4 * (length + i));
        return code;
    }

    /// <summary>
    /// Moves <paramref name="amount"/> units of the source's top layer onto the target, where they join an
    /// equal-coloured top layer (no split) or start the first layer of an empty tube.
    /// </summary>
    public static void Pour(uint source, uint target, int amount, out uint newSource, out uint newTarget)
    {
        int keep = Length(source) - amount, color = Top(source);
        newSource = source & ((1u << (4 * keep)) - 1);
        if (keep >= 2) newSource |= source & (((1u << (keep - 1)) - 1) << SPLIT_SHIFT);
        newTarget = Push(target, color, amount, split: false);
    }
}
