using Decantry.Game.Models;

namespace Decantry.Game.Generation;

/// <summary>
/// The settings and seeds of the levels made on the player's machine. They are written here, not read from the shipped
/// generator files, so a retuned level set never changes which endless level or daily puzzle a number or date gives.
/// </summary>
public static class GeneratedLevelSettings
{
    // Streams keep the endless and the daily seeds apart, so endless level N is never some day's puzzle.
    private const long ENDLESS_STREAM = 0x454E444C;
    private const long DAILY_STREAM = 0x4441494C;

    /// <summary>Every endless level: as many colours as the hardest shipped levels, scrambled as deeply.</summary>
    public static LevelGenerator Endless { get; } = Settings(groups: (12, 14), swaps: (40, 60));

    public static ulong EndlessSeed(int number) => LevelRandom.Seed(ENDLESS_STREAM, number);

    /// <summary>The daily puzzle at <paramref name="type"/>: the middle of that difficulty's climb.</summary>
    public static LevelGenerator Daily(LevelType type) => type switch
    {
        LevelType.Easy => Settings(groups: (4, 5), swaps: (6, 10)),
        LevelType.Normal => Settings(groups: (7, 8), swaps: (14, 20)),
        LevelType.Hard => Settings(groups: (10, 11), swaps: (24, 34)),
        _ => Settings(groups: (12, 14), swaps: (36, 50)),
    };

    public static ulong DailySeed(DateOnly date, LevelType type) => LevelRandom.Seed(DAILY_STREAM, date.DayNumber, (long)type);

    private static LevelGenerator Settings((int min, int max) groups, (int min, int max) swaps) => new()
    {
        targetGroupRange = new(groups.min, groups.max),
        targetSwapRange = new(swaps.min, swaps.max),
        extraHolderRange = new(2, 2),
        targetLevelCount = 1,
    };
}
