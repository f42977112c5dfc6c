/*
 * Checks the maker that builds levels as tasks, looked up by key: repeated requests share one
 * task, Keep drops the other keys, and a failure stays within its own task.
 */
using Decantry.Game.Generation;
using Decantry.Game.Models;

namespace Decantry.Tests.Game.Generation;

public sealed class BackgroundLevelMakerTests
{
    /// <summary>
    /// The same settings go to the background maker and the direct one, so only the route differs.
    /// </summary>
    private static readonly Decantry.Game.LevelGenerator s_settings = GeneratedLevelSettings.Daily(LevelType.Easy);

    [Fact]
    public async Task A_request_is_made_once_per_key_gives_what_the_maker_gives_and_is_forgotten_only_when_not_kept()
    {
        var maker = new BackgroundLevelMaker();
        var first = maker.Request("a", s_settings, 11, 3);
        // The key alone decides: seed 99 is ignored because "a" was already requested with 11.
        Assert.Same(first, maker.Request("a", s_settings, 99, 3));
        var second = maker.Request("b", s_settings, 12, 4);

        var made = await first;
        var direct = new LevelMaker().Make(s_settings, 11, 3);
        Assert.Equal((direct.Par, direct.Attempt, 3), (made.Par, made.Attempt, made.Level.no));
        Assert.Equal(direct.Level.map!.Select(c => c.values!), made.Level.map!.Select(c => c.values!));

        maker.Keep("b");
        Assert.Same(second, maker.Request("b", s_settings, 12, 4));
        // Keep("b") dropped "a", so the same arguments now start a new task.
        Assert.NotSame(first, maker.Request("a", s_settings, 11, 3));
    }

    [Fact]
    public async Task A_request_that_cannot_be_made_fails_its_task_and_the_next_one_is_still_made()
    {
        var maker = new BackgroundLevelMaker(boardBudget: 50);
        var failed = maker.Request("hard", GeneratedLevelSettings.Endless, 5, 1);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failed);
        // Small enough to be proven within the budget of 50 that the endless settings exceed.
        var easy = new Decantry.Game.LevelGenerator
        {
            targetGroupRange = new(2, 2), targetSwapRange = new(1, 1), extraHolderRange = new(2, 2), targetLevelCount = 1,
        };
        Assert.True((await maker.Request("easy", easy, 5, 1)).Par > 0);
    }
}
