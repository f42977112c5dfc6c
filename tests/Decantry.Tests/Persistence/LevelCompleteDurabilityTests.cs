using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Serializers;
using Decantry.Store;
using Decantry.Tests.Support;

namespace Decantry.Tests.Persistence;

/// <summary>
/// The game, as a child process, stopped on the level-complete dialog: killed outright or closed as a player closes
/// the window. The win is on disk from the moment the dialog opens, and the next start goes on from the next level.
/// </summary>
public sealed class LevelCompleteDurabilityTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("decantry-dialog-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("kill")]
    [InlineData("close")]
    public void A_game_stopped_on_the_level_complete_dialog_starts_again_on_the_next_level(string how)
    {
        Assert.Equal("Easy 0", StopOnTheDialog(how));

        using var probe = ProbeProcess.Start(_folder, "--dialog");
        Assert.Equal("Easy 1", probe.WaitForLine("on "));
        probe.Kill();
        AssertStartsOn(new LevelIndex(LevelType.Easy, 1), completed: new LevelIndex(LevelType.Easy, 0));
    }

    [Fact]
    public void The_coins_of_a_win_are_kept_once_by_a_kill_on_its_dialog_and_the_next_win_adds_its_own()
    {
        var first = new LevelIndex(LevelType.Easy, 0);
        StopOnTheDialog("kill");
        uint afterFirst = AssertCoins(null, first);

        StopOnTheDialog("kill");
        AssertCoins(afterFirst, new LevelIndex(LevelType.Easy, 1));
    }

    [Fact]
    public void Next_moves_on_one_level_and_a_kill_after_it_starts_on_that_level()
    {
        using (var probe = ProbeProcess.Start(_folder, "--dialog"))
        {
            Assert.Equal("Easy 0", probe.WaitForLine("dialog "));
            probe.Send("next");
            Assert.Equal("Easy 1", probe.WaitForLine("next "));
            probe.Kill();
        }
        Assert.Equal("Easy 1", StopOnTheDialog("kill"));
        AssertStartsOn(new LevelIndex(LevelType.Easy, 2), completed: new LevelIndex(LevelType.Easy, 1));
    }

    [Fact]
    public void The_last_level_of_all_is_kept_completed_though_there_is_no_level_after_it()
    {
        LevelIndex last;
        using (var game = new StartedGame(_folder))
        {
            var levels = game.Resolve<ILevelManager>();
            last = new LevelIndex(LevelType.Expert, levels.GetLevelCount(LevelType.Expert) - 1);
            levels.LastLevelIndex = last;
            game.Host.RunFrame();
        }

        Assert.Equal(last.ToString(), StopOnTheDialog("kill"));
        AssertStartsOn(last, completed: last);
    }

    // Plays the profile's level to the dialog in a child process and stops it there; the level solved.
    private string StopOnTheDialog(string how)
    {
        using var probe = ProbeProcess.Start(_folder, "--dialog");
        var solved = probe.WaitForLine("dialog ");
        if (how == "kill")
        {
            probe.Kill();
        }
        else
        {
            probe.Send("close");
            Assert.True(probe.WaitForExit() == 0, probe.Report());
        }
        return solved;
    }

    // The wallet at the next start: what it held before the win (a first start's coins when null) plus the coins of
    // the win's stars, once; that balance.
    private uint AssertCoins(uint? before, LevelIndex won)
    {
        using var game = new StartedGame(_folder);
        var configuration = GameConfiguration.Default;
        var best = game.Resolve<ILevelResults>().Best(won) ?? throw new InvalidOperationException($"No result was kept for {won}.");
        uint earned = (uint)PlayCoins.For(best, configuration.coinsForStars);
        Assert.True(earned > 0);
        uint expected = (before ?? configuration.initialCoins) + earned;
        Assert.Equal(expected, game.Resolve<IStoreManager>().Amount(CurrencyType.Coin));
        return expected;
    }

    // The game's own start-up on the folder, in this process.
    private void AssertStartsOn(LevelIndex level, LevelIndex completed)
    {
        using var game = new StartedGame(_folder);
        var levels = game.Resolve<ILevelManager>();
        Assert.Equal(level, levels.LastLevelIndex);
        Assert.True(levels.IsCompleted(completed));
    }
}
