/*
 * Checks two level labels against fixed level counts: the caption restarts at 1 in each
 * difficulty, while the dialog's next-level number runs on through all of them.
 */
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Helpers;
using Decantry.UI.Popups;

namespace Decantry.Tests.UI.Scenes;

/// <summary>The game screen's caption and the level-complete dialog's level line, over the shipped level counts.</summary>
public sealed class LevelTextTests : IDisposable
{
    /// <summary>
    /// LevelIndex.Counts is static, so it outlives the test. This initializer runs before the
    /// constructor body replaces the value, which lets Dispose put the old one back.
    /// </summary>
    private readonly ILevelCounts? _previous = LevelIndex.Counts;

    public LevelTextTests() => LevelIndex.Counts = new ShippedCounts();

    public void Dispose() => LevelIndex.Counts = _previous;

    /// <summary>
    /// The dialog's number is the levels in easier difficulties plus index plus 2: Normal 5 gives
    /// 100 + 5 + 2 = 107, and Expert 399 gives 600 + 399 + 2 = 1001, one past the last level.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Easy, 0, "LEVEL 1\nEASY ", "LEVEL 2")]
    [InlineData(LevelType.Easy, 4, "LEVEL 5\nEASY ", "LEVEL 6")]
    [InlineData(LevelType.Normal, 5, "LEVEL 6\nNORMAL ", "LEVEL 107")]
    [InlineData(LevelType.Easy, 99, "LEVEL 100\nEASY ", "LEVEL 101")]
    [InlineData(LevelType.Normal, 0, "LEVEL 1\nNORMAL ", "LEVEL 102")]
    [InlineData(LevelType.Hard, 0, "LEVEL 1\nHARD ", "LEVEL 302")]
    [InlineData(LevelType.Expert, 399, "LEVEL 400\nEXPERT ", "LEVEL 1001")]
    public void The_caption_counts_within_the_difficulty_and_the_dialog_counts_the_next_level_across_them(LevelType type, int index,
        string caption, string next)
    {
        var level = new LevelIndex(type, index);
        Assert.Equal(caption, TextHelper.CreateLevelText(level));
        Assert.Equal(next, CompletePopup.CreateLevelText(level));
    }

    /// <summary>100 Easy, 200 Normal, 300 Hard and 400 Expert levels, as shipped.</summary>
    private sealed class ShippedCounts : ILevelCounts
    {
        public int GetLevelCount(LevelType type) => 100 * (1 + (int)type);
    }
}
