using Decantry.Art.Ui;
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Game.Rules;
using Decantry.Game.Solver;
using Decantry.Managers;
using Decantry.UI.Scenes;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Headless;

namespace Decantry.Benchmarks;

/// <summary>A headless engine with the game's services started and the board of the board scene on a chosen level.</summary>
internal sealed class BoardBench : IDisposable
{
    public BoardBench()
    {
        Host = new GameHost(Measure.Options(), installTimings: false);
        // The game's own start-up, without a first scene: the benchmark builds the board itself.
        AppInitializer.Start(firstScene: null);
        Levels = ServiceLocator.Resolve<ILevelManager>() ?? throw new InvalidOperationException("No level manager was registered.");
        var settings = ServiceLocator.Resolve<ISettingsManager>() ?? throw new InvalidOperationException("No settings were registered.");
        // The settings wait on a real timer; frames run on while it passes.
        var ready = Task.WhenAll(Levels.Initialize(), settings.Initialize());
        while (!ready.IsCompleted)
        {
            Host.RunFrame();
            Thread.Sleep(1);
        }
        ready.GetAwaiter().GetResult();
        Controller = BoardScene.CreateBoard(BoardScene.CreateCamera(), BoardScene.CreateGameArea());
    }

    public GameHost Host { get; }

    public ILevelManager Levels { get; }

    public GameController Controller { get; }

    /// <summary>Makes <paramref name="index"/> the profile's level; the board builds it when it first runs or restarts.</summary>
    public void Select(LevelIndex index) => Levels.LastLevelIndex = index;

    /// <summary>Runs frames until the board has come to rest after a build or a pour.</summary>
    public void Settle()
    {
        Host.RunFrames(2);
        Host.RunUntilOrThrow(() => !Controller.IsTransferring && !Tamarisk.Engine.Tweening.Tweens.IsTweening(Controller.transform), 30f, "the board to come to rest");
        Host.RunSeconds(0.5f);
    }

    /// <summary>
    /// Runs frames until start-up's work beside the frames is over: the art drawn on workers and the board's background
    /// picture, and the answers of the SDK stand-ins on their real timers, all of which end with continuations posted
    /// to the main thread. Frames before that are not steady; it is over once nothing was posted for a second.
    /// </summary>
    public void WaitForStartUpWork()
    {
        var settings = ServiceLocator.Resolve<ISettingsManager>()!;
        var art = Task.WhenAll(UiArt.PrepareInBackground(), BackgroundArt.GetAsync(settings.BackgroundType) ?? Task.CompletedTask);
        var context = Host.Runtime.Context;
        long posts = -1;
        var quietSince = System.Diagnostics.Stopwatch.StartNew();
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!art.IsCompleted || quietSince.Elapsed < TimeSpan.FromSeconds(1))
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("Start-up's work beside the frames did not end within a minute.");
            if (context.PostCount != posts)
            {
                posts = context.PostCount;
                quietSince.Restart();
            }
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>A solution of the board as it stands; the moves name tubes by their place in the controller's holders.</summary>
    public IReadOnlyList<SolverMove> Solve()
    {
        var result = new LevelSolver(Controller.Holders[0].Volume).Solve(UnitBoard.Of(Controller.Holders));
        return result.IsSolved ? result.Moves : throw new InvalidOperationException($"The board cannot be solved: {result.Status}.");
    }

    /// <summary>Taps the two tubes of <paramref name="move"/>; the pour runs in the frames that follow.</summary>
    public void StartPour(SolverMove move)
    {
        Controller.ClickHolder(Controller.Holders[move.From]);
        Controller.ClickHolder(Controller.Holders[move.To]);
        if (!Controller.IsTransferring) throw new InvalidOperationException("The solver's move did not start a pour.");
    }

    public void Dispose() => Host.Dispose();
}
