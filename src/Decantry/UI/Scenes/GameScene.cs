using System.Globalization;
using Decantry.Constants;
using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Helpers;
using Decantry.Managers;
using Decantry.Serializers;
using Decantry.Store;
using Decantry.UI.Popups;
using Decantry.UI.Scenes.Flow;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Rating;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// The screen a level is played on: the board, the level caption, undo with its counter, the extra tube, replay,
/// menu and back. It writes the caption and counter when a level loads, lets the extra-tube button take presses only
/// while the level is in play and opens the level-complete dialog half a second after a win. Its buttons hand their
/// work on: moving between levels, replaying, reloading and the score and rating moment of a win to its
/// <see cref="LevelFlow"/>, undos and extra tubes and the rewarded ads that pay for them to its
/// <see cref="BoosterWallet"/>. The keys are read by <see cref="BoardKeys"/>. Built by <see cref="GameSceneBuilder"/>.
/// </summary>
/// <remarks>
/// A win is scored (the pours made against the level's par) and kept as the level's best result when it beats it; the
/// level-complete dialog shows the score. Once the player has solved level <see cref="LevelFlow.RATING_AFTER_LEVEL"/>,
/// the rating prompt may offer itself as the level-complete dialog closes, when no other dialog is open (see
/// <see cref="RatingPromptSchedule"/>). A win also pays the coins of its new stars and counts its pours (see
/// <see cref="PlayTally"/>). A screen loaded from the level map plays the solved level picked there (handed over through
/// <see cref="ILevelReplay"/>), which moves no progress.
/// </remarks>
[Scene(NAME)]
[Category(Categories.SCENE_GAME)]
[BannerAd(nameof(AdSpaceId.BannerBottom))]
public sealed class GameScene : Scene<GameScene>
{
    public const string NAME = "Game";

    /// <summary>The undo counter with no undo left: the next undo is paid for by an ad.</summary>
    public const string UNDO_AD_TEXT = "AD";

    /// <summary>Game time between the win and the level-complete dialog.</summary>
    public const float COMPLETE_DELAY_SECONDS = 0.5f;

    private const float kTransitionSeconds = 0.5f;

    private readonly ObserverHandler _eventHandler = new();
    private ILevelManager? _levelManager;
    private IAudioService? _audioService;
    private LevelFlow? _levelFlow;
    private BoosterWallet? _wallet;
    // Counts the boards built, so that a dialog due for a board since rebuilt does not open over the new one.
    private int _boardsLoaded;
    private int _shownUndoCount = int.MinValue;

    /// <summary>The extra-tube button.</summary>
    public Button? buttonBonus;

    /// <summary>The level caption.</summary>
    public Text? textLevel;

    /// <summary>The undo counter on the undo button.</summary>
    public Text? textUndo;

    /// <summary>A tutorial line, hidden when the screen first runs.</summary>
    public Text? textTutorial;

    public GameController? gameController;

    /// <summary>The test controls (next level, previous level, complete), hidden when the screen is created.</summary>
    public GameObject? testGroup;

    public Button? buttonUndo;
    public Button? buttonReplay;
    public Button? buttonMenu;
    public Button? buttonBack;
    public Button? buttonNextLevel;
    public Button? buttonBackLevel;
    public Button? buttonComplete;

    /// <summary>The way through the levels on this screen's board.</summary>
    public LevelFlow Flow => _levelFlow ?? throw (gameController is null ? NoBoard() : NoLevelManager());

    /// <summary>The undos and extra tubes of this screen's board.</summary>
    public BoosterWallet Wallet => _wallet ?? throw NoBoard();

    private ILevelManager LevelManager => _levelManager ?? throw NoLevelManager();

    /// <summary>
    /// The undo button: nothing at all without a move to undo, or while the ad for more undos is on its way; otherwise
    /// a tracked <see cref="Undo"/>.
    /// </summary>
    [Button(Buttons.UNDO, (int)SoundId.Button)]
    public void OnUndoPressed()
    {
        LoggerHelper.Log();
        if (gameController is null || !gameController.HaveUndo) return;
        // A second show of that ad would fail and bring up the ad notice over the reward of the first.
        if (AdHelper.IsShowingAd(nameof(AdSpaceId.RewardedMoreUndo))) return;
        new ButtonHandler(Undo).Process(this).Forget();
    }

    /// <summary>The extra-tube button: a rewarded ad pays for one more tube. Nothing at all while that ad is on its way.</summary>
    [Button(Buttons.REWARD, (int)SoundId.Button)]
    public void OnMoreTubePressed()
    {
        LoggerHelper.Log();
        if (AdHelper.IsShowingAd(nameof(AdSpaceId.RewardedMoreTube))) return;
        new ButtonHandler(() => MoreTubeForAd().Forget()).Process(this).Forget();
    }

    [Button(Buttons.REPLAY, (int)SoundId.Button)]
    public void OnReplayPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(RestartBoard).Process(this).Forget();
    }

    [Button(Buttons.MENU, (int)SoundId.Button)]
    public void OnMenuPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() =>
        {
            if (popupContainer is not null) MenuPopup.Create().Show(popupContainer, kTransitionSeconds, true);
        }).Process(this).Forget();
    }

    /// <summary>Loads this scene again: a new screen and a new board on the player's current level.</summary>
    [Button(Buttons.BACK, (int)SoundId.Button)]
    public void OnBackPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(Reload).Process(this).Forget();
    }

    public void OnNextLevelPressed() => NextLevel(null);

    public void OnBackLevelPressed() => BackLevel();

    public void OnCompletePressed() => OnLevelCompleted();

    /// <inheritdoc cref="ILevelFlow.NextLevel"/>
    public void NextLevel(IEnumerable<IBooster>? boosters) => Flow.NextLevel(boosters);

    /// <summary>Moves the player to the previous level (saving the profile when the index moves) and builds it.</summary>
    public void BackLevel() => Flow.PreviousLevel();

    /// <summary>The undo button's action: one undo booster if the board has one, else a rewarded ad for more.</summary>
    public void Undo()
    {
        LoggerHelper.Log();
        if (Wallet.SpendUndo()) return;
        UndoForAd().Forget();
    }

    public void OnLevelLoaded()
    {
        LoggerHelper.Log();
        _boardsLoaded++;
        Flow.OnBoardLoaded();
        UpdateUndoCounter();
        var index = Flow.PlayedLevel;
        AnalyticsHelper.TrackEvent(new LevelStartEvent(GetCategory(), index.Type.ToString(), index.Index));
        if (textLevel is not null) textLevel.text = gameController?.TrackLevel?.Caption ?? TextHelper.CreateLevelText(index);
        _levelFlow?.TrackSteps?.PrefetchAhead();
    }

    public void OnStateChanged(GameState newState)
    {
        if (buttonBonus is not null) buttonBonus.interactable = newState == GameState.Playing;
    }

    public void OnLevelCompleted()
    {
        LoggerHelper.Log();
        _audioService?.PlaySound(SoundId.Win);
        var index = Flow.PlayedLevel;
        AnalyticsHelper.TrackEvent(new LevelEndEvent(GetCategory(), index.Type.ToString(), index.Index, 0, true));
        Flow.RecordWin(index, gameController?.MovesMade ?? 0);
        ShowLevelCompleted().Forget();
    }

    /// <summary>Half a second of game time after the win, the level-complete dialog; the board is paused while it shows.</summary>
    public async Task ShowLevelCompleted()
    {
        LoggerHelper.Log();
        int board = _boardsLoaded;
        await FrameTask.Delay(COMPLETE_DELAY_SECONDS);
        // Gone, or replayed meanwhile: there is no solved level to move on from.
        if (IsDestroyed || popupContainer is null || gameController is not { } controller || board != _boardsLoaded) return;
        var popup = CompletePopup.Create();
        popup.levelFlow = Flow;
        popup.nextLevelText = Flow.TrackSteps?.NextLevelText(controller.TrackLevel);
        popup.onWillShow += _ => controller.IsPause = true;
        ShowScoreAndOfferRating(popup);
        popup.Show(popupContainer, kTransitionSeconds, true);
    }

    /// <summary>Extra tubes handed over by the screen this one replaced (its back button); added as the board starts.</summary>
    internal void ReceiveTubes(int count) => _levelFlow?.ReceiveTubes(count);

    protected override void Awake()
    {
        base.Awake();
        LoggerHelper.Log();
        _levelManager = ServiceLocator.Resolve<ILevelManager>();
        _audioService = ServiceLocator.Resolve<IAudioService>();
        if (gameController is not null)
        {
            // A solved level picked on the map is played on this screen's board; none plays the player's level.
            if (ServiceLocator.Resolve<ILevelReplay>()?.Take() is { } replay) gameController.ReplayLevel = replay;
            CreateFlowAndWallet(gameController);
            _eventHandler.Bind(gameController.EventDispatcher).AddObserver(new GameObserver
            {
                onLevelCompleted = OnLevelCompleted,
                onLevelLoaded = OnLevelLoaded,
                onStateChanged = OnStateChanged,
            });
            ServiceLocator.Provide(gameController);
        }
        else
        {
            LoggerHelper.Warn("The game screen has no board.");
        }
        // A tube style chosen in the shop shows at once.
        if (_settingsManager is not null) _eventHandler.Bind(_settingsManager).AddObserver(new SettingsObserver { onTubeChanged = _ => RestartBoard() });
        testGroup?.SetActive(false);

        buttonUndo?.onClick.AddListener(OnUndoPressed);
        buttonBonus?.onClick.AddListener(OnMoreTubePressed);
        buttonReplay?.onClick.AddListener(OnReplayPressed);
        buttonMenu?.onClick.AddListener(OnMenuPressed);
        buttonBack?.onClick.AddListener(OnBackPressed);
        buttonNextLevel?.onClick.AddListener(OnNextLevelPressed);
        buttonBackLevel?.onClick.AddListener(OnBackLevelPressed);
        buttonComplete?.onClick.AddListener(OnCompletePressed);
        if (popupContainer is not null) popupContainer.parentScene = this;
    }

    protected override void Start()
    {
        if (textTutorial is not null) textTutorial.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var controller = gameController;
        if (controller is null) return;
        controller.IsPause = popupContainer is not null && popupContainer.IsActive;
        _wallet?.AddHeldTubeWhenReady();
    }

    protected override void OnDestroy()
    {
        LoggerHelper.Log();
        base.OnDestroy();
        _eventHandler.Clear();
        _levelFlow?.Close();
        _wallet?.Close();
    }

    private static InvalidOperationException NoBoard() => new("The game screen has no board: set gameController in its scene data.");

    private static InvalidOperationException NoLevelManager() => new("The game screen found no level manager when it was created.");

    private void CreateFlowAndWallet(GameController controller)
    {
        // Without a level manager the screen fails where it first needs one, as the board does.
        if (_levelManager is { } levels)
        {
            RatingPromptSchedule? ratingSchedule = ServiceLocator.Resolve<IAppRateService>() is { } rating
                ? new RatingPromptSchedule(rating, EngineRuntime.Current.TimeProvider)
                : null;
            _levelFlow = new LevelFlow(levels, controller, ServiceLocator.Resolve<ILevelResults>(), ratingSchedule, UpdateUndoCounter,
                PlayTallyOf(), OpenMap);
            if (ServiceLocator.Resolve<ILevelTrack>() is { } track) _levelFlow.TrackSteps = new TrackSteps(track, levels, () => !IsDestroyed, GoHome);
        }
        _wallet = new BoosterWallet(controller, () => !Tweens.IsTweening(controller.transform), static space => AdHelper.ShowRewardedAd(space, null),
            () => LevelManager.RewardedUndoAmount, UpdateUndoCounter);
    }

    private void ShowScoreAndOfferRating(CompletePopup popup)
    {
        var win = Flow.LastWin;
        if (win.Score.Moves > 0)
        {
            popup.ShowScore(win.Score, win.BestBefore);
            popup.ShowCoins(win.Coins);
        }
        int solved = win.Number;
        // Runs before the dialog's own hand-over to the next level, while nothing else is on screen.
        popup.onDidHide += _ => OfferRating(solved, popup.AdShownInBreak);
    }

    /// <summary>
    /// The rating prompt, when it is due after solving level <paramref name="solved"/>, no other dialog is open and no ad
    /// was shown in this break (<paramref name="adShown"/>).
    /// </summary>
    private void OfferRating(int solved, bool adShown)
    {
        if (IsDestroyed || popupContainer is null || popupContainer.Panels.Count > 0) return;
        if (!Flow.TakeRatingMoment(solved, adShown)) return;
        RatingPopup.Create().Show(popupContainer, kTransitionSeconds, true);
    }

    private static PlayTally PlayTallyOf() =>
        new(ServiceLocator.Resolve<IStoreManager>(), GameConfiguration.Default.coinsForStars, ServiceLocator.Resolve<IPlayStats>());

    private void OpenMap() => ServiceLocator.Resolve<ISceneLoader>()?.LoadScene<Component>(MapScene.NAME, LoadSceneMode.Single).Forget();

    private void RestartBoard() => Flow.Replay();

    private void GoHome() => ServiceLocator.Resolve<ISceneLoader>()?.LoadScene<Component>(HomeScene.NAME, LoadSceneMode.Single).Forget();

    private void Reload() => Flow.Reload(ServiceLocator.Resolve<ISceneLoader>());

    private void UpdateUndoCounter()
    {
        if (textUndo is null || gameController is null) return;
        int count = gameController.GetBoosterCount(BoosterType.Undo);
        if (count == _shownUndoCount) return;
        _shownUndoCount = count;
        textUndo.text = count > 0 ? count.ToString(CultureInfo.InvariantCulture) : UNDO_AD_TEXT;
    }

    private async Task UndoForAd()
    {
        var outcome = await Wallet.BuyUndos();
        if (IsDestroyed) return;
        if (outcome == RewardOutcome.AdFailed) ShowAdFailed();
        // Spends one of the undos just paid for.
        else if (outcome == RewardOutcome.Granted) Undo();
    }

    private async Task MoreTubeForAd()
    {
        var outcome = await Wallet.BuyTube();
        if (IsDestroyed) return;
        if (outcome == RewardOutcome.AdFailed) ShowAdFailed();
    }

    private void ShowAdFailed()
    {
        if (popupContainer is not null) PopupFactory.ShowPopupForAdFailed(popupContainer);
    }
}
