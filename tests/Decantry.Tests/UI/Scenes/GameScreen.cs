using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Game.Rules;
using Decantry.Game.Solver;
using Decantry.Managers;
using Decantry.Tests.Support;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tweening;

namespace Decantry.Tests.UI.Scenes;

/// <summary>
/// The whole game started headless with the game screen loaded through the scene loader, as home's Play loads it, on a
/// chosen level, and its board at rest. Tubes are clicked at their window pixel and buttons through the window, as a
/// player would; records the space of every full-screen ad and the click events.
/// </summary>
public sealed class GameScreen : IDisposable
{
    /// <summary>A pour with its tilt and return, or a re-layout.</summary>
    private const float kBoardBoundSeconds = 20f;

    /// <summary>A rewarded ad runs its five-second countdown.</summary>
    private const float kAdBoundSeconds = 30f;

    private readonly AdSpaceRecorder _ads;

    /// <param name="level">The level to start on; the profile's (the first) when null.</param>
    /// <param name="dataPath">A data folder prepared by the test; a fresh one when null.</param>
    /// <param name="assetsPath">The assets folder to read; the shipped one when null.</param>
    public GameScreen(LevelIndex? level = null, string? dataPath = null, string? assetsPath = null)
    {
        Game = new StartedGame(dataPath, assetsPath: assetsPath);
        // The screen's rules and motion do not depend on drawing; skipping it keeps whole levels quick.
        Host.Backend.RendersFrames = false;
        _ads = new AdSpaceRecorder(Game);
        Levels = Game.Resolve<ILevelManager>();
        if (level is { } index) Levels.LastLevelIndex = index;
        ScreenScenes.Register();
        Scene = Load();
    }

    public StartedGame Game { get; }

    public GameHost Host => Game.Host;

    public ILevelManager Levels { get; }

    /// <summary>The screen loaded last.</summary>
    public GameScene Scene { get; private set; }

    public GameController Controller => Scene.gameController!;

    public PopupContainer Container => Scene.popupContainer!;

    /// <summary>The newest dialog shown and settled, or null.</summary>
    public IPopup? Top => Container.GetActivePopup();

    /// <summary>The space id of every full-screen ad shown, in order.</summary>
    public IReadOnlyList<string?> AdSpaces => _ads.Spaces;

    public int TubeBoosters => Controller.GetBoosterCount(BoosterType.Tube);

    public string Caption => Scene.textLevel!.text;

    public string UndoCounter => Scene.textUndo!.text;

    public GameHints Hints => Scene.GetComponent<GameHints>() ?? throw new InvalidOperationException("The game screen has no hints.");

    public BoardKeys Keys => Scene.GetComponent<BoardKeys>() ?? throw new InvalidOperationException("The game screen has no keyboard play.");

    /// <summary>Whether the sound <paramref name="clip"/> is playing now.</summary>
    public static bool Heard(string clip) => AudioPlayer.Instance?.TrackedSounds.Contains(clip) == true;

    /// <summary>Loads the game scene (again), as its back button does too, and waits for its board to be at rest.</summary>
    public GameScene Load()
    {
        Scene = Host.RunTask(Game.Resolve<ISceneLoader>().LoadScene<GameScene>()) ?? throw new InvalidOperationException("The game scene has no screen.");
        WaitForBoard();
        return Scene;
    }

    /// <summary>Runs frames until the screen that replaced <paramref name="old"/> (its back button) is there, and its board at rest.</summary>
    public GameScene WaitForNewScreen(GameScene old)
    {
        Host.RunUntilOrThrow(() => old.IsDestroyed && EngineObject.FindObjectOfType<GameScene>() is { } next && next != old, 10f, "the new game screen");
        Scene = EngineObject.FindObjectOfType<GameScene>()!;
        WaitForBoard();
        return Scene;
    }

    /// <summary>Runs frames until the board is in play, no pour or tube is moving and no extra tube is on its way.</summary>
    public void WaitForBoard() => Host.RunUntilOrThrow(
        () => Controller.CurrentState == GameState.Playing && !Controller.IsTransferring && !Tweens.IsTweening(Controller.transform) && TubeBoosters == 0
            && Controller.Holders.All(h => !Tweens.IsTweening(h.transform)),
        kBoardBoundSeconds, "the board to be in play and at rest");

    /// <summary>Runs the frames of a 0.5 s transition and a little more.</summary>
    public void Settle() => Host.RunSeconds(0.6f);

    public void Click(Tamarisk.Engine.Core.Component target) => Host.ClickUi(target);

    /// <summary>Clicks the window pixel over the middle of a tube.</summary>
    public void Tap(Holder holder) => Host.ClickWorld(holder.GetComponent<Collider2D>()!.bounds.center);

    /// <summary>A solution of the board as it stands: moves by tube place in <see cref="GameController.Holders"/>.</summary>
    public IReadOnlyList<SolverMove> Solve()
    {
        var holders = Controller.Holders;
        var result = new LevelSolver(holders[0].Volume).Solve(UnitBoard.Of(holders));
        if (!result.IsSolved) throw new InvalidOperationException($"The solver found no solution: {result.Status}.");
        return result.Moves;
    }

    /// <summary>Clicks the pouring tube and the receiving one; the pour runs on unless <paramref name="finish"/>.</summary>
    public void Play(SolverMove move, bool finish = true)
    {
        var holders = Controller.Holders;
        Tap(holders[move.From]);
        Tap(holders[move.To]);
        if (!Controller.IsTransferring) throw new InvalidOperationException($"Tube {move.From} did not pour into tube {move.To}.");
        if (finish) Host.RunUntilOrThrow(() => !Controller.IsTransferring, kBoardBoundSeconds, "a pour to finish");
    }

    /// <summary>Plays the level to its win by clicks; the last pour is left running unless <paramref name="finish"/>.</summary>
    public void SolveLevel(bool finish = true)
    {
        var moves = Solve();
        for (int i = 0; i < moves.Count; i++) Play(moves[i], finish || i < moves.Count - 1);
    }

    /// <summary>Runs frames until a rewarded or full-screen ad has ended and its result has reached the game.</summary>
    public void WaitForAd(Func<bool> outcome, string what) => Host.RunUntilOrThrow(outcome, kAdBoundSeconds, what);

    /// <summary>Every tube's units, bottom first, one colour id per whole unit.</summary>
    public string[] Board() => Controller.Holders.Select(h => string.Join(",", Units(h))).ToArray();

    public static int[] Units(IHolder holder) => [.. UnitBoard.Of([holder]).Column(0)];

    /// <summary>Presses and releases <paramref name="key"/> over two frames.</summary>
    public void Press(Key key)
    {
        Host.Backend.Scripted.QueueKey(key);
        Host.RunFrames(2);
    }

    /// <summary>Presses <paramref name="key"/> with Ctrl held, over two frames.</summary>
    public void PressWithControl(Key key)
    {
        Host.Backend.Scripted.Queue(s =>
        {
            s.PressKey(Key.LeftControl);
            s.PressKey(key);
        });
        Host.Backend.Scripted.Queue(s =>
        {
            s.ReleaseKey(key);
            s.ReleaseKey(Key.LeftControl);
        });
        Host.RunFrames(2);
    }

    /// <summary>The click events recorded so far, as "category/button".</summary>
    public List<string> Clicks() => Game.AnalyticsEvents().Where(e => e.Name == "track_click")
        .Select(e => Param(e, "category") + "/" + Param(e, "button")).ToList();

    /// <summary>The level events recorded so far, each as its parameters "key=value" joined by spaces.</summary>
    public List<string> LevelEvents() => Game.AnalyticsEvents().Where(e => e.Parameters.Any(p => p.Key == "level"))
        .Select(e => string.Join(" ", e.Parameters.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.ToString()))).ToList();

    public CompletePopup WaitForCompleteDialog()
    {
        Host.RunUntilOrThrow(() => Top is CompletePopup, 10f, "the level-complete dialog");
        return (CompletePopup)Top!;
    }

    /// <summary>
    /// Plays <paramref name="level"/> again by Replay, makes its first pour and takes it back <paramref name="undos"/>
    /// times (each pour still counts), solves it and returns the level-complete dialog.
    /// </summary>
    public CompletePopup ReplayAndSolveWithUndos(LevelIndex level, int undos)
    {
        Levels.LastLevelIndex = level;
        Click(Scene.buttonReplay!);
        WaitForBoard();
        var first = Solve()[0];
        for (int i = 0; i < undos; i++)
        {
            Play(first);
            Click(Scene.buttonUndo!);
            WaitForBoard();
        }
        SolveLevel();
        return WaitForCompleteDialog();
    }

    /// <summary>Presses Next on the level-complete dialog and waits until it has gone.</summary>
    public void LeaveCompleteDialog(CompletePopup dialog)
    {
        Click(dialog.buttonNext!);
        WaitForAd(() => dialog.IsDestroyed, "the dialog's hide");
    }

    public void Dispose() => Game.Dispose();

    private static string Param(Platform.Firebase.LoggedAnalyticsEvent e, string key) =>
        e.Parameters.FirstOrDefault(p => p.Key == key) is { Key: not null } p ? p.StringValue : "";
}
