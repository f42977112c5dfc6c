using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.UI.Scenes;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Decantry.Desktop.Automation;

/// <summary>The tour's stops at the levels made on the player's machine: an endless level, then the daily puzzle from home.</summary>
internal sealed partial class Tour
{
    /// <summary>Making a level runs on a worker; a slow machine may take a few seconds for the hardest.</summary>
    private const float kMakeBoundSeconds = 30f;

    private async Task VisitMadeLevels(GameScene game)
    {
        // The profile is moved to the last Expert level, solved, as a player who got there has it: Replay then builds
        // the endless level that Next would move on to.
        var levels = ServiceLocator.Resolve<ILevelManager>() ?? throw new AutomationException("There is no level manager.");
        var track = ServiceLocator.Resolve<ILevelTrack>() ?? throw new AutomationException("There is no level track.");
        var before = _board.Controller.LevelKey;
        var last = new LevelIndex(LevelType.Expert, levels.GetLevelCount(LevelType.Expert) - 1);
        levels.LastLevelIndex = last;
        levels.SetCompleted(last);
        track.Endless.Enter();
        await BoundedWait.Until(() => track.Endless.Current is not null, kMakeBoundSeconds, "the endless level to be made");
        await _screens.Press(game.buttonReplay, "replay");
        await _board.WaitForBoardAfter(before);
        await BoundedWait.For(kSettleSeconds);
        await Shot("51-endless");

        var loader = ServiceLocator.Resolve<ISceneLoader>() ?? throw new AutomationException("There is no scene loader.");
        await loader.LoadScene<HomeScene>();
        var home = await _screens.WaitForHome();
        await _screens.Press(home.buttonDaily, "Daily");
        await BoundedWait.Until(() => EngineObject.FindObjectOfType<GameScene>() is { IsDestroyed: false, gameController.TrackLevel.Kind: TrackKind.Daily },
            kMakeBoundSeconds, "the daily puzzle on the game screen");
        await _board.WaitForBoard();
        await BoundedWait.For(kSettleSeconds);
        await Shot("50-daily");
    }
}
