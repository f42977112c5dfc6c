using Decantry.Constants;
using Decantry.Managers;
using Decantry.Store;
using Decantry.Tests.Support;
using Decantry.UI.Components;
using Decantry.UI.Popups;
using Decantry.UI.Scenes.Store;
using Platform.Ads;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Store;

/// <summary>
/// The whole game started headless with a screen of a background picture and a popup container, and the shop open in
/// it (shown and settled). Records the ad space of every full-screen ad and the click events.
/// </summary>
public sealed class ShopScreen : IDisposable
{
    private readonly SpaceRecorder _ads;

    /// <param name="coins">The balance to open the shop with; the starting coins when null.</param>
    /// <param name="beforeOpen">Runs after start-up, before the shop is created (to change the catalogue's art, say).</param>
    public ShopScreen(uint? coins = null, Action? beforeOpen = null)
    {
        Game = new StartedGame();
        _ads = new SpaceRecorder(Game.AdViewer);
        AdPresenterRegistry.Register(_ads);
        Store = Game.Resolve<IStoreManager>();
        Settings = Game.Resolve<ISettingsManager>();
        if (coins is { } amount)
        {
            Store.Spend(CurrencyType.Coin, Store.Amount(CurrencyType.Coin));
            Store.Buy(CurrencyType.Coin, amount);
        }
        beforeOpen?.Invoke();

        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        Background = BackgroundBuilder.Create(canvas.transform);
        var area = new GameObject("Popups", canvas.transform, rectTransform: true);
        area.rectTransform.Fill();
        Container = area.AddComponent<PopupContainer>();
        Shop = ShopPopup.Create();
        Shop.Show(Container, 0.5f, true);
        Settle();
    }

    public StartedGame Game { get; }

    public GameHost Host => Game.Host;

    public IStoreManager Store { get; }

    public ISettingsManager Settings { get; }

    public Background Background { get; }

    public PopupContainer Container { get; }

    public ShopPopup Shop { get; }

    /// <summary>The ad space of every full-screen ad shown, in order.</summary>
    public IReadOnlyList<string?> AdSpaces => _ads.Spaces;

    public uint Coins => Store.Amount(CurrencyType.Coin);

    /// <summary>The number on the shop's coin counter.</summary>
    public string Counter => Shop.GetComponentInChildren<CurrencyDisplay>()!.textDisplay!.text;

    /// <summary>The newest dialog on screen, shown and settled.</summary>
    public IPopup? Top => Container.GetActivePopup();

    /// <summary>Runs the frames of a 0.5 s transition and a little more.</summary>
    public void Settle() => Host.RunSeconds(0.6f);

    public TubeItem Cell(TubeType type) => Shop.TubeItems.Single(c => c.itemType == type);

    public BackgroundItem Cell(BackgroundType type) => Shop.BackgroundItems.Single(c => c.itemType == type);

    /// <summary>Clicks the button of a cell (on its page, which is shown first if it is not) and runs the press's frames.</summary>
    public void Press<T>(StoreSelectableItem<T> cell, Func<StoreSelectableItem<T>, Component?> button) where T : struct, Enum
    {
        var tab = cell is TubeItem ? ShopTab.Tubes : ShopTab.Backgrounds;
        // Selecting the shown tab again would record another tab click.
        if (!Shop.TabGroup!.objectsToSwap[(int)tab].activeSelf) Shop.SelectTab(tab);
        Host.ClickUi(button(cell) ?? throw new InvalidOperationException("The cell has no such button."));
    }

    /// <summary>The cell's state as the player sees it; throws when its buttons show a mix of states.</summary>
    public static CellState StateOf<T>(StoreSelectableItem<T> cell) where T : struct, Enum
    {
        bool buy = cell.buttonBuy!.gameObject.activeSelf, ad = cell.buttonRewardedAd!.gameObject.activeSelf, badge = cell.lockBadge!.activeSelf;
        var select = cell.buttonSelect!;
        bool selectShown = select.gameObject.activeSelf, text = select.text!.gameObject.activeSelf, check = select.icon!.gameObject.activeSelf;
        if (buy && ad && badge && !selectShown) return CellState.Locked;
        if (!buy && !ad && !badge && selectShown && text != check) return check ? CellState.Selected : CellState.Owned;
        throw new InvalidOperationException(
            $"Cell {cell.itemType} mixes states: buy {buy}, ad {ad}, lock {badge}, select {selectShown} (text {text}, check {check}).");
    }

    /// <summary>The clicks recorded so far, each as "button category".</summary>
    public IReadOnlyList<string> Clicks() =>
        Game.AnalyticsEvents().Where(e => e.Name == "track_click")
            .Select(e => e.Parameters.Single(p => p.Key == "button").StringValue + " " + e.Parameters.Single(p => p.Key == "category").StringValue)
            .ToArray();

    public void Dispose() => Game.Dispose();

    /// <summary>Shows ads through the game's viewer and keeps the space each was shown for.</summary>
    private sealed class SpaceRecorder(SimulatedAdPresenter viewer) : IAdPresenter
    {
        private readonly List<string?> _spaces = new();

        public IReadOnlyList<string?> Spaces
        {
            get { lock (_spaces) return _spaces.ToArray(); }
        }

        public bool IsShowingFullScreen => viewer.IsShowingFullScreen;

        public void ShowFullScreen(FullScreenAdDisplay display)
        {
            lock (_spaces) _spaces.Add(display.SpaceId);
            viewer.ShowFullScreen(display);
        }

        public void ShowBanner(BannerAdDisplay display) => viewer.ShowBanner(display);

        public void HideBanner(BannerAdDisplay display) => viewer.HideBanner(display);
    }
}
