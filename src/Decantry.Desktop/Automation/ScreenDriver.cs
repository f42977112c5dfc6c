using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Walks the game's screens the way a player does: waits for the launcher to hand over to the first screen (answering
/// the consent question of a first start with YES), presses Play, waits for dialogs to finish opening and presses
/// their buttons, answers the notices that come up by themselves (OK on an alert, YES to the consent question, Later
/// to a rating prompt), and closes the window's full-screen test ads by their close button (headless, the simulated
/// viewer closes them by itself).
/// </summary>
internal sealed class ScreenDriver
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

    // The notice last answered: one click each, since the click's release is seen a moment before the notice hides.

    public ScreenDriver(ScriptedPointer pointer) => _pointer = pointer;

    /// <summary>
    /// Finishes once start-up has finished and the launcher has handed over to the first screen (home, or the scene
    /// asked for first); throws at once with the launcher's message when start-up fails, since no screen follows.
    /// </summary>
    public async Task WaitForFirstScreen()
    {
        LauncherScene? launcher = null;
        await BoundedWait.Until(() =>
        {
            launcher = EngineObject.FindObjectOfType<LauncherScene>();
            if (launcher is { Failed: true }) return true;
            AnswerNotice();
            return launcher is null or { IsDestroyed: true } && InitializingHelper.Instance.Initialized
                && SceneManager.GetActiveScene().name != LauncherScene.NAME;
        }, kHomeBoundSeconds, "start-up to hand over to the first screen");
        if (launcher is { Failed: true } failed) throw new AutomationException(FailureLine(failed));
    }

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
            AnswerNotice();
            return home is { IsDestroyed: false, buttonPlay: { } play } && play.IsInteractable() && !IsCovered(home.popupContainer);
        }, kHomeBoundSeconds, "the home screen to take presses");
        if (failed is { Failed: true }) throw new AutomationException(FailureLine(failed));
        return home!;
    }

    /// <summary>From wherever the run starts (the launcher, home or the game screen), on to the game screen.</summary>
    public async Task<GameScene> EnterGame()
    {
        await WaitForFirstScreen();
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

    /// <summary>
    /// Next on the level-complete dialog, pressed again when a notice that came up over the dialog took the press; an
    /// interstitial that follows is watched to its close, and the notices met meanwhile (a rating prompt offering
    /// itself as the dialog closes) are answered.
    /// </summary>
    public async Task PressNext(CompletePopup dialog)
    {
        var next = dialog.buttonNext ?? throw new AutomationException("There is no Next button.");
        bool due = true;
        await BoundedWait.Until(() =>
        {
            CloseFullScreenAdIfShown();
            AnswerNotice();
            if (dialog.IsDestroyed) return true;
            // Covered, the dialog may have lost the press to what covers it: it is pressed again once it is on top.
            // Next ignores presses once it is leaving, so a press again after one that was taken changes nothing.
            if (!IsOnTop(dialog)) due = true;
            else if (due && !_pointer.Busy && next.IsInteractable() && dialog.Container?.IsHiding(dialog) != true)
            {
                due = false;
                _pointer.ClickUi(next.gameObject.rectTransform).Forget();
            }
            return false;
        }, kAdBoundSeconds, "the level-complete dialog to hand over to the next level");
        await AnswerNoticesUntil(() => EngineObject.FindObjectOfType<RatingPopup>() is null or { IsDestroyed: true }, "the rating prompt to close");
    }

    /// <summary>
    /// Answers whatever notice is on top of a screen once it has finished opening, by one click on its way: the
    /// positive button of an alert (OK, or YES to the consent question), Later on the rating prompt. Other dialogs are
    /// left alone. Does nothing while a click is on its way, and answers each notice once.
    /// </summary>
    /// <returns>Whether a click was sent.</returns>
    public bool AnswerNotice()
    {
        if (_pointer.Busy) return false;
        foreach (var container in EngineObject.FindObjectsOfType<PopupContainer>())
        {
            // Answered again while it stays on top and is not closing: a click that a dialog opening over it, or one
            // closing under it, took is made again.
            if (container.IsDestroyed || container.GetTopPopup() is not { } top || container.IsHiding(top)) continue;
            var answer = top switch
            {
                AlertPopup { IsDestroyed: false, IsShown: true } alert => alert.buttonPositive,
                RatingPopup { IsDestroyed: false, IsShown: true } rating => rating.buttonLater,
                _ => null,
            };
            if (answer is null || answer.IsDestroyed || !answer.gameObject.activeInHierarchy || !answer.IsInteractable()) continue;
            _pointer.ClickUi(answer.gameObject.rectTransform).Forget();
            return true;
        }
        return false;
    }

    /// <summary>Waits for <paramref name="condition"/>, answering notices and closing test ads meanwhile.</summary>
    public Task AnswerNoticesUntil(Func<bool> condition, string what) =>
        BoundedWait.Until(() =>
        {
            if (condition()) return true;
            CloseFullScreenAdIfShown();
            AnswerNotice();
            return false;
        }, kAdBoundSeconds, what);

    /// <summary>
    /// Answers every notice that comes up, frame after frame, until <paramref name="stop"/> is cancelled: for a run
    /// whose own waits look only at the board.
    /// </summary>
    public async Task KeepAnsweringNotices(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            AnswerNotice();
            await FrameTask.NextFrame();
        }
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

    private static bool IsOnTop(CompletePopup dialog) =>
        dialog.IsShown && dialog.Container is { } container && ReferenceEquals(container.GetTopPopup(), dialog);
}
