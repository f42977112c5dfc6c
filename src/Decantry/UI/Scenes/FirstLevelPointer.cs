using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Serializers;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// Helps a new player with the very first pour: on the first Easy level, while it has never been completed and the
/// tutorial is still on in the settings record, the hint's glow and arrow point at a first pour, free, with the
/// tutorial line under the board, until the player pours. That first pour turns the tutorial off for good (saved), so
/// the pointer does not come back, not on a replay and not after a restart.
/// </summary>
public sealed class FirstLevelPointer : Component
{
    /// <summary>The level the pointer helps on.</summary>
    public static readonly LevelIndex FIRST_LEVEL = new(LevelType.Easy, 0);

    private readonly ObserverHandler _eventHandler = new();
    private int _boardsLoaded;
    private bool _pointing;

    public GameController? gameController;
    public GameHints? hints;

    /// <summary>The tutorial line shown with the pointer; optional.</summary>
    public Text? textTutorial;

    /// <summary>The pointer is up on the board.</summary>
    public bool IsPointing => _pointing;

    protected override void Awake()
    {
        if (gameController is null) return;
        _eventHandler.Bind(gameController.EventDispatcher).AddObserver(new GameObserver { onLevelLoaded = OnLevelLoaded });
    }

    protected override void Update()
    {
        if (!_pointing || gameController is not { } controller) return;
        // A pour, any pour: the player has found out how it goes.
        if (controller.IsTransferring)
        {
            Stop();
            if (Settings() is { TutorialEnabled: true } settings)
            {
                settings.TutorialEnabled = false;
                settings.Save();
            }
            return;
        }
        // Gone some other way (a hint asked for took its place, the level ended).
        if (hints?.Shown is null) Stop();
    }

    protected override void OnDestroy() => _eventHandler.Clear();

    private void OnLevelLoaded()
    {
        _boardsLoaded++;
        Stop();
        if (Applies()) PointWhenReady(_boardsLoaded).Forget();
    }

    private bool Applies()
    {
        if (gameController is null || hints is null || gameController.LevelIndex != FIRST_LEVEL) return false;
        if (Settings() is not { TutorialEnabled: true }) return false;
        return ServiceLocator.Resolve<ILevelManager>() is { } levels && !levels.IsCompleted(FIRST_LEVEL);
    }

    private async Task PointWhenReady(int board)
    {
        // A frame on, so that the hints have taken the new board first.
        await FrameTask.NextFrame();
        if (IsDestroyed || board != _boardsLoaded || hints is null) return;
        if (!await hints.PointAtNextPour() || IsDestroyed || board != _boardsLoaded) return;
        LoggerHelper.Log("Pointing at the first pour of the first level.");
        _pointing = true;
        textTutorial?.gameObject.SetActive(true);
    }

    private void Stop()
    {
        if (!_pointing) return;
        _pointing = false;
        textTutorial?.gameObject.SetActive(false);
    }

    private static SettingsData? Settings() => ServiceLocator.Resolve<IDataService>()?.Get<SettingsData>();
}
