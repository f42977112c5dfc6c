/*
 * Exercises the background, the coin counter and the confetti burst inside a fully started game.
 * Each test builds its component on a shared canvas, changes the settings, the store or a pending
 * picture, and runs frames only where the component needs them. Several checks follow a change
 * with no frame between, which pins that the component reacts within the call. Others destroy the
 * component first and check that later changes no longer reach it.
 */
using Decantry.Art.Ui;
using Decantry.Constants;
using Decantry.Managers;
using Decantry.Store;
using Decantry.Tests.Support;
using Decantry.UI.Components;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Components;

public sealed class ComponentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own game and
    /// canvas.
    /// </summary>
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
        Assert.True(_game.Host.RunUntil(() => image.sprite is not null, 5f));
        Assert.Same(BackgroundArt.Get(BackgroundType.Background02), image.sprite);
        Assert.Equal(Color.white, image.color);
        Assert.False(image.raycastTarget);

        // Painted already: shown at once.
        var fourth = BackgroundArt.Get(BackgroundType.Background04);
        settings.BackgroundType = BackgroundType.Background04;
        Assert.Same(fourth, image.sprite);

        // The two values lie just below the first picture and just past the last; neither may
        // clear or replace the one on show.
        foreach (var missing in new[] { (BackgroundType)(-1), (BackgroundType)BackgroundArt.Count })
        {
            background.SetBackground(missing);
            Assert.Same(fourth, image.sprite);
        }

        DestroyAtFrameEnd(background.gameObject);
        // The destroyed background must have stopped following the settings, so its image keeps
        // the fourth picture.
        settings.BackgroundType = BackgroundType.Background01;
        Assert.Same(fourth, image.sprite);
    }

    [Fact]
    public void A_background_still_being_painted_shows_the_screen_colour_until_it_arrives_and_a_later_choice_wins()
    {
        // Each painting finishes only when the test sets its result, which puts the order of
        // arrival under the test's control.
        var paintings = Enum.GetValues<BackgroundType>().ToDictionary(t => t, _ => new TaskCompletionSource<Sprite>());
        var sprites = Enum.GetValues<BackgroundType>().ToDictionary(t => t, t => Sprite.Rectangle(2, 2, Color.red, name: t.ToString()));
        var background = BackgroundBuilder.Create(_canvas);
        background.pictures = t => paintings.TryGetValue(t, out var p) ? p.Task : null;
        var image = background.GetComponent<Image>()!;
        // Its first frame asks for the selected picture, which is still being painted too.
        _game.Host.RunFrame();
        Assert.Null(image.sprite);

        background.SetBackground(BackgroundType.Background01);
        _game.Host.RunFrames(2);
        Assert.Null(image.sprite);
        // With no sprite the image would draw as a plain rectangle, so it stays fully transparent
        // and lets the screen colour through.
        Assert.Equal(0f, image.color.a);

        paintings[BackgroundType.Background01].SetResult(sprites[BackgroundType.Background01]);
        _game.Host.RunFrame();
        Assert.Same(sprites[BackgroundType.Background01], image.sprite);
        Assert.Equal(Color.white, image.color);

        // Two choices while both are painting: the one that arrives late but was chosen first is not shown.
        background.SetBackground(BackgroundType.Background02);
        background.SetBackground(BackgroundType.Background03);
        // Background03 was chosen last but arrives first. When Background02 completes afterwards,
        // its result is out of date and must not replace it.
        paintings[BackgroundType.Background03].SetResult(sprites[BackgroundType.Background03]);
        _game.Host.RunFrame();
        paintings[BackgroundType.Background02].SetResult(sprites[BackgroundType.Background02]);
        _game.Host.RunFrames(2);
        Assert.Same(sprites[BackgroundType.Background03], image.sprite);

        // A screen gone before its picture arrives is left alone.
        background.SetBackground(BackgroundType.Background05);
        DestroyAtFrameEnd(background.gameObject);
        paintings[BackgroundType.Background05].SetResult(sprites[BackgroundType.Background05]);
        _game.Host.RunFrames(2);
        Assert.Same(sprites[BackgroundType.Background03], image.sprite);
    }

    [Fact]
    public void The_counter_follows_the_balance_until_it_goes_and_its_add_button_records_nothing()
    {
        var store = _game.Resolve<IStoreManager>();
        var display = CurrencyDisplayBuilder.Create(_canvas, withAdd: true);
        var text = display.textDisplay!;
        _game.Host.RunFrame();
        Assert.Equal(store.Amount(CurrencyType.Coin).ToString(), text.text);

        // Emptying the balance first makes the expected text independent of the starting amount:
        // 500 - 500 + 1234 gives "1234".
        store.Spend(CurrencyType.Coin, store.Amount(CurrencyType.Coin));
        store.Buy(CurrencyType.Coin, 1234);
        Assert.Equal("1234", text.text);

        // An unchanged event count alone could also mean a missed click, so the log line checked
        // below proves that the handler ran.
        int events = _game.AnalyticsEvents().Count;
        _game.Host.ClickUi(display.buttonAdd!);
        Assert.Equal(events, _game.AnalyticsEvents().Count);
        Assert.Contains(_game.Log.Messages, m => m.Contains(nameof(CurrencyDisplay.OnAddPressed), StringComparison.Ordinal));

        DestroyAtFrameEnd(display.gameObject);
        // The balance is now 1235, while the destroyed counter's text stays at 1234.
        store.Buy(CurrencyType.Coin, 1);
        Assert.Equal("1234", text.text);
    }

    [Fact]
    public void Confetti_waits_for_its_shot_flies_up_falls_and_then_hides_itself_without_taking_the_pointer()
    {
        var burst = ConfettiBuilder.Create(_canvas, count: 12);
        burst.delay = 0.25f;
        // At 0.2 s the 0.25 s delay is still running; the next 0.2 s reaches 0.4 s, about 0.15 s
        // into the flight.
        _game.Host.RunSeconds(0.2f);
        Assert.All(burst.pieces, p => Assert.False(p.gameObject.activeSelf));
        Assert.All(burst.pieces, p => Assert.False(p.raycastTarget));

        _game.Host.RunSeconds(0.2f);
        Assert.True(burst.IsFlying);
        // Fired upwards from the cannons, with room to fall back down.
        Assert.All(burst.pieces, p => Assert.True(p.rectTransform.anchoredPosition.Y > burst.cannons[0].Y));
        // Then every piece comes down.
        _game.Host.RunSeconds(1.4f);
        // ToArray fixes the heights at about 1.8 s. A lazy query would read the positions after
        // the next frames and compare each piece with itself.
        var before = burst.pieces.Select(p => p.rectTransform.anchoredPosition.Y).ToArray();
        _game.Host.RunSeconds(0.1f);
        Assert.All(burst.pieces.Select((p, i) => (p, i)), e => Assert.True(e.p.rectTransform.anchoredPosition.Y < before[e.i]));

        _game.Host.RunSeconds(3f);
        Assert.False(burst.IsFlying);
        Assert.False(burst.gameObject.activeSelf);
    }

    // Destruction is deferred to the end of the frame.
    private void DestroyAtFrameEnd(GameObject obj)
    {
        // The frame run below completes the destruction, so callers can change settings, store or
        // pictures straight afterwards and see how a destroyed component behaves.
        EngineObject.Destroy(obj);
        _game.Host.RunFrame();
    }
}
