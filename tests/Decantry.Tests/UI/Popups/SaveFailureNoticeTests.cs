using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Tests.Support;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;

namespace Decantry.Tests.UI.Popups;

public sealed class SaveFailureNoticeTests : IDisposable
{
    private readonly StartedGame _game;
    private FileStream? _held;

    public SaveFailureNoticeTests()
    {
        // Past the first start: the consent question, asked on a first one, would follow the notice on home.
        _game = new StartedGame(beforeServices: FirstStartConsent.MarkAsked);
        HoldProfileTemporaryFile();
    }

    public void Dispose()
    {
        _held?.Dispose();
        _game.Dispose();
    }

    // Another process holding the profile's temporary file: every save of the profile fails.
    private void HoldProfileTemporaryFile() =>
        _held = new FileStream(_game.PathOf(AppInitializer.PROFILE_FILE + SaveFile.TEMP_SUFFIX), FileMode.Create, FileAccess.Write, FileShare.None);

    private void SaveProfile(int times)
    {
        var levels = _game.Resolve<ILevelManager>();
        for (int i = 0; i < times; i++)
        {
            levels.LastLevelIndex = new LevelIndex(LevelType.Easy, levels.LastLevelIndex.Index + 1);
            _game.Host.RunFrame();
        }
    }

    [Fact]
    public void Saves_that_keep_failing_are_told_once_per_run_over_the_first_screen_that_can_show_it_with_the_data_folder()
    {
        int reports = 0;
        _game.Resolve<IDataService>().AddObserver(new DataObserver { onSavesFailing = _ => reports++ });
        SaveProfile(DataService.FAILURES_BEFORE_NOTICE);
        // No screen is open yet: the notice waits for one.
        _game.Host.RunSeconds(0.6f);
        Assert.Null(EngineObject.FindObjectOfType<AlertPopup>());

        _game.Host.RunTask(SceneManager.LoadSceneAsync(HomeScene.NAME));
        _game.Host.RunSeconds(0.6f);
        var home = EngineObject.FindObjectOfType<HomeScene>()!;
        var notice = Assert.IsType<AlertPopup>(home.popupContainer!.GetActivePopup());
        Assert.Equal(PopupFactory.SAVE_FAILED_TITLE, notice.Title);
        Assert.Contains(_game.DataPath, notice.Message);
        Assert.Contains(_game.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("Could not save " + AppInitializer.PROFILE_FILE, StringComparison.Ordinal));

        _game.Host.ClickUi(notice.buttonPositive!);
        _game.Host.RunSeconds(0.6f);
        Assert.True(notice.IsDestroyed);
        // A save that works, then another run of failures: the player has been told already.
        _held!.Dispose();
        SaveProfile(1);
        Assert.True(File.Exists(_game.PathOf(AppInitializer.PROFILE_FILE)));
        HoldProfileTemporaryFile();
        SaveProfile(DataService.FAILURES_BEFORE_NOTICE);
        _game.Host.RunSeconds(0.6f);
        Assert.Equal(2, reports);
        Assert.False(home.popupContainer.IsActive);
    }
}
