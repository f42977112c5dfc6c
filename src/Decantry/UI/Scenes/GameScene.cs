using System.Globalization;
using Decantry.Constants;
using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Helpers;
using Decantry.Managers;
using Decantry.UI.Popups;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Rating;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// The screen a level is played on: the board, the level caption, undo with its counter, the extra tube, replay,
/// menu and back. It writes the caption and counter when a level loads, lets the extra-tube button take presses only
/// while the level is in play, opens the level-complete dialog half a second after a win, pays for extra undos and
/// tubes with rewarded ads and moves the player between levels (saving the profile). Escape opens the menu when no
/// dialog is open (the popup container closes the top one otherwise); Ctrl+Z presses undo. Built by
/// <see cref="GameSceneBuilder"/>.
/// </summary>
/// <remarks>
/// A win is scored (the pours made against the level's par) and kept as the level's best result when it beats it; the
/// level-complete dialog shows the score. Once the player has solved level <see cref="RATING_AFTER_LEVEL"/>, the rating
/// prompt may offer itself as the level-complete dialog closes, when no other dialog is open (see
/// <see cref="RatingPromptSchedule"/>).
/// <para/>
/// Extra tubes are held as <see cref="BoosterType.Tube"/> boosters on the board and added one at a time as soon as the
/// board is in play and at rest: one handed to the next level by the level-complete dialog, or one paid for by an ad
/// while the board could not take it (the level was won meanwhile). What the board still holds when this screen
/// rebuilds it, or reloads itself, goes to the next board, so a paid tube is never lost.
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

    /// <summary>The overall number of the level from whose solve on the rating prompt may offer itself.</summary>
    public const int RATING_AFTER_LEVEL = 15;

    private const float kTransitionSeconds = 0.5f;

    private static readonly BoosterTube s_tubeBooster = new();

    private readonly ObserverHandler _eventHandler = new();
    private readonly Dictionary<BoosterType, int> _oneTube = new() { [BoosterType.Tube] = 1 };
    private readonly Dictionary<BoosterType, int> _oneUndo = new() { [BoosterType.Undo] = 1 };
    private ILevelManager? _levelManager;
    private IAudioService? _audioService;
    // Tubes the board held when it was rebuilt, for the board that comes next.
    private int _carriedTubes;
    private bool _levelLoaded;
    // Counts the boards built, so that a dialog due for a board since rebuilt does not open over the new one.
    private int _boardsLoaded;
    private bool _addingTube;
    private int _shownUndoCount = int.MinValue;
    private ILevelResults? _results;
    private RatingPromptSchedule? _ratingSchedule;
    // The last win: its score, the best before it, and the level's overall number.
    private LevelScore _wonScore;
    private LevelScore? _bestBefore;
    private int _wonNumber;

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

    private GameController Controller => gameController
        ?? throw new InvalidOperationException("The game screen has no board: set gameController in its scene data.");

    private ILevelManager LevelManager => _levelManager
        ?? throw new InvalidOperationException("The game screen found no level manager when it was created.");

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

    /// <summary>
    /// Advances the player to the next level (saving the profile when the index moves), builds it, then adds the
    /// given boosters to the board's counts, one per booster object. Tube boosters are then used as the level starts.
    /// </summary>
    public void NextLevel(IEnumerable<IBooster>? boosters)
    {
        LoggerHelper.Log();
        _levelManager = ServiceLocator.Resolve<ILevelManager>();
        var levels = LevelManager;
        var index = levels.LastLevelIndex;
        index++;
        levels.LastLevelIndex = index;
        RestartBoard();

        var counts = new Dictionary<BoosterType, int>();
        foreach (var booster in boosters ?? [])
            counts[booster.Type] = counts.GetValueOrDefault(booster.Type) + 1;
        Controller.AddBoosters(counts);
        UpdateUndoCounter();
    }

    /// <summary>Moves the player to the previous level (saving the profile when the index moves) and builds it.</summary>
    public void BackLevel()
    {
        LoggerHelper.Log();
        var levels = LevelManager;
        var index = levels.LastLevelIndex;
        index--;
        levels.LastLevelIndex = index;
        RestartBoard();
    }

    /// <summary>The undo button's action: one undo booster if the board has one, else a rewarded ad for more.</summary>
    public void Undo()
    {
        LoggerHelper.Log();
        var controller = Controller;
        if (controller.Take(BoosterType.Undo))
        {
            UpdateUndoCounter();
            // Refused while a pour is still running or the level is over: the booster is not spent.
            if (controller.Undo().IsCanceled)
            {
                controller.AddBoosters(_oneUndo);
                UpdateUndoCounter();
            }
            return;
        }
        UndoForAd().Forget();
    }

    public void OnLevelLoaded()
    {
        LoggerHelper.Log();
        _levelLoaded = true;
        _boardsLoaded++;
        if (_carriedTubes > 0)
        {
            Controller.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Tube] = _carriedTubes });
            _carriedTubes = 0;
        }
        UpdateUndoCounter();
        var index = LevelManager.LastLevelIndex;
        AnalyticsHelper.TrackEvent(new LevelStartEvent(GetCategory(), index.Type.ToString(), index.Index));
        if (textLevel is not null) textLevel.text = TextHelper.CreateLevelText(index);
    }

    public void OnStateChanged(GameState newState)
    {
        if (buttonBonus is not null) buttonBonus.interactable = newState == GameState.Playing;
    }

    public void OnLevelCompleted()
    {
        LoggerHelper.Log();
        _audioService?.PlaySound(SoundId.Win);
        var index = LevelManager.LastLevelIndex;
        AnalyticsHelper.TrackEvent(new LevelEndEvent(GetCategory(), index.Type.ToString(), index.Index, 0, true));
        RecordScore(index);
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
        popup.onWillShow += _ => controller.IsPause = true;
        ShowScoreAndOfferRating(popup);
        popup.Show(popupContainer, kTransitionSeconds, true);
    }

    /// <summary>Extra tubes handed over by the screen this one replaced (its back button); added as the board starts.</summary>
    internal void ReceiveTubes(int count)
    {
        if (count <= 0) return;
        if (_levelLoaded && gameController is not null) gameController.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Tube] = count });
        else _carriedTubes += count;
    }

    protected override void Awake()
    {
        base.Awake();
        LoggerHelper.Log();
        _levelManager = ServiceLocator.Resolve<ILevelManager>();
        _audioService = ServiceLocator.Resolve<IAudioService>();
        ResolveScoreAndRating();
        if (gameController is not null)
        {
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
        if (popupContainer is not null)
        {
            popupContainer.parentScene = this;
            popupContainer.onEscapeWithoutPopup += OnEscape;
        }
    }

    protected override void Start()
    {
        if (textTutorial is not null) textTutorial.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var controller = gameController;
        if (controller is null) return;
        bool dialogOpen = popupContainer is not null && popupContainer.IsActive;
        controller.IsPause = dialogOpen;
        if (!dialogOpen && Input.GetKeyDown(Key.Z) && (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl))) Press(buttonUndo);
        if (!_addingTube && controller.GetBoosterCount(BoosterType.Tube) > 0 && CanTakeTube(controller)) AddHeldTube(controller).Forget();
    }

    protected override void OnDestroy()
    {
        LoggerHelper.Log();
        base.OnDestroy();
        _eventHandler.Clear();
    }

    /// <summary>Escape with no dialog open: the menu, as its button opens it.</summary>
    private void OnEscape() => Press(buttonMenu);

    private static void Press(Button? button)
    {
        if (button is not null && button.IsInteractable()) button.onClick.Invoke();
    }

    private void ResolveScoreAndRating()
    {
        _results = ServiceLocator.Resolve<ILevelResults>();
        if (ServiceLocator.Resolve<IAppRateService>() is { } rating) _ratingSchedule = new RatingPromptSchedule(rating, EngineRuntime.Current.TimeProvider);
    }

    /// <summary>Scores the win on <paramref name="level"/> and keeps it when it is the level's best. A win without a pour (the test control) is not a solve.</summary>
    private void RecordScore(LevelIndex level)
    {
        _wonNumber = level.Number;
        int moves = gameController?.MovesMade ?? 0;
        _wonScore = new LevelScore(moves, LevelManager.GetLevel(level.Index).par);
        _bestBefore = moves > 0 ? _results?.Record(level, _wonScore) : null;
    }

    private void ShowScoreAndOfferRating(CompletePopup popup)
    {
        if (_wonScore.Moves > 0) popup.ShowScore(_wonScore, _bestBefore);
        int solved = _wonNumber;
        // Runs before the dialog's own hand-over to the next level, while nothing else is on screen.
        popup.onDidHide += _ => OfferRating(solved);
    }

    /// <summary>The rating prompt, when it is due after solving level <paramref name="solved"/> and no other dialog is open.</summary>
    private void OfferRating(int solved)
    {
        if (IsDestroyed || popupContainer is null || popupContainer.Panels.Count > 0) return;
        if (solved < RATING_AFTER_LEVEL || _ratingSchedule is not { } schedule || !schedule.IsDue()) return;
        schedule.MarkOffered();
        RatingPopup.Create().Show(popupContainer, kTransitionSeconds, true);
    }

    /// <summary>Rebuilds the board on the profile's level; the tubes it still held go to the new one.</summary>
    private void RestartBoard()
    {
        var controller = Controller;
        _carriedTubes += controller.GetBoosterCount(BoosterType.Tube);
        controller.RestartGame();
    }

    private void Reload()
    {
        var loader = ServiceLocator.Resolve<ISceneLoader>();
        if (loader is null) return;
        int tubes = _carriedTubes + (gameController?.GetBoosterCount(BoosterType.Tube) ?? 0);
        loader.LoadScene<GameScene>(LoadSceneMode.Single).Then(next => next?.ReceiveTubes(tubes)).Forget();
    }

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
        var result = await ShowRewardedAd(nameof(AdSpaceId.RewardedMoreUndo));
        if (IsDestroyed || gameController is null) return;
        if (result != AdResult.Successful)
        {
            ShowAdFailed();
            return;
        }
        int amount = LevelManager.RewardedUndoAmount;
        if (amount <= 0)
        {
            // Undoing again would only ask for another ad, and another.
            LoggerHelper.Warn(string.Format("A rewarded ad grants {0} undos: nothing to undo with.", amount));
            return;
        }
        gameController.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Undo] = amount });
        Undo();
    }

    private async Task MoreTubeForAd()
    {
        var result = await ShowRewardedAd(nameof(AdSpaceId.RewardedMoreTube));
        if (IsDestroyed || gameController is null) return;
        if (result != AdResult.Successful)
        {
            ShowAdFailed();
            return;
        }
        // Held until the board can take it: at once while in play, else when the next board starts.
        gameController.AddBoosters(_oneTube);
        if (!_addingTube && CanTakeTube(gameController)) AddHeldTube(gameController).Forget();
    }

    // In play and at rest: a tube added while the board still slides in would be laid out from where it is now.
    private static bool CanTakeTube(GameController controller) =>
        controller.CurrentState == GameState.Playing && !Tweens.IsTweening(controller.transform);

    /// <summary>Uses one held tube booster; when the board refuses it (the level was won meanwhile) it is held again.</summary>
    private async Task AddHeldTube(GameController controller)
    {
        if (!controller.Take(BoosterType.Tube)) return;
        _addingTube = true;
        try
        {
            await s_tubeBooster.Activate(controller);
        }
        catch (OperationCanceledException)
        {
            if (!controller.IsDestroyed) controller.AddBoosters(_oneTube);
        }
        finally
        {
            _addingTube = false;
        }
    }

    private static async Task<AdResult> ShowRewardedAd(string spaceId)
    {
        try
        {
            return await AdHelper.ShowRewardedAd(spaceId, null);
        }
        catch (Exception e)
        {
            LoggerHelper.Warn(string.Format("The rewarded ad {0} failed: {1}", spaceId, e.Message));
            return AdResult.Error;
        }
    }

    private void ShowAdFailed()
    {
        if (popupContainer is not null) PopupFactory.ShowPopupForAdFailed(popupContainer);
    }
}
