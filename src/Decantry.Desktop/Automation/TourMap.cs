using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Decantry.UI.Scenes.Map;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Decantry.Desktop.Automation;

internal sealed partial class Tour
{
    // A player well into Normal with a mix of results behind: the map shows every kind of cell, scrolled.
    private static readonly LevelIndex kMapPlayer = new(LevelType.Normal, 17);
    private const int kReplayedIndex = 12;

    /// <summary>
    /// From home, its way to the level map with a player in mid-Normal, a solved level played again from it to its
    /// level-complete dialog with the coins its better stars earn and the way back to the map, then Next on to the
    /// player's own level, the statistics from the game's menu, and home again. The profile's level and the results behind it are
    /// set, as no button makes them.
    /// </summary>
    private async Task VisitMapAndStatistics()
    {
        var levels = ServiceLocator.Resolve<ILevelManager>() ?? throw new AutomationException("There is no level manager.");
        var results = ServiceLocator.Resolve<ILevelResults>() ?? throw new AutomationException("There are no level results.");
        levels.LastLevelIndex = kMapPlayer;
        for (int i = 0; i < kMapPlayer.Index; i++)
        {
            var level = new LevelIndex(kMapPlayer.Type, i);
            int par = levels.LevelAt(level).par;
            // Three, two or one star in turn; the level to be played again starts on one.
            int over = i == kReplayedIndex ? par + 20 : (i % 3) switch { 0 => 0, 1 => LevelScore.TwoStarLimit(par) - par, _ => par };
            results.Record(level, new LevelScore(par + over, par));
        }
        var home = await _screens.WaitForHome();
        await _screens.Press(home.buttonMap, "Map");
        MapScene? map = null;
        await BoundedWait.Until(() => (map = EngineObject.FindObjectOfType<MapScene>()) is { IsDestroyed: false, list.Count: > 0 }, kStepBoundSeconds, "the level map");
        await BoundedWait.For(kSettleSeconds);
        await Shot("60-level-map");

        var cell = map!.list!.CellOf(kReplayedIndex) ?? throw new AutomationException($"Level {kReplayedIndex + 1} is not in view on the map.");
        if (cell.Cell.State != MapCellState.Solved) throw new AutomationException($"Level {kReplayedIndex + 1} shows {cell.Cell.State} on the map, not solved.");
        await _screens.Press(cell.button, "level " + (kReplayedIndex + 1));
        var controller = await _board.WaitForBoard();
        var replayed = new LevelIndex(kMapPlayer.Type, kReplayedIndex);
        if (controller.LevelIndex != replayed) throw new AutomationException($"The map played {controller.LevelIndex}, not level {kReplayedIndex + 1}.");
        foreach (var move in _board.Solve()) await _board.Play(move);
        var dialog = await _screens.WaitForDialog<CompletePopup>();
        // The balance counts up to the coins paid.
        await BoundedWait.For(2f);
        await Shot("61-complete-coins");
        if (levels.LastLevelIndex != kMapPlayer) throw new AutomationException($"Playing a level again moved the player to {levels.LastLevelIndex}.");
        if (dialog.buttonMap is not { } back || !back.gameObject.activeInHierarchy) throw new AutomationException("The dialog of a level played again offers no way back to the map.");

        // Next leads on to the player's own level.
        await _screens.PressNext(dialog);
        controller = await _board.WaitForBoardAfter(replayed);
        if (controller.LevelIndex != kMapPlayer) throw new AutomationException($"Next after a level played again led to {controller.LevelIndex}, not {kMapPlayer}.");
        var game = EngineObject.FindObjectOfType<GameScene>() ?? throw new AutomationException("There is no game screen.");
        await _screens.Press(game.buttonMenu, "menu");
        var menu = await _screens.WaitForDialog<MenuPopup>();
        await _screens.Press(menu.buttonStatistics, "statistics");
        var statistics = await _screens.WaitForDialog<StatisticsPopup>();
        await BoundedWait.For(kSettleSeconds);
        await Shot("62-statistics");
        await _screens.Press(statistics.buttonClose, "close");
        await _screens.WaitForDialogGone<StatisticsPopup>();

        // Home again, where the next stops start.
        await _screens.Press(game.buttonMenu, "menu");
        menu = await _screens.WaitForDialog<MenuPopup>();
        await _screens.Press(menu.buttonHome, "home");
        await _screens.WaitForHome();
    }
}
