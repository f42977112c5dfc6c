using Decantry.Constants;
using Decantry.Managers;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// The home screen's way to the daily puzzle and to levels made on the spot: coming home ends the daily puzzle's play,
/// the Daily button (ticked once today's is solved) plays today's puzzle, and Play waits for an endless level still
/// being made before it opens the game screen. The waits are on worker threads: frames go on meanwhile.
/// </summary>
public sealed partial class HomeScene
{
    public const string DAILY_BUTTON = "button_daily";

    private ILevelTrack? _track;
    private bool _opening;

    public Button? buttonDaily;

    /// <summary>The tick on the Daily button, shown once today's puzzle is solved.</summary>
    public Image? dailyDone;

    [Button(DAILY_BUTTON, (int)SoundId.Button)]
    public void OnDailyPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => PlayWhenReady(_track?.Daily).Forget()).Process(this).Forget();
    }

    private void AwakeDaily()
    {
        _track = ServiceLocator.Resolve<ILevelTrack>();
        _track?.Daily.End();
    }

    private void StartDaily()
    {
        if (_track is null) return;
        _track.Daily.Prefetch();
        if (dailyDone is not null) dailyDone.gameObject.SetActive(_track.Daily.IsDoneToday);
    }

    /// <summary>Opens the game screen on the daily puzzle (when given) or the player's level, once its level is ready.</summary>
    private async Task PlayWhenReady(IDailyPuzzle? daily)
    {
        if (_opening) return;
        _opening = true;
        daily?.Begin();
        try
        {
            if (_track is not null) await _track.WhenReady();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            LoggerHelper.Warn(string.Format("The level could not be made ({0}); the player's level is played.", e.Message));
            daily?.End();
        }
        if (IsDestroyed) return;
        _sceneLoader?.LoadScene<Component>(GAME_SCENE, LoadSceneMode.Single).Forget();
    }
}
