namespace Decantry.Game.Models;

/// <summary>
/// How a level was solved: the pours it took against the level's par, and the stars that earns. Three stars at par
/// (or under it, which an extra tube makes possible), two within par plus a margin of a quarter of par rounded up but
/// at least two moves, one otherwise. A level without a par earns no stars.
/// </summary>
public readonly record struct LevelScore(int Moves, int Par)
{
    public const int MAX_STARS = 3;

    /// <summary>The two-star margin over par is never smaller than this, so short levels leave room for a slip.</summary>
    public const int MIN_MARGIN = 2;

    public bool HasPar => Par > 0;

    public int Stars => !HasPar ? 0 : Moves <= Par ? MAX_STARS : Moves <= TwoStarLimit(Par) ? 2 : 1;

    /// <summary>The most moves that still earn two stars on a level of par <paramref name="par"/>.</summary>
    public static int TwoStarLimit(int par) => par + Math.Max(MIN_MARGIN, (par + 3) / 4);

    /// <summary>Whether this is a better result than <paramref name="other"/>: fewer moves on the same par, or any result on a changed par.</summary>
    public bool IsBetterThan(LevelScore other) => Par != other.Par || Moves < other.Moves;
}
