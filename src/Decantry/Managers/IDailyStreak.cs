namespace Decantry.Managers;
/// <summary>The daily puzzle's run of days in a row, for the statistics.</summary>
public interface IDailyStreak
{
    int CurrentStreak { get; }
    int BestStreak { get; }
}
