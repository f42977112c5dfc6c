using Decantry.Constants;
using Decantry.UI.Popups;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// The home screen: Play leads to the game screen, Store opens the shop and Rate the rating prompt, with the coin
/// counter over the selected background and the bottom banner below.
/// </summary>
[Scene(NAME)]
[Category(Categories.SCENE_HOME)]
[BannerAd(nameof(AdSpaceId.BannerBottom))]
public sealed class HomeScene : Scene<HomeScene>
{
    public const string NAME = "Home";

    /// <summary>The scene of the game screen, which Play loads.</summary>
    public const string GAME_SCENE = "Game";

    private ISceneLoader? _sceneLoader;

    public Button? buttonPlay;
    public Button? buttonStore;
    public Button? buttonRate;

    [Button(Buttons.PLAY, (int)SoundId.Button)]
    public void OnPlayPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => _sceneLoader?.LoadScene<Component>(GAME_SCENE, LoadSceneMode.Single).Forget()).Process(this).Forget();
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

    protected override void Awake()
    {
        base.Awake();
        _sceneLoader = ServiceLocator.Resolve<ISceneLoader>();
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
