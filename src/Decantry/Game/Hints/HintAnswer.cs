namespace Decantry.Game.Hints;

/// <summary>What a hint says about a board.</summary>
public enum HintKind
{
    /// <summary>A pour to make: <see cref="HintAnswer.From"/> into <see cref="HintAnswer.To"/>.</summary>
    Move,

    /// <summary>The board is already sorted.</summary>
    Sorted,

    /// <summary>No sequence of pours sorts the board any more.</summary>
    Unsolvable,

    /// <summary>The search found nothing within its bound, or the board is out of its reach; nothing is proven.</summary>
    NotFound,
}

/// <summary>
/// A hint for one board: the next pour of a solution, by tube position, or why there is none. <see cref="IsShortest"/>
/// tells whether that solution is a shortest one; <see cref="Problem"/> says why nothing was found.
/// </summary>
public readonly record struct HintAnswer(HintKind Kind, int From = -1, int To = -1, bool IsShortest = false, string? Problem = null)
{
    public static HintAnswer Sorted => new(HintKind.Sorted);

    public static HintAnswer Unsolvable => new(HintKind.Unsolvable, IsShortest: true);
}
