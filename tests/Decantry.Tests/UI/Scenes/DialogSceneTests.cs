/*
 * Loads each scene listed in DialogScene.Names on a started game and waits up to five seconds for
 * a PopupContainer with an active popup, then checks that no error was logged; the scenes are
 * registered before one is loaded by name.
 */
using Decantry.Tests.Support;
using Decantry.UI.Scenes;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;

namespace Decantry.Tests.UI.Scenes;

public sealed class DialogSceneTests
{
    public static TheoryData<string> Screens => new(DialogScene.Names);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_dialog_screen_opens_its_dialog_once_the_services_are_up(string scene)
    {
        using var game = new StartedGame();
        DialogScene.Register();
        _ = SceneManager.LoadSceneAsync(scene);

        game.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<PopupContainer>()?.GetActivePopup() is not null, 5f, "the dialog of " + scene);
        Assert.DoesNotContain(game.Log.Lines, l => l.Type == LogType.Error);
    }
}
