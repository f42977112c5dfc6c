using Decantry.Art.Ui;
using Decantry.Constants;
using Decantry.Managers;
using Decantry.Store;
using Decantry.Tests.Support;
using Decantry.UI.Components;
using Tamarisk.Engine;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Components;

public sealed class ComponentTests : IDisposable
{
    private readonly StartedGame _game = new();
    private readonly Transform _canvas;

    public ComponentTests() => _canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().transform;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_background_shows_the_selected_picture_follows_the_selection_and_keeps_it_for_a_value_without_one()
    {
        var settings = _game.Resolve<ISettingsManager>();
        settings.BackgroundType = BackgroundType.Background02;
        var background = BackgroundBuilder.Create(_canvas);
        var image = background.GetComponent<Image>()!;
        _game.Host.RunFrame();
        Assert.Same(BackgroundArt.Get(BackgroundType.Background02), image.sprite);
        Assert.False(image.raycastTarget);

        settings.BackgroundType = BackgroundType.Background04;
        Assert.Same(BackgroundArt.Get(BackgroundType.Background04), image.sprite);

        foreach (var missing in new[] { (BackgroundType)(-1), (BackgroundType)BackgroundArt.All.Count })
        {
            background.SetBackground(missing);
            Assert.Same(BackgroundArt.Get(BackgroundType.Background04), image.sprite);
        }

        DestroyAtFrameEnd(background.gameObject);
        settings.BackgroundType = BackgroundType.Background01;
        Assert.Same(BackgroundArt.Get(BackgroundType.Background04), image.sprite);
    }

    [Fact]
    public void The_counter_follows_the_balance_until_it_goes_and_its_add_button_records_nothing()
    {
        var store = _game.Resolve<IStoreManager>();
        var display = CurrencyDisplayBuilder.Create(_canvas, withAdd: true);
        var text = display.textDisplay!;
        _game.Host.RunFrame();
        Assert.Equal(store.Amount(CurrencyType.Coin).ToString(), text.text);

        store.Spend(CurrencyType.Coin, store.Amount(CurrencyType.Coin));
        store.Buy(CurrencyType.Coin, 1234);
        Assert.Equal("1234", text.text);

        int events = _game.AnalyticsEvents().Count;
        _game.Host.ClickUi(display.buttonAdd!);
        Assert.Equal(events, _game.AnalyticsEvents().Count);
        Assert.Contains(_game.Log.Messages, m => m.Contains(nameof(CurrencyDisplay.OnAddPressed), StringComparison.Ordinal));

        DestroyAtFrameEnd(display.gameObject);
        store.Buy(CurrencyType.Coin, 1);
        Assert.Equal("1234", text.text);
    }

    // Destruction is deferred to the end of the frame.
    private void DestroyAtFrameEnd(GameObject obj)
    {
        EngineObject.Destroy(obj);
        _game.Host.RunFrame();
    }
}
