using Decantry.Art;
using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Managers;
using Decantry.UI.Scenes;
using Tamarisk.Core.Services;

namespace Decantry.Desktop.Automation;

// The board's colours over each background, and the hint's arrow and frame on a dark board.
internal sealed partial class Tour
{
    /// <summary>The palette's darkest and least bright colours first: the ones a background can swallow.</summary>
    private static readonly int[] kDarkFirst = [13, 10, 8, 5, 11, 1, 0, 3, 7, 4, 6, 9, 2, 12];

    /// <summary>
    /// Recolours the Expert board with the dark colours, then shows it over each of the six backgrounds and with a
    /// hint. No button gives a board such colours: the colours are swapped one for one, so the puzzle stays the same
    /// puzzle. The backgrounds are set in the settings, as the shop's select buttons do, and the marks are turned off,
    /// so only the colours show.
    /// </summary>
    private async Task VisitColours(GameScene game)
    {
        var controller = await _board.WaitForBoard();
        var settings = ServiceLocator.Resolve<ISettingsManager>() ?? throw new AutomationException("There are no settings.");
        ColourMarks.Current.Enabled = false;
        Recolour(controller.Holders);

        foreach (var type in Enum.GetValues<BackgroundType>())
        {
            settings.BackgroundType = type;
            // A background not shown before is painted on a worker first.
            await BoundedWait.Until(() => Decantry.Art.Ui.BackgroundArt.GetAsync(type) is not { IsCompleted: false }, kStepBoundSeconds, "the background to be painted");
            await BoundedWait.For(kSettleSeconds);
            int index = (int)type;
            await Shot($"3{index}-background-{index}-dark");
        }
        settings.BackgroundType = BackgroundType.Background00;

        var hints = game.GetComponent<GameHints>() ?? throw new AutomationException("The game screen has no hints.");
        await BoundedWait.Until(() => hints.Shown is null || hints.marker is { IsShowing: false }, kStepBoundSeconds, "the earlier hint to end");
        await _screens.Press(hints.buttonHint, "hint");
        await BoundedWait.Until(() => hints.marker is { IsShowing: true }, kStepBoundSeconds, "a hint to show");
        await BoundedWait.For(kSettleSeconds);
        await Shot("36-hint-arrow");
    }

    /// <summary>Gives the board's colours, most used first, the dark colours, by a one-for-one swap of the palette.</summary>
    private static void Recolour(IReadOnlyList<Holder> holders)
    {
        var uses = new int[LiquidColors.Count];
        foreach (var holder in holders)
            foreach (var layer in holder.Liquids)
                uses[layer.ColorId] += (int)MathF.Round(layer.Value);
        var present = Enumerable.Range(0, uses.Length).Where(id => uses[id] > 0).OrderByDescending(id => uses[id]).ToList();
        var swap = new int[uses.Length];
        var spare = Enumerable.Range(0, uses.Length).Except(present).ToList();
        var freed = kDarkFirst.Skip(present.Count).ToList();
        for (int i = 0; i < present.Count; i++) swap[present[i]] = kDarkFirst[i];
        // The palette's other colours take the places the dark ones left, so no two colours become one.
        for (int i = 0; i < spare.Count; i++) swap[spare[i]] = freed[i];
        foreach (var holder in holders)
            foreach (var layer in holder.Liquids)
                layer.ColorId = swap[layer.ColorId];
    }
}
