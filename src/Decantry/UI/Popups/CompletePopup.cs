using System.Globalization;
using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Store;
using Decantry.UI.Components;
using Decantry.UI.Scenes;
using Decantry.UI.Scenes.Flow;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// The dialog over the game screen once a level is solved: a word of praise, the number of the level that follows, and
/// two ways on. Next (after an interstitial ad following solved levels 6, 9, 12, …) and the rewarded choice (an extra
/// tube in the next level when the ad is watched to its end) both hide the dialog and then start the next level through
/// the game screen's <see cref="ILevelFlow"/>. It has no close button and ignores presses beside it: the only ways out lead on.
/// The game screen also hands it the score of the solve (<see cref="ShowScore"/>): the moves made against the level's
/// par, one to three stars, and how it compares with the player's best; and the coins the solve paid into the wallet,
/// the balance counting up to them (<see cref="ShowCoins"/>). After a level played again from the level map the
/// rewarded choice gives way to MAP, back to the map, and Next leads to the player's own level, with no interstitial.
/// </summary>
[Popup("PopupComplete")]
[Category(Categories.POPUP_COMPLETE)]
public sealed class CompletePopup : Popup<CompletePopup>
{
    /// <summary>The level line: the overall number of the level that follows.</summary>
    public const string LEVEL_TEXT_FORMAT = "LEVEL {0}";

    /// <summary>Solved levels from this number on may be followed by an interstitial.</summary>
    public const int FIRST_AD_LEVEL = 6;

    /// <summary>An interstitial follows every this many solved levels.</summary>
    public const int AD_EVERY_LEVELS = 3;

    /// <summary>The moves line of a level with a par.</summary>
    public const string MOVES_PAR_FORMAT = "{0} MOVES · PAR {1}";

    /// <summary>The moves line of a level whose text gives no par.</summary>
    public const string MOVES_FORMAT = "{0} MOVES";

    public const string BEST_FORMAT = "Your best: {0} moves";
    public const string NEW_BEST_TEXT = "New best!";

    /// <summary>The coins line of a solve.</summary>
    public const string COINS_FORMAT = "+{0}";

    private const float kHideSeconds = 0.5f;

    private ILevelManager? _levelManager;
    // Set by the first choice: a second press must not move on twice.
    private bool _leaving;

    public Text? textLevel;

    /// <summary>What the level line shows in place of the next shipped level's number (after a made level); null for that number.</summary>
    public string? nextLevelText;
    public Text? textToast;

    /// <summary>The moves made and the par.</summary>
    public Text? textMoves;

    /// <summary>How this solve compares with the player's best; empty on a first solve.</summary>
    public Text? textBest;

    /// <summary>The stars earned, in order; shown only for a level with a par.</summary>
    public List<Image> starImages = new();

    public Sprite? starFilled;
    public Sprite? starEmpty;

    /// <summary>Words of praise; one is picked at random each time the dialog shows.</summary>
    public List<string> toasts = new();

    public Button? buttonNext;
    public Button? buttonRewarded;

    /// <summary>Back to the level map; shown only after a level played again from it, in the rewarded choice's place.</summary>
    public Button? buttonMap;

    /// <summary>The row of the coins the solve earned; hidden until <see cref="ShowCoins"/>.</summary>
    public GameObject? coinsRow;

    /// <summary>The coins earned ("+16").</summary>
    public Text? textCoinsEarned;

    /// <summary>The balance, counting up from before the solve's coins to after them.</summary>
    public CountUp? coinsBalance;

    /// <summary>Where the dialog moves on to the next level; set by the game screen that shows it.</summary>
    public ILevelFlow? levelFlow;

    /// <summary>The level line after solving <paramref name="solved"/>: the overall number of the level that follows.</summary>
    public static string CreateLevelText(LevelIndex solved) => string.Format(CultureInfo.InvariantCulture, LEVEL_TEXT_FORMAT, solved.Number + 1);

    /// <summary>Whether next shows an interstitial first after solving the level of overall number <paramref name="solved"/>.</summary>
    public static bool IsAdLevel(int solved) => solved >= FIRST_AD_LEVEL && solved % AD_EVERY_LEVELS == 0;

    /// <summary>The moves line for <paramref name="score"/>.</summary>
    public static string CreateMovesText(LevelScore score) => score.HasPar
        ? string.Format(CultureInfo.InvariantCulture, MOVES_PAR_FORMAT, score.Moves, score.Par)
        : string.Format(CultureInfo.InvariantCulture, MOVES_FORMAT, score.Moves);

    /// <summary>The comparison with <paramref name="bestBefore"/>, the best before this solve: empty when there was none or it is equalled.</summary>
    public static string CreateBestText(LevelScore score, LevelScore? bestBefore) => bestBefore switch
    {
        null => "",
        { } best when score.IsBetterThan(best) => NEW_BEST_TEXT,
        { } best when best.Moves < score.Moves => string.Format(CultureInfo.InvariantCulture, BEST_FORMAT, best.Moves),
        _ => "",
    };

    /// <summary>Shows the solve's moves, par and stars, and how it compares with <paramref name="bestBefore"/>.</summary>
    public void ShowScore(LevelScore score, LevelScore? bestBefore)
    {
        Score = score;
        if (textMoves is not null) textMoves.text = CreateMovesText(score);
        if (textBest is not null) textBest.text = CreateBestText(score, bestBefore);
        int stars = score.Stars;
        for (int i = 0; i < starImages.Count; i++)
        {
            starImages[i].gameObject.SetActive(score.HasPar);
            starImages[i].sprite = i < stars ? starFilled : starEmpty;
        }
    }

    /// <summary>
    /// Whether an ad was shown on the way out of this dialog (the interstitial after Next, or the rewarded choice's ad):
    /// the rating prompt waits for a break without one.
    /// </summary>
    public bool AdShownInBreak { get; private set; }

    /// <summary>The coins line: what the solve earned.</summary>
    public static string CreateCoinsText(int earned) => string.Format(CultureInfo.InvariantCulture, COINS_FORMAT, earned);

    /// <summary>
    /// Shows the <paramref name="earned"/> coins the solve has paid into the wallet, the balance counting up to what it
    /// holds now. Showing only: the coins were paid with the win.
    /// </summary>
    public void ShowCoins(int earned)
    {
        CoinsShown = earned;
        coinsRow?.SetActive(true);
        if (textCoinsEarned is not null) textCoinsEarned.text = CreateCoinsText(earned);
        long balance = ServiceLocator.Resolve<IStoreManager>()?.Amount(CurrencyType.Coin) ?? 0;
        coinsBalance?.Run(Math.Max(0, balance - earned), balance);
    }

    /// <summary>The coins shown by <see cref="ShowCoins"/>, or null before it.</summary>
    public int? CoinsShown { get; private set; }

    /// <summary>The score shown, or null before <see cref="ShowScore"/>.</summary>
    public LevelScore? Score { get; private set; }

    /// <summary>Next: sometimes an interstitial, whatever its result the dialog hides, then the next level starts.</summary>
    [Button(Buttons.NEXT, 0)]
    public void OnNextPressed()
    {
        LoggerHelper.Log();
        if (_leaving) return;
        _leaving = true;
        // The level just solved, taken now: the next level has not started yet. A level played again shows none.
        bool adEnable = _levelManager is not null && levelFlow is not { IsReplay: true } && IsAdLevel(_levelManager.LastLevelIndex.Number);
        new ButtonHandler(() =>
        {
            if (adEnable) ShowInterstitialThenLeave().Forget();
            else HideThenLoad(AdResult.Canceled);
        }).Process(this).Forget();
    }

    /// <summary>
    /// The rewarded choice: an ad, then whatever its result the dialog hides and the next level starts. Recorded as no
    /// click. Ignored while that ad is on its way for the game screen's extra tube, whose show would refuse this one.
    /// </summary>
    [Button(Buttons.REWARD, (int)SoundId.Button)]
    public void OnRewardedPressed()
    {
        LoggerHelper.Log();
        if (_leaving || AdHelper.IsShowingAd(nameof(AdSpaceId.RewardedMoreTube))) return;
        _leaving = true;
        ShowRewardedThenLeave().Forget();
    }

    /// <summary>After a level played again from the map: the dialog hides, then the map opens.</summary>
    [Button(MapScene.MAP_BUTTON, (int)SoundId.Button)]
    public void OnMapPressed()
    {
        LoggerHelper.Log();
        if (_leaving) return;
        _leaving = true;
        new ButtonHandler(() =>
        {
            if (IsDestroyed) return;
            onDidHide += _ =>
            {
                if (levelFlow is { IsOpen: true } flow) flow.ReturnToMap();
            };
            Hide(kHideSeconds);
        }).Process(this).Forget();
    }

    /// <summary>Starts the next level on the game screen, with one extra tube when <paramref name="result"/> is a watched ad.</summary>
    public void LoadNextLevel(AdResult result)
    {
        LoggerHelper.Log(result.ToString());
        if (levelFlow is not { IsOpen: true } flow)
        {
            LoggerHelper.Warn("The level-complete dialog is not shown over a game screen: there is no next level to start.");
            return;
        }
        IBooster[] boosters = result == AdResult.Successful ? [new BoosterTube()] : [];
        flow.NextLevel(boosters);
    }

    protected override void Awake()
    {
        LoggerHelper.Log();
        base.Awake();
        _levelManager = ServiceLocator.Resolve<ILevelManager>();
        buttonNext?.onClick.AddListener(OnNextPressed);
        buttonRewarded?.onClick.AddListener(OnRewardedPressed);
        buttonMap?.onClick.AddListener(OnMapPressed);
    }

    protected override void Start()
    {
        LoggerHelper.Log();
        if (textToast is not null)
        {
            if (toasts.Count > 0) textToast.text = toasts.GetRandom();
            else LoggerHelper.Warn("The level-complete dialog has no words of praise.");
        }
        bool replay = levelFlow is { IsReplay: true };
        if (textLevel is not null && _levelManager is not null)
            textLevel.text = replay ? CreateNextUnplayedText(_levelManager.LastLevelIndex) : nextLevelText ?? CreateLevelText(_levelManager.LastLevelIndex);
        // After a level played again: back to the map, or on to the player's own level.
        buttonMap?.gameObject.SetActive(replay);
        if (replay) buttonRewarded?.gameObject.SetActive(false);
    }

    /// <summary>The level line after a level played again: the number of the player's own level, which next leads to.</summary>
    public static string CreateNextUnplayedText(LevelIndex current) => string.Format(CultureInfo.InvariantCulture, LEVEL_TEXT_FORMAT, current.Number);

    private async Task ShowInterstitialThenLeave()
    {
        try
        {
            AdShownInBreak = WasShown(await AdHelper.ShowInterstitialAd(nameof(AdSpaceId.InterNextLevel), null));
        }
        catch (Exception e)
        {
            // An interstitial that fails is passed over.
            LoggerHelper.Warn(string.Format("The interstitial failed: {0}", e.Message));
        }
        HideThenLoad(AdResult.Canceled);
    }

    private async Task ShowRewardedThenLeave()
    {
        AdResult result;
        try
        {
            result = await AdHelper.ShowRewardedAd(nameof(AdSpaceId.RewardedMoreTube), null);
            AdShownInBreak = WasShown(result);
        }
        catch (Exception e)
        {
            LoggerHelper.Warn(string.Format("The rewarded ad failed: {0}", e.Message));
            result = AdResult.Error;
        }
        HideThenLoad(result);
    }

    // A rewarded ad closed early was still on screen; one refused or never loaded was not.
    private static bool WasShown(AdResult result) => result is AdResult.Successful or AdResult.Canceled;

    private void HideThenLoad(AdResult result)
    {
        if (IsDestroyed) return;
        onDidHide += _ => LoadNextLevel(result);
        Hide(kHideSeconds);
    }
}
