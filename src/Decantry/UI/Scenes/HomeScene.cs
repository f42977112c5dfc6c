using Decantry.Constants;
using Decantry.UI.Popups;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// The home screen: Play leads to the game screen, Map to the level map, Store opens the shop and Rate the rating prompt, with the coin
/// counter over the selected background and the bottom banner below. On the first start it first asks the consent
/// question, once the services are up and no other dialog is open, and asks for no banner until that has closed.
/// </summary>
[Scene(NAME)]
[Category(Categories.SCENE_HOME)]
[BannerAd(nameof(AdSpaceId.BannerBottom))]
public sealed partial class HomeScene : Scene<HomeScene>
{
    public const string NAME = "Home";

    /// <summary>The scene of the game screen, which Play loads.</summary>
    public const string GAME_SCENE = "Game";

    private ISceneLoader? _sceneLoader;

    public Button? buttonPlay;
    public Button? buttonStore;
    public Button? buttonRate;
    public Button? buttonMap;

    /// <summary>The level map: every level with its stars, solved ones to play again.</summary>
    [Button(MapScene.MAP_BUTTON, (int)SoundId.Button)]
    public void OnMapPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => _sceneLoader?.LoadScene<Component>(MapScene.NAME, LoadSceneMode.Single).Forget()).Process(this).Forget();
    }

    /// <summary>The level Play leads to, with its difficulty.</summary>
    public Text? textLevel;

    [Button(Buttons.PLAY, (int)SoundId.Button)]
    public void OnPlayPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => PlayWhenReady(null).Forget()).Process(this).Forget();
    }

    [Button(Buttons.RATE, (int)SoundId.Button)]
    public void OnRatePressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => Open(RatingPopup.Create)).Process(this).Forget();
    }

    [Button(Buttons.STORE, (int)SoundId.Button)]
    public void OnStorePressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => Open(ShopPopup.Create)).Process(this).Forget();
    }

    /// <summary>No banner is asked for before the consent question of the first start has been put.</summary>
    public override void ShowBannerAd()
    {
        if (FirstStartConsent.IsAsked) base.ShowBannerAd();
    }

    protected override void Awake()
    {
        base.Awake();
        _sceneLoader = ServiceLocator.Resolve<ISceneLoader>();
        AwakeDaily();
    }

    protected override void Start()
    {
        StartDaily();
        AskConsentOnFirstStart().Forget();
    }

    private async Task AskConsentOnFirstStart()
    {
        if (FirstStartConsent.IsAsked) return;
        // The ad manager keeps the answer: wait for start-up, and for any dialog opened meanwhile to close.
        await InitializingHelper.Instance.Initialize(0);
        while (!IsDestroyed && popupContainer is { IsActive: true }) await FrameTask.NextFrame();
        if (IsDestroyed || FirstStartConsent.IsAsked) return;
        if (popupContainer is null)
        {
            LoggerHelper.Warn("The home screen has no popup container to ask for consent in.");
            return;
        }
        FirstStartConsent.Ask(popupContainer, () =>
        {
            if (!IsDestroyed && gameObject.activeInHierarchy) ShowBannerAd();
        });
    }

    private void Open(Func<IPopup> create)
    {
        if (popupContainer is null)
        {
            LoggerHelper.Warn("The home screen has no popup container to open a dialog in.");
            return;
        }
        create().Show(popupContainer, 0.5f, true);
    }
}
