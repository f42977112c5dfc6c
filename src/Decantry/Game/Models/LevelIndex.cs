using Tamarisk.Engine.Core;

namespace Decantry.Game.Models;

/// <summary>
/// The address of a level: its difficulty and its zero-based position in that difficulty's list. Stepping and
/// numbering walk across difficulties in the order Easy, Normal, Hard, Expert, using the level counts of
/// <see cref="Counts"/> (set by the level manager once the level texts are read).
/// </summary>
public struct LevelIndex : ILevelIndex, IEquatable<LevelIndex>
{
    public LevelIndex(LevelType type, int index)
    {
        Type = type;
        Index = index;
    }

    /// <summary>
    /// Where the operators and <see cref="Number"/> get the level count of each difficulty: the current game's, so that
    /// games side by side (tests) each count their own levels.
    /// </summary>
    public static ILevelCounts? Counts
    {
        get => EngineRuntime.Current.Get<CountsSlot>().Counts;
        set => EngineRuntime.Current.Get<CountsSlot>().Counts = value;
    }

    public LevelType Type { get; set; }

    public int Index { get; set; }

    /// <summary>The overall 1-based number of the level across difficulties.</summary>
    public readonly int Number => GetNumber(RequireCounts());

    public readonly int GetNumber(ILevelCounts counts)
    {
        var number = 1 + Index;
        for (var type = LevelType.Easy; type < Type; type++) number += counts.GetLevelCount(type);
        return number;
    }

    /// <summary>The next level; the first of the next difficulty after the last one; itself at the very last level.</summary>
    public readonly LevelIndex Next(ILevelCounts counts)
    {
        if (Index < counts.GetLevelCount(Type) - 1) return new LevelIndex(Type, Index + 1);
        if (Type < LevelType.Expert) return new LevelIndex(Type + 1, 0);
        return this;
    }

    /// <summary>The previous level; the last of the previous difficulty before the first one; itself at the very first level.</summary>
    public readonly LevelIndex Previous(ILevelCounts counts)
    {
        if (Index > 0) return new LevelIndex(Type, Index - 1);
        if (Type == LevelType.Easy) return this;
        return new LevelIndex(Type - 1, counts.GetLevelCount(Type - 1) - 1);
    }

    public static LevelIndex operator ++(LevelIndex index) => index.Next(RequireCounts());

    public static LevelIndex operator --(LevelIndex index) => index.Previous(RequireCounts());

    public static bool operator <(LevelIndex a, LevelIndex b) => a.Type < b.Type || (a.Type == b.Type && a.Index < b.Index);

    public static bool operator >(LevelIndex a, LevelIndex b) => b < a;

    public static bool operator ==(LevelIndex a, LevelIndex b) => a.Equals(b);

    public static bool operator !=(LevelIndex a, LevelIndex b) => !a.Equals(b);

    public readonly bool Equals(LevelIndex other) => Type == other.Type && Index == other.Index;

    public override readonly bool Equals(object? obj) => obj is LevelIndex other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Type, Index);

    public override readonly string ToString() => $"{Type} {Index}";

    private static ILevelCounts RequireCounts() =>
        Counts ?? throw new InvalidOperationException("Level counts are not known yet: the level manager sets LevelIndex.Counts when it starts.");

    private sealed class CountsSlot
    {
        public ILevelCounts? Counts;
    }
}
