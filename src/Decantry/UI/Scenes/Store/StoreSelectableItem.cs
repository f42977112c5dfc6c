using System.Globalization;
using Decantry.Constants;
using Decantry.Managers;
using Decantry.Store;
using Decantry.UI.Popups;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes.Store;

/// <summary>
/// One cell of the shop: an item's miniature with, while it is locked, its price button and its advertisement
/// button, and once it is owned its select button, showing a check while the item is in use. Every cell rechecks its
/// ownership when anything is bought, whether its price can be paid when the coins change, and follows the selection of
/// its kind.
/// </summary>
/// <typeparam name="T">The kind of item: a tube style or a background.</typeparam>
public abstract class StoreSelectableItem<T> : Component where T : struct, Enum
{
    protected readonly ObserverHandler handler = new();

    public ShopItem<T> cachedItem;
    public T itemType;
    public Image? imageItem;
    public ButtonBuy? buttonBuy;
    public ButtonSelect? buttonSelect;
    public ButtonRewardedAd? buttonRewardedAd;

    /// <summary>Shown over the miniature while the item is locked; optional.</summary>
    public GameObject? lockBadge;

    /// <summary>The shop that made the cell; its container shows the cell's notices.</summary>
    public ShopPopup? Popup { get; set; }

    /// <summary>The ad space of this kind's rewarded unlock.</summary>
    protected abstract AdSpaceId RewardedSpace { get; }

    /// <summary>The item of this kind in use now.</summary>
    protected abstract T Selected(ISettingsManager settings);

    /// <summary>Puts the cell's item in use.</summary>
    protected abstract void Select(ISettingsManager settings, T type);

    /// <summary>An observer that calls <paramref name="onChanged"/> with the new selection of this kind.</summary>
    protected abstract SettingsObserver SelectionObserver(Action<T> onChanged);

    /// <summary>Shows <paramref name="item"/>: its state, its price and its miniature.</summary>
    public virtual void Fill(ShopItem<T> item)
    {
        cachedItem = item;
        itemType = item.type;
        UpdateItem();
        if (imageItem is null) return;
        var sprite = LoadIcon(item);
        imageItem.sprite = sprite;
        // No sprite would draw a plain block; better no picture at all.
        imageItem.enabled = sprite is not null;
    }

    /// <summary>Shows the buy and advertisement buttons while the item is locked, the select button once it is owned.</summary>
    public void UpdateItem()
    {
        var store = ServiceLocator.Resolve<IStoreManager>();
        bool owned = store?.HasBought(cachedItem) ?? false;
        buttonBuy?.gameObject.SetActive(!owned);
        buttonRewardedAd?.gameObject.SetActive(!owned);
        lockBadge?.SetActive(!owned);
        buttonSelect?.gameObject.SetActive(owned);
        if (owned && buttonSelect is not null && ServiceLocator.Resolve<ISettingsManager>() is { } settings)
            buttonSelect.IsSelected = IsThis(Selected(settings));
        if (buttonBuy is not null) buttonBuy.PriceText = cachedItem.price.ToString(CultureInfo.InvariantCulture);
        UpdateAffordable(store);
    }

    /// <summary>Shows on the price whether the wallet can pay it now.</summary>
    private void UpdateAffordable(IStoreManager? store)
    {
        if (buttonBuy is not null) buttonBuy.IsAffordable = store is not null && store.Amount(cachedItem.currency) >= cachedItem.price;
    }

    /// <summary>Buys the item for coins; too few coins bring up the purchase notice. Not recorded as a click.</summary>
    [Button(Buttons.BUY, (int)SoundId.Button)]
    public void OnButtonBuyPressed()
    {
        LoggerHelper.Log();
        if (ServiceLocator.Resolve<IStoreManager>() is not { } store) return;
        // On success the store's events refresh the counters and every cell.
        if (store.Buy(cachedItem)) return;
        if (Popup?.Container is { } container) PopupFactory.ShowPopupForPurchaseFailed(container);
        else LoggerHelper.Warn("The shop is not shown; no purchase notice.");
    }

    [Button(Buttons.SELECT, (int)SoundId.Button)]
    public void OnButtonSelectPressed()
    {
        LoggerHelper.Log();
        if (buttonSelect is not null) buttonSelect.IsSelected = true;
        var info = new ButtonInfo(Buttons.SELECT, Categories.POPUP_SHOP, (int)SoundId.Button);
        new ButtonHandler(() =>
        {
            if (ServiceLocator.Resolve<ISettingsManager>() is { } settings) Select(settings, itemType);
        }).Process(info).Forget();
    }

    /// <summary>A rewarded ad unlocks the item. Ignored while this kind's ad is showing, which every cell of the kind shares.</summary>
    [Button(Buttons.REWARDED_AD, (int)SoundId.Button)]
    public void OnButtonRewardedAdPressed()
    {
        LoggerHelper.Log();
        // A second show of that ad would fail and bring up the ad notice over the reward of the first.
        if (AdHelper.IsShowingAd(RewardedSpace.ToString())) return;
        var info = new ButtonInfo(Buttons.REWARDED_AD, Categories.POPUP_SHOP, (int)SoundId.Button);
        new ButtonHandler(() => ShowRewardedAd().Forget()).Process(info).Forget();
    }

    protected override void Awake()
    {
        buttonBuy?.GetComponent<Button>()?.onClick.AddListener(OnButtonBuyPressed);
        buttonSelect?.GetComponent<Button>()?.onClick.AddListener(OnButtonSelectPressed);
        buttonRewardedAd?.GetComponent<Button>()?.onClick.AddListener(OnButtonRewardedAdPressed);
        if (ServiceLocator.Resolve<IStoreManager>() is { } store)
            handler.Bind(store).AddObserver(new StoreObserver { onItemBought = _ => UpdateItem(), onCoinChanged = () => UpdateAffordable(store) });
        if (ServiceLocator.Resolve<ISettingsManager>() is { } settings)
            handler.Bind(settings).AddObserver(SelectionObserver(type =>
            {
                if (buttonSelect is not null) buttonSelect.IsSelected = IsThis(type);
            }));
    }

    protected override void OnDestroy() => handler.Clear();

    private async Task ShowRewardedAd()
    {
        var result = ServiceLocator.Resolve<IAd>() is { } ads
            ? await ads.ShowRewardedAd(RewardedSpace.ToString(), null)
            : AdResult.NotInitialized;
        if (result == AdResult.Successful)
        {
            // The reward is earned even if the shop closed meanwhile. Unlocking raises no store event, so the shop on
            // screen is refreshed here: this cell's, or one opened again while the ad ran.
            ServiceLocator.Resolve<IStoreManager>()?.SetItemBought(cachedItem, true);
            if (!IsDestroyed && Popup is null) UpdateItem();
            else ShopOnScreen()?.RefreshItems();
            return;
        }
        LoggerHelper.Log($"Rewarded ad for {itemType}: {result}");
        if (!IsDestroyed && Popup?.Container is { } container) PopupFactory.ShowPopupForAdFailed(container);
    }

    private ShopPopup? ShopOnScreen() => Popup is { IsDestroyed: false } own ? own : EngineObject.FindObjectOfType<ShopPopup>();

    private bool IsThis(T type) => EqualityComparer<T>.Default.Equals(type, itemType);

    private static Sprite? LoadIcon(ShopItem<T> item)
    {
        if (string.IsNullOrEmpty(item.icon))
        {
            LoggerHelper.Warn($"The shop item {item.type} has no icon.");
            return null;
        }
        // A missing sprite is warned about by the loader.
        return Resources.Load<Sprite>(item.icon);
    }
}
