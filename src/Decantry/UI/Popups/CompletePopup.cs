using System.Globalization;
using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.UI.Scenes;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// The dialog over the game screen once a level is solved: a word of praise, the number of the level that follows, and
/// two ways on. Next (after an interstitial ad following solved levels 6, 9, 12, …) and the rewarded choice (an extra
/// tube in the next level when the ad is watched to its end) both hide the dialog and then start the next level on the
/// game screen that owns the container. It has no close button and ignores presses beside it: the only ways out lead on.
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

    private const float kHideSeconds = 0.5f;

    private ILevelManager? _levelManager;
    // Set by the first choice: a second press must not move on twice.
    private bool _leaving;

    public Text? textLevel;
    public Text? textToast;

    /// <summary>Words of praise; one is picked at random each time the dialog shows.</summary>
    public List<string> toasts = new();

    public Button? buttonNext;
    public Button? buttonRewarded;

    /// <summary>The level line after solving <paramref name="solved"/>: the overall number of the level that follows.</summary>
    public static string CreateLevelText(LevelIndex solved) => string.Format(CultureInfo.InvariantCulture, LEVEL_TEXT_FORMAT, solved.Number + 1);

    /// <summary>Whether next shows an interstitial first after solving the level of overall number <paramref name="solved"/>.</summary>
    public static bool IsAdLevel(int solved) => solved >= FIRST_AD_LEVEL && solved % AD_EVERY_LEVELS == 0;

    /// <summary>Next: sometimes an interstitial, whatever its result the dialog hides, then the next level starts.</summary>
    [Button(Buttons.NEXT, 0)]
    public void OnNextPressed()
    {
        LoggerHelper.Log();
        if (_leaving) return;
        _leaving = true;
        // The level just solved, taken now: the next level has not started yet.
        bool adEnable = _levelManager is not null && IsAdLevel(_levelManager.LastLevelIndex.Number);
        new ButtonHandler(() =>
        {
            if (adEnable) ShowInterstitialThenLeave().Forget();
            else HideThenLoad(AdResult.Canceled);
        }).Process(this).Forget();
    }

    /// <summary>The rewarded choice: an ad, then whatever its result the dialog hides and the next level starts.</summary>
    public void OnRewardedPressed()
    {
        LoggerHelper.Log();
        if (_leaving) return;
        _leaving = true;
        ShowRewardedThenLeave().Forget();
    }

    /// <summary>Starts the next level on the game screen, with one extra tube when <paramref name="result"/> is a watched ad.</summary>
    public void LoadNextLevel(AdResult result)
    {
        LoggerHelper.Log(result.ToString());
        if (Container?.parentScene is not GameScene scene || scene.IsDestroyed)
        {
            LoggerHelper.Warn("The level-complete dialog is not shown over a game screen: there is no next level to start.");
            return;
        }
        IBooster[] boosters = result == AdResult.Successful ? [new BoosterTube()] : [];
        scene.NextLevel(boosters);
    }

    protected override void Awake()
    {
        LoggerHelper.Log();
        base.Awake();
        _levelManager = ServiceLocator.Resolve<ILevelManager>();
        buttonNext?.onClick.AddListener(OnNextPressed);
        buttonRewarded?.onClick.AddListener(OnRewardedPressed);
    }

    protected override void Start()
    {
        LoggerHelper.Log();
        if (textToast is not null)
        {
            if (toasts.Count > 0) textToast.text = toasts.GetRandom();
            else LoggerHelper.Warn("The level-complete dialog has no words of praise.");
        }
        if (textLevel is not null && _levelManager is not null)
            textLevel.text = CreateLevelText(_levelManager.LastLevelIndex);
    }

    private async Task ShowInterstitialThenLeave()
    {
        try
        {
            await AdHelper.ShowInterstitialAd(nameof(AdSpaceId.InterNextLevel), null);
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
        }
        catch (Exception e)
        {
            LoggerHelper.Warn(string.Format("The rewarded ad failed: {0}", e.Message));
            result = AdResult.Error;
        }
        HideThenLoad(result);
    }

    private void HideThenLoad(AdResult result)
    {
        if (IsDestroyed) return;
        onDidHide += _ => LoadNextLevel(result);
        Hide(kHideSeconds);
    }
}
