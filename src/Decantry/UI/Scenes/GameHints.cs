using System.Globalization;
using Decantry.Constants;
using Decantry.Game;
using Decantry.Game.Hints;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Serializers;
using Decantry.UI.Popups;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// The game screen's hint: its button (and the H key, through <see cref="BoardKeys"/>) shows the next pour of a
/// shortest solution from the board as it stands, on the board, for a few seconds; nothing is poured for the player.
/// A hint asked during a pour waits for the pour to end. Each level gives a few hints; past them a rewarded ad pays
/// for more. A board that can no longer be sorted gets a notice offering undo or replay instead, and costs nothing.
/// The level's own solution is searched in the background as it loads, so hints along it answer at once.
/// </summary>
[Category(Categories.SCENE_GAME)]
public sealed class GameHints : Component
{
    /// <summary>The badge when no hint is left: the next one is paid for by an ad.</summary>
    public const string AD_TEXT = "AD";

    private readonly ObserverHandler _eventHandler = new();
    private readonly HintPlanner _planner = new();
    private int _freeLeft;
    private int _paidLeft;
    private LevelIndex? _freeFor;
    private int _boardsLoaded;
    private bool _busy;
    private int _shownCount = int.MinValue;

    public GameScene? gameScene;
    public GameController? gameController;
    public HintMarker? marker;
    public Button? buttonHint;

    /// <summary>The count on the hint button's badge.</summary>
    public Text? textHint;

    /// <summary>Hints the player may still take without an ad: the level's free ones left and any paid for.</summary>
    public int HintsLeft => _freeLeft + _paidLeft;

    /// <summary>A hint is being worked out (waiting for a pour, a search or an ad).</summary>
    public bool IsBusy => _busy;

    /// <summary>The hint shown last, as tube positions, while it shows.</summary>
    public HintAnswer? Shown { get; private set; }

    /// <summary>The hint button: a tracked hint request. Nothing at all while the ad for more hints is on its way.</summary>
    [Button(Buttons.HINT, (int)SoundId.Button)]
    public void OnHintPressed()
    {
        LoggerHelper.Log();
        if (AdHelper.IsShowingAd(nameof(AdSpaceId.RewardedHint))) return;
        new ButtonHandler(RequestHint).Process(this).Forget();
    }

    /// <summary>Starts working out a hint unless one is already on its way or the level is over.</summary>
    public void RequestHint()
    {
        if (_busy || gameController is not { CurrentState: not GameState.Over }) return;
        RequestHintAsync(gameController).Forget();
    }

    /// <summary>
    /// Shows the next pour as a hint shows it, but free and until the player pours (or the board is rebuilt); nothing
    /// when a hint is on its way, the board is not in play, or it has no next pour. Whether it was shown.
    /// </summary>
    public async Task<bool> PointAtNextPour()
    {
        if (_busy || gameController is not { CurrentState: GameState.Playing } controller) return false;
        int board = _boardsLoaded;
        var snapshot = HintBoard.Of(controller.Holders);
        var answer = await _planner.Ask(snapshot);
        if (IsDestroyed || controller.IsDestroyed || board != _boardsLoaded || _busy || Shown is not null) return false;
        if (answer.Kind != HintKind.Move || controller.CurrentState != GameState.Playing || controller.IsTransferring
            || !SameTubes(snapshot, HintBoard.Of(controller.Holders))) return false;
        Shown = answer;
        marker?.Show(controller.Holders[answer.From], controller.Holders[answer.To], float.PositiveInfinity);
        return true;
    }

    protected override void Awake()
    {
        buttonHint?.onClick.AddListener(OnHintPressed);
        if (gameController is null) return;
        _eventHandler.Bind(gameController.EventDispatcher).AddObserver(new GameObserver
        {
            onLevelLoaded = OnLevelLoaded,
            onStateChanged = OnStateChanged,
        });
    }

    protected override void Update()
    {
        // A pour started (by the player or anything else): the hint has served.
        if (Shown is not null && (gameController is null || gameController.IsTransferring || marker is not { IsShowing: true }))
        {
            Shown = null;
            marker?.Hide();
        }
    }

    protected override void OnDestroy() => _eventHandler.Clear();

    private void OnLevelLoaded()
    {
        var controller = gameController!;
        _boardsLoaded++;
        HideHint();
        // Free hints come once per level: replaying it gives none back.
        if (_freeFor != controller.LevelIndex)
        {
            _freeFor = controller.LevelIndex;
            _freeLeft = FreeHintsPerLevel();
        }
        UpdateBadge();
        _planner.BeginLevel(HintBoard.Of(controller.Holders));
    }

    private void OnStateChanged(GameState state)
    {
        if (buttonHint is not null) buttonHint.interactable = state != GameState.Over;
        if (state == GameState.Over) HideHint();
    }

    private async Task RequestHintAsync(GameController controller)
    {
        _busy = true;
        int board = _boardsLoaded;
        bool Stale() => IsDestroyed || controller.IsDestroyed || board != _boardsLoaded;
        try
        {
            while (true)
            {
                // Asked during a pour or while a tube is added: the board is not at rest yet.
                while (controller.IsTransferring || controller.CurrentState == GameState.Idle)
                {
                    await FrameTask.NextFrame();
                    if (Stale()) return;
                }
                if (controller.CurrentState != GameState.Playing) return;

                var snapshot = HintBoard.Of(controller.Holders);
                var answer = await _planner.Ask(snapshot);
                if (Stale()) return;
                // The player poured meanwhile: work it out again for the board as it is now.
                if (controller.IsTransferring || !SameTubes(snapshot, HintBoard.Of(controller.Holders))) continue;

                switch (answer.Kind)
                {
                    case HintKind.Sorted:
                        return;
                    case HintKind.Unsolvable:
                        LoggerHelper.Log("The board can no longer be sorted.");
                        ShowUnsolvable();
                        return;
                    case HintKind.NotFound:
                        LoggerHelper.Warn(string.Format("No hint: {0}", answer.Problem));
                        if (gameScene?.popupContainer is { } container) PopupFactory.ShowPopupForNoHint(container);
                        return;
                }

                if (!TakeHint())
                {
                    var result = await ShowRewardedAd();
                    if (IsDestroyed) return;
                    if (result != AdResult.Successful)
                    {
                        if (!Stale() && gameScene?.popupContainer is { } container) PopupFactory.ShowPopupForAdFailed(container);
                        return;
                    }
                    // Paid for is kept, also when the board was rebuilt meanwhile.
                    _paidLeft += RewardedHintAmount();
                    UpdateBadge();
                    if (Stale()) return;
                    // The board may have changed while the ad ran.
                    continue;
                }

                LoggerHelper.Log(string.Format("Hint: tube {0} into tube {1}{2}", answer.From, answer.To, answer.IsShortest ? "" : " (not proven shortest)"));
                Shown = answer;
                ServiceLocator.Resolve<IPlayStats>()?.AddHint();
                marker?.Show(controller.Holders[answer.From], controller.Holders[answer.To]);
                UpdateBadge();
                return;
            }
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>Whether every tube holds what it held: the answer's tube positions still mean the same tubes.</summary>
    private static bool SameTubes(HintBoard a, HintBoard b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a.TubeKey(i) != b.TubeKey(i)) return false;
        return true;
    }

    private bool TakeHint()
    {
        if (_freeLeft > 0) _freeLeft--;
        else if (_paidLeft > 0) _paidLeft--;
        else return false;
        return true;
    }

    private void HideHint()
    {
        Shown = null;
        marker?.Hide();
    }

    private void ShowUnsolvable()
    {
        if (gameScene?.popupContainer is not { } container) return;
        var scene = gameScene;
        PopupFactory.ShowPopupForUnsolvable(container, scene.OnUndoPressed, scene.OnReplayPressed);
    }

    private void UpdateBadge()
    {
        if (textHint is null || HintsLeft == _shownCount) return;
        _shownCount = HintsLeft;
        textHint.text = HintsLeft > 0 ? HintsLeft.ToString(CultureInfo.InvariantCulture) : AD_TEXT;
    }

    private static int FreeHintsPerLevel()
    {
        int free = GameConfiguration.Default.freeHintsPerLevel;
        if (free >= 0) return free;
        LoggerHelper.Warn(string.Format("The configuration gives {0} free hints a level; none are given.", free));
        return 0;
    }

    private static int RewardedHintAmount()
    {
        int amount = GameConfiguration.Default.rewardedHintAmount;
        if (amount >= 1) return amount;
        // A watched ad must pay for the hint it was watched for.
        LoggerHelper.Warn(string.Format("The configuration grants {0} hints for an ad; one is granted.", amount));
        return 1;
    }

    private static async Task<AdResult> ShowRewardedAd()
    {
        const string space = nameof(AdSpaceId.RewardedHint);
        try
        {
            return await AdHelper.ShowRewardedAd(space, null);
        }
        catch (Exception e)
        {
            LoggerHelper.Warn(string.Format("The rewarded ad {0} failed: {1}", space, e.Message));
            return AdResult.Error;
        }
    }
}
