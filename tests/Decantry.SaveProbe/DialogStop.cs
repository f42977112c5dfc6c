using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Game.Solver;
using Decantry.Managers;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

namespace Decantry.SaveProbe;

/// <summary>
/// The whole game started headless on a data folder, as the executable starts it, playing the level the profile is on
/// to its win on the game screen and then waiting on the level-complete dialog, frame after frame, as a player who
/// has not chosen yet. It prints "on TYPE INDEX" once started, "dialog TYPE INDEX" once the dialog is open, and then
/// takes a word on its standard input: "next" presses Next and prints "next TYPE INDEX" once that level is on the
/// board; "close" quits as closing the window does (the saves still waiting are written) and exits with 0.
/// </summary>
public static class DialogStop
{
    private const float kBoundSeconds = 60f;

    public static int Run(string dataFolder)
    {
        using var host = new GameHost(new EngineOptions { DataPath = dataFolder });
        host.Backend.RendersFrames = false;
        AppInitializer.Start(firstScene: null);
        host.RunTask(InitializingHelper.Instance.Initialize(0), kBoundSeconds);
        var levels = ServiceLocator.Resolve<ILevelManager>()!;
        Console.WriteLine("on " + levels.LastLevelIndex);

        var scene = host.RunTask(ServiceLocator.Resolve<ISceneLoader>()!.LoadScene<GameScene>(), kBoundSeconds)!;
        var controller = scene.gameController!;
        WaitForBoard(host, controller);
        foreach (var move in Solve(controller))
        {
            controller.ClickHolder(controller.Holders[move.From]);
            controller.ClickHolder(controller.Holders[move.To]);
            host.RunUntilOrThrow(() => !controller.IsTransferring, kBoundSeconds, "a pour to finish");
        }
        CompletePopup? dialog = null;
        host.RunUntilOrThrow(() => (dialog = EngineObject.FindObjectOfType<CompletePopup>()) is { IsShown: true }, kBoundSeconds, "the level-complete dialog");
        Console.WriteLine("dialog " + controller.LevelIndex);

        var words = new System.Collections.Concurrent.BlockingCollection<string>();
        new Thread(() =>
        {
            while (Console.ReadLine() is { } line) words.Add(line.Trim());
        }) { IsBackground = true }.Start();
        while (true)
        {
            // As a window would, about one frame every few milliseconds until told otherwise.
            host.RunFrame();
            if (!words.TryTake(out var word, 5)) continue;
            if (word == "close")
            {
                Application.Quit();
                host.RunFrame();
                host.Runtime.Shutdown();
                return 0;
            }
            if (word != "next") continue;
            var solved = controller.LevelIndex;
            dialog!.OnNextPressed();
            host.RunUntilOrThrow(() => controller.LevelIndex != solved && controller.CurrentState == GameState.Playing, kBoundSeconds, "the next level");
            Console.WriteLine("next " + controller.LevelIndex);
        }
    }

    private static void WaitForBoard(GameHost host, GameController controller) =>
        host.RunUntilOrThrow(() => controller.CurrentState == GameState.Playing && !controller.IsTransferring, kBoundSeconds, "the board");

    private static IReadOnlyList<SolverMove> Solve(GameController controller)
    {
        var holders = controller.Holders;
        var columns = holders.Select(h => new LevelColumn([.. Units(h)])).ToList();
        var result = new LevelSolver(holders[0].Volume).Solve(columns);
        if (!result.IsSolved) throw new InvalidOperationException($"The solver found no solution: {result.Status}.");
        return result.Moves;
    }

    private static IEnumerable<int> Units(IHolder holder)
    {
        foreach (var layer in holder.Liquids)
            for (int i = 0; i < (int)MathF.Round(layer.Value); i++) yield return layer.ColorId;
    }
}
