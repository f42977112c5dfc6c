/*
 * Checks what happens when a ButtonHandler processes a press: its work runs, a sound may play and
 * a click is recorded. The nested screens stand for the ways a handler can name its button and
 * category: by attributes on an instance or type, by a ready ButtonInfo, or through a helper
 * method. Work writes the number of sounds and events so far into the journal, which lets a test
 * prove the work came first. Audio and analytics are provided through ServiceLocator in the
 * constructor, so they must be in place before a press is made.
 */
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.Analytics;

public sealed class ButtonHandlerTests : IDisposable
{
    private enum TestMusic
    {
        None = 0,
    }

    /// <summary>
    /// A button's sound number matches these values: 1 plays the click clip registered in the
    /// constructor, and 0 plays nothing.
    /// </summary>
    private enum TestSound
    {
        None = 0,
        Button = 1,
    }

    private readonly TestHost _t = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly List<string> _journal = new();

    public ButtonHandlerTests()
    {
        Resources.Register(AudioPlayer.RESOURCE_PATH,
            (Func<object>)(() => AudioPlayer.CreateTemplate([AudioClip.Create("Click", new short[4410], 1, 44100)], [], 2)));
        var audio = new AudioService<TestMusic, TestSound>(new Dictionary<TestMusic, string>(),
            new Dictionary<TestSound, string> { [TestSound.Button] = "Click" });
        ServiceLocator.Provide(audio);
        audio.Initialize();
        var manager = new AnalyticsManager();
        manager.Register(_analytics);
        ServiceLocator.Provide(manager);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Counts sounds still playing on the host's silent audio, so read it before frames go by and a
    /// sound has time to end.
    /// </summary>
    private int SoundsPlaying => _t.Host.Backend.SilentAudio.PlayingCount;

    /// <summary>The work of a press: notes what had been played and recorded when it ran.</summary>
    private void Work(string what) => _journal.Add($"{what} with {SoundsPlaying} sounds and {_analytics.Calls.Count} events");

    [Category("scene_game")]
    private sealed class GameScreen(ButtonHandlerTests test)
    {
        [Button(Buttons.UNDO, 1)]
        public Task OnUndoPressed() => new ButtonHandler(() => test.Work("undo")).Process(this);

        [Button(Buttons.BACK, 1)]
        public Task OnBackPressed() => new ButtonHandler(() => test.Work("back")).Process(this);

        /// <summary>
        /// Has no Button attribute on purpose, so processing it must fail.
        /// </summary>
        public Task OnUndeclaredPressed() => new ButtonHandler(() => test.Work("undeclared")).Process(this);
    }

    [Category("popup_complete")]
    private sealed class CompletePopup(ButtonHandlerTests test)
    {
        /// <summary>
        /// Sound 0, so this press is recorded but stays silent.
        /// </summary>
        [Button(Buttons.NEXT, 0)]
        public Task OnNextPressed() => new ButtonHandler(() => test.Work("next")).Process(this);
    }

    [Category("popup_menu")]
    private class MenuPopup(ButtonHandlerTests test)
    {
        [Button(Buttons.SOUND, 1)]
        public Task OnSoundPressed() => new ButtonHandler(() => test.Work("sound")).Process(this);
    }

    /// <summary>Handlers that hand their press to one shared helper, as a dialog with several alike buttons does.</summary>
    [Category("popup_shop")]
    private sealed class HelperPopup(ButtonHandlerTests test)
    {
        [Button(Buttons.BUY, 1)]
        public Task OnBuyPressed() => Press("buy");

        [Button(Buttons.BACK, 1)]
        public Task OnBackPressed() => PressWithoutName("back");

        // The helper passes on the name of the handler that called it.
        private Task Press(string what, [System.Runtime.CompilerServices.CallerMemberName] string handler = "") =>
            new ButtonHandler(() => test.Work(what)).Process(this, handler);

        /// <summary>
        /// Process works from the name of the method that calls it, here PressWithoutName, so the
        /// Button on OnBackPressed is not found.
        /// </summary>
        private Task PressWithoutName(string what) => new ButtonHandler(() => test.Work(what)).Process(this);
    }

    [Category("popup_settings")]
    private sealed class DerivedMenuPopup(ButtonHandlerTests test) : MenuPopup(test);

    /// <summary>Like the shop item and the currency display: no category of its own.</summary>
    private sealed class ShopItem(ButtonHandlerTests test)
    {
        /// <summary>
        /// Hands over a complete ButtonInfo, so the click gets popup_shop even though the class
        /// declares no category.
        /// </summary>
        [Button(Buttons.SELECT, 1)]
        public Task OnButtonSelectPressed() =>
            new ButtonHandler(() => test.Work("select")).Process(new ButtonInfo(Buttons.SELECT, "popup_shop", 1));

        [Button(Buttons.ADD, 1)]
        public Task OnAddPressed() => new ButtonHandler(() => test.Work("add")).Process(this);

        /// <summary>
        /// With no instance to pass, a static handler gives its declaring type instead.
        /// </summary>
        [Button(Buttons.RATE, 1)]
        public static Task OnStaticPressed(ButtonHandlerTests test) => new ButtonHandler(() => test.Work("static")).Process(typeof(ShopItem));
    }

    /// <summary>
    /// Each row gives a key for Press, the number of sounds expected and the exact event. "add" and
    /// "static" expect popup_rating, which the test sets beforehand as the last reported category,
    /// because ShopItem has none of its own.
    /// </summary>
    public static TheoryData<string, int, string> Presses => new()
    {
        { "undo", 1, "event track_click button=button_undo,category=scene_game" },
        { "back", 1, "event track_click button=button_back,category=scene_game" },
        { "next", 0, "event track_click button=button_next,category=popup_complete" },
        { "select", 1, "event track_click button=button_select,category=popup_shop" },
        { "add", 1, "event track_click button=button_add,category=popup_rating" },
        { "static", 1, "event track_click button=button_rate,category=popup_rating" },
        // The category is that of the class declaring the handler, not of the object's own class.
        { "inherited", 1, "event track_click button=button_sound,category=popup_menu" },
        { "helper", 1, "event track_click button=button_buy,category=popup_shop" },
    };

    /// <summary>
    /// Turns a row's key into a real call on a new screen object, so the handler's name and
    /// attributes are found as they would be for a live button.
    /// </summary>
    private Task Press(string which) => which switch
    {
        "undo" => new GameScreen(this).OnUndoPressed(),
        "back" => new GameScreen(this).OnBackPressed(),
        "next" => new CompletePopup(this).OnNextPressed(),
        "select" => new ShopItem(this).OnButtonSelectPressed(),
        "add" => new ShopItem(this).OnAddPressed(),
        "static" => ShopItem.OnStaticPressed(this),
        "inherited" => new DerivedMenuPopup(this).OnSoundPressed(),
        "helper" => new HelperPopup(this).OnBuyPressed(),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_does_its_work_then_plays_its_sound_then_records_its_click(string which, int sounds, string recorded)
    {
        // A handler without a category of its own falls back to the last popup that reported itself.
        AnalyticsHelper.category = "popup_rating";

        var press = Press(which);

        // The work is synchronous, so the whole press, click included, is finished when the call
        // returns, without any frame.
        Assert.True(press.IsCompletedSuccessfully);
        // Two keys name the way of pressing rather than the work: "inherited" runs the work called
        // sound and "helper" the one called buy.
        string work = which switch { "inherited" => "sound", "helper" => "buy", _ => which };
        // The zeros were taken while the work ran, so they show that neither the sound nor the
        // click came before it.
        Assert.Equal([$"{work} with 0 sounds and 0 events"], _journal);
        Assert.Equal(sounds, SoundsPlaying);
        Assert.Equal([recorded], _analytics.Calls);
    }

    [Fact]
    public void A_press_identical_to_one_in_flight_plays_its_sound_but_is_not_recorded_twice()
    {
        // Left incomplete, this keeps the first press in flight while the other two are made.
        var work = new TaskCompletionSource();
        var info = new ButtonInfo(Buttons.REWARDED_AD, "popup_shop", 1);
        var first = new ButtonHandler(work.Task).Process(info);
        // Differs from the first press only in its sound number, which plays no part in equality,
        // so it counts as the same press.
        var second = new ButtonHandler(() => Work("second")).Process(new ButtonInfo(Buttons.REWARDED_AD, "popup_shop", 0));
        var other = new ButtonHandler(() => Work("other")).Process(new ButtonInfo(Buttons.REWARDED_AD, "scene_game", 1));

        Assert.True(second.IsCompletedSuccessfully);
        // One sound is from the first press, which plays while its work is still pending, and one
        // from other; second asks for sound 0.
        Assert.Equal(2, SoundsPlaying);
        // Only other is recorded so far: first records its click once its work ends, and second is
        // dropped as a repeat.
        Assert.Equal(["event track_click button=button_rewarded_ad,category=scene_game"], _analytics.Calls);

        work.SetResult();
        _t.Host.RunTask(first);
        // The first press is over, so an identical one is no longer a repeat and gets its own
        // click.
        new ButtonHandler(() => Work("again")).Process(info);

        Assert.Equal(
        [
            "event track_click button=button_rewarded_ad,category=scene_game", "event track_click button=button_rewarded_ad,category=popup_shop",
            "event track_click button=button_rewarded_ad,category=popup_shop",
        ], _analytics.Calls);
    }

    [Theory]
    [InlineData("undeclared")]
    // A helper that does not pass the handler's name looks for a button on itself and finds none.
    [InlineData("helper without the name")]
    public void A_handler_without_a_button_fails_before_any_sound_and_the_error_reaches_the_log(string which)
    {
        var press = which == "undeclared" ? new GameScreen(this).OnUndeclaredPressed() : new HelperPopup(this).OnBackPressed();
        // Forget reports the failure to the log, while the same task is still run below to check
        // the exception itself.
        press.Forget();

        Assert.Equal("No ButtonAttribute defined.", Assert.Throws<InvalidOperationException>(() => _t.Host.RunTask(press)).Message);
        // The work has already run by the time the missing button is found, so a handler without
        // one still has its effect.
        Assert.Equal([$"{(which == "undeclared" ? "undeclared" : "back")} with 0 sounds and 0 events"], _journal);
        Assert.Equal(0, SoundsPlaying);
        Assert.Empty(_analytics.Calls);
        Assert.Contains(_t.Log.Lines, l => l.Type == LogType.Error && l.Message == "No ButtonAttribute defined.");
    }

    [Fact]
    public void Work_that_fails_records_no_click_and_does_not_block_later_presses()
    {
        var info = new ButtonInfo(Buttons.UNDO, "scene_game", 1);
        // The exception arrives through the returned task rather than from this call, which is why
        // the assertion runs the task.
        var failed = new ButtonHandler(() => throw new InvalidOperationException("nothing to undo")).Process(info);

        Assert.Equal("nothing to undo", Assert.Throws<InvalidOperationException>(() => _t.Host.RunTask(failed)).Message);
        Assert.Empty(_analytics.Calls);

        new ButtonHandler(() => Work("undo")).Process(info);
        // The same ButtonInfo is recorded now, so the failed press must have been removed from
        // those in flight.
        Assert.Equal(["event track_click button=button_undo,category=scene_game"], _analytics.Calls);
    }

    [Fact]
    public void A_click_the_back_end_refuses_fails_the_press_and_does_not_block_later_presses()
    {
        // Makes the recording back end throw when the click is sent, after the work and the sound.
        _analytics.Fault = new ArgumentException("Invalid Argument: category");
        var refused = new GameScreen(this).OnUndoPressed();
        Assert.Equal("Invalid Argument: category", Assert.Throws<ArgumentException>(() => _t.Host.RunTask(refused)).Message);

        _analytics.Fault = null;
        Assert.True(new GameScreen(this).OnUndoPressed().IsCompletedSuccessfully);
        // The refused call is counted too, so two entries mean that the second press was sent and
        // not dropped as a repeat.
        Assert.Equal(2, _analytics.Calls.Count);
    }

    /// <summary>
    /// Only the first row is equal, as it differs in sound alone. The others change the category,
    /// the button, or the button's letter case, which also counts.
    /// </summary>
    [Theory]
    [InlineData("button_undo", "scene_game", 0, true)]
    [InlineData("button_undo", "popup_menu", 1, false)]
    [InlineData("button_back", "scene_game", 1, false)]
    [InlineData("BUTTON_UNDO", "scene_game", 1, false)]
    public void Presses_are_the_same_when_button_and_category_are(string button, string category, int sound, bool equal)
    {
        var undo = new ButtonInfo("button_undo", "scene_game", 1);
        var other = new ButtonInfo(button, category, sound);

        Assert.Equal(equal, undo.Equals(other));
        Assert.Equal(equal, undo == other);
        // Hash codes are compared only for equal values, since unequal ones may share a hash.
        if (equal) Assert.Equal(undo.GetHashCode(), other.GetHashCode());
    }
}
