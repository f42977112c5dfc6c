using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.UI.Scenes;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Decantry.Desktop.Automation;

/// <summary>The tour's stops at the levels made on the player's machine, both from home: the daily puzzle, then an endless level.</summary>
internal sealed partial class Tour
{
    /// <summary>Making a level runs on a worker; a slow machine may take a few seconds for the hardest.</summary>
    private const float kMakeBoundSeconds = 30f;

    private async Task VisitMadeLevels()
    {
        var loader = ServiceLocator.Resolve<ISceneLoader>() ?? throw new AutomationException("There is no scene loader.");
        var levels = ServiceLocator.Resolve<ILevelManager>() ?? throw new AutomationException("There is no level manager.");
        var track = ServiceLocator.Resolve<ILevelTrack>() ?? throw new AutomationException("There is no level track.");

        var home = await Home(loader);
        await _screens.Press(home.buttonDaily, "Daily");
        await PlayingMade(TrackKind.Daily, "the daily puzzle");
        await Shot("50-daily");

        // The profile is moved to the last Expert level, solved, as a player who got there has it, and onto the track
        // as Next would move it: Play then opens the endless level.
        var last = new LevelIndex(LevelType.Expert, levels.GetLevelCount(LevelType.Expert) - 1);
        levels.LastLevelIndex = last;
        levels.SetCompleted(last);
        home = await Home(loader);
        track.Endless.Enter();
        await _screens.Press(home.buttonPlay, "Play");
        await PlayingMade(TrackKind.Endless, "the endless level");
        await Shot("51-endless");
    }

    /// <summary>Home, loaded unless it is open already.</summary>
    private async Task<HomeScene> Home(ISceneLoader loader)
    {
        if (EngineObject.FindObjectOfType<GameScene>() is { IsDestroyed: false }) await loader.LoadScene<HomeScene>();
        return await _screens.WaitForHome();
    }

    private async Task PlayingMade(TrackKind kind, string what)
    {
        await BoundedWait.Until(() => EngineObject.FindObjectOfType<GameScene>() is { IsDestroyed: false } game && game.gameController?.TrackLevel?.Kind == kind,
            kMakeBoundSeconds, what + " on the game screen");
        await _board.WaitForBoard();
        await BoundedWait.For(kSettleSeconds);
    }
}
