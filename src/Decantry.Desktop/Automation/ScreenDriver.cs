using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.UI;
using Tamarisk.Engine;
using Tamarisk.Engine.UI;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Walks the game's screens the way a player does: waits for the launcher to hand over to home (answering the consent
/// question of a first start with YES), presses Play, waits for dialogs to finish opening and presses their buttons
/// (Later on a rating prompt that offers itself after a level), and closes the window's full-screen test ads by their
/// close button (headless, the simulated viewer closes them by itself).
/// </summary>
public sealed class ScreenDriver
{
    /// <summary>Start-up with the slowest services, then the launcher's hand-over.</summary>
    private const float kHomeBoundSeconds = 60f;

    /// <summary>A scene load, or a dialog's opening clip.</summary>
    private const float kStepBoundSeconds = 15f;

    /// <summary>A full-screen test ad from its request to its close.</summary>
    private const float kAdBoundSeconds = 30f;

    // Names of the objects the window's ad presenter builds.
    public const string FULL_SCREEN_AD_OBJECT = "Ad Full Screen";
    public const string AD_CLOSE_OBJECT = "Ad Close";

    private readonly ScriptedPointer _pointer;

    public ScreenDriver(ScriptedPointer pointer) => _pointer = pointer;

    /// <summary>
    /// Finishes once the home screen is up and its Play button takes presses; throws at once with the launcher's
    /// message when start-up fails, since no home screen follows.
    /// </summary>
    public async Task<HomeScene> WaitForHome()
    {
        HomeScene? home = null;
        LauncherScene? failed = null;
        await BoundedWait.Until(() =>
        {
            if ((failed = EngineObject.FindObjectOfType<LauncherScene>()) is { Failed: true }) return true;
            home = EngineObject.FindObjectOfType<HomeScene>();
            AnswerConsentIfAsked();
            return home is { IsDestroyed: false, buttonPlay: { } play } && play.IsInteractable() && !IsCovered(home.popupContainer);
        }, kHomeBoundSeconds, "the home screen to take presses");
        if (failed is { Failed: true }) throw new AutomationException(FailureLine(failed));
        return home!;
    }

    /// <summary>From wherever the run starts (launcher, home or the game screen), on to the game screen.</summary>
    public async Task<GameScene> EnterGame()
    {
        var game = EngineObject.FindObjectOfType<GameScene>();
        if (game is { IsDestroyed: false }) return game;
        var home = await WaitForHome();
        await Press(home.buttonPlay, "Play");
        await BoundedWait.Until(() => (game = EngineObject.FindObjectOfType<GameScene>()) is { IsDestroyed: false }, kStepBoundSeconds, "the game screen to load");
        return game!;
    }

    /// <summary>Finishes once a dialog of type <typeparamref name="T"/> has finished opening.</summary>
    public async Task<T> WaitForDialog<T>() where T : AbstractPopup<T>
    {
        T? dialog = null;
        await BoundedWait.Until(() => (dialog = EngineObject.FindObjectOfType<T>()) is { IsDestroyed: false, IsShown: true },
            kStepBoundSeconds, $"the {typeof(T).Name} dialog to open");
        return dialog!;
    }

    /// <summary>Finishes once no dialog of type <typeparamref name="T"/> is left.</summary>
    public Task WaitForDialogGone<T>() where T : AbstractPopup<T> =>
        BoundedWait.Until(() => EngineObject.FindObjectOfType<T>() is null or { IsDestroyed: true }, kStepBoundSeconds, $"the {typeof(T).Name} dialog to close");

    /// <summary>Clicks <paramref name="button"/> once it takes presses.</summary>
    public async Task Press(Button? button, string what)
    {
        if (button is null) throw new AutomationException($"There is no {what} button.");
        await BoundedWait.Until(() => button.IsDestroyed || button.IsInteractable(), kStepBoundSeconds, $"the {what} button to take presses");
        if (button.IsDestroyed) throw new AutomationException($"The {what} button went away before it could be pressed.");
        await _pointer.ClickUi(button.gameObject.rectTransform);
    }

    /// <summary>Next on the level-complete dialog; an interstitial that follows is watched to its close.</summary>
    public async Task PressNext(CompletePopup dialog)
    {
        await Press(dialog.buttonNext, "Next");
        await BoundedWait.Until(() =>
        {
            CloseFullScreenAdIfShown();
            return dialog.IsDestroyed;
        }, kAdBoundSeconds, "the level-complete dialog to hand over to the next level");
        // The rating prompt offers itself as the dialog closes, if at all.
        if (EngineObject.FindObjectOfType<RatingPopup>() is { IsDestroyed: false })
        {
            var rating = await WaitForDialog<RatingPopup>();
            await Press(rating.buttonLater, "Later");
            await WaitForDialogGone<RatingPopup>();
        }
    }

    // The consent question is answered once it has finished opening, by one click on its way.
    private void AnswerConsentIfAsked()
    {
        if (_pointer.Busy || EngineObject.FindObjectOfType<ConsentPopup>() is not { IsDestroyed: false, IsShown: true, buttonPositive: { } yes } consent) return;
        if (consent.Container is { } container && container.IsHiding(consent)) return;
        _pointer.ClickUi(yes.gameObject.rectTransform).Forget();
    }

    /// <summary>Clicks the close button of a window test ad if one is on screen and no click is on its way.</summary>
    public void CloseFullScreenAdIfShown()
    {
        if (_pointer.Busy || GameObject.Find(FULL_SCREEN_AD_OBJECT) is null) return;
        if (GameObject.Find(AD_CLOSE_OBJECT) is { } close) _pointer.ClickUi(close.rectTransform).Forget();
    }

    // The launcher's message in one line, without the pointer to the log file that the console run prints anyway.
    private static string FailureLine(LauncherScene launcher)
    {
        var text = launcher.textError?.text ?? LauncherScene.FAILED_TEXT;
        var cut = text.IndexOf("\n\n", StringComparison.Ordinal);
        return (cut < 0 ? text : text[..cut]).Replace('\n', ' ');
    }

    private static bool IsCovered(PopupContainer? container) => container is not null && container.IsActive;
}
