/*
 * Tests how analytics events turn their members into a name and a dictionary of parameters. A
 * table pairs events with the name and the "key=value" texts they must yield, and one theory
 * checks every row. The other tests fix the value types, the fresh reading of Params, the key used
 * for an unnamed parameter and the error for a class without an event name. Small private event
 * classes supply the cases that the real events do not cover.
 */
using System.Globalization;
using Tamarisk.Core.Analytics;

namespace Tamarisk.Tests.Analytics;

public sealed class EventTests
{
    /// <summary>Each event with the name and the parameters ("key=value", sorted by key) it must produce.</summary>
    public static TheoryData<BaseEvent, string, string[]> Events => new()
    {
        { new LevelStartEvent("scene_game", "Easy", 3), "track_play", ["category=scene_game", "game_mode=Easy", "level=3"] },
        {
            new LevelEndEvent("scene_game", "Hard", 0, 0, true), "track_play",
            ["category=scene_game", "game_mode=Hard", "level=0", "result=true", "score=0"]
        },
        {
            new ChangeEvent("scene_home", "background", "Background01"), "track_change_balance",
            ["category=scene_home", "value=Background01", "what=background"]
        },
        { new ClickEvent("scene_game", "button_undo"), "track_click", ["button=button_undo", "category=scene_game"] },
        { new ClickAdEvent("popup_shop", "Rewarded"), "track_click_ad", ["ad_format=Rewarded", "category=popup_shop"] },
        { new ShowAdEvent("popup_shop", "Rewarded", "Successful"), "track_show_ad", ["ad_format=Rewarded", "category=popup_shop", "result=Successful"] },
        { new WatchAdEvent("scene_game", "Rewarded", "Failed"), "track_watch_ad", ["ad_format=Rewarded", "category=scene_game", "result=Failed"] },
        { new ScreenViewEvent("scene_home"), "track_view", ["category=scene_home"] },
        {
            new BuyEvent("popup_shop", "Tube02", BuyEvent.ProductType.VirtualGood, 5, false, "coins", "shop"), "track_buy",
            ["booster=Tube02", "category=popup_shop", "product_type=VirtualGood", "result=false", "sink=coins", "source=shop", "value=5"]
        },
        {
            new BuyBoosterEvent("scene_game", "Undo", 1, true, "rewarded_ad", "game"), "track_buy",
            ["booster=Undo", "category=scene_game", "product_type=VirtualGood", "result=true", "sink=rewarded_ad", "source=game", "value=1"]
        },
        {
            new BalanceChangedEvent("popup_shop", "coins", BuyEvent.ProductType.VirtualCurrency, -200, true, "Tube03", "wallet", "bought a tube"),
            "track_change_balance",
            [
                "booster=coins", "category=popup_shop", "description=bought a tube", "product_type=VirtualCurrency", "result=true", "sink=Tube03",
                "source=wallet", "value=-200",
            ]
        },
    };

    /// <summary>
    /// Some rows fix less obvious rules: the level start and level end events share the name
    /// "track_play", and BuyBoosterEvent takes no product type but must still report VirtualGood.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_has_its_declared_name_and_parameters(BaseEvent e, string name, string[] parameters)
    {
        Assert.Equal(name, e.Name);
        // Sorted by ordinal order, so the order inside Params does not matter but the expected
        // arrays must be sorted the same way. The invariant culture keeps number texts the same on
        // every machine.
        Assert.Equal(parameters, e.Params.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Integers_stay_integers_and_text_stays_text()
    {
        var p = new BuyEvent("popup_shop", "Tube02", BuyEvent.ProductType.VirtualGood, 5, false, "coins", "shop").Params;

        Assert.IsType<int>(p["value"]);
        // The flag travels as text. The table expects "false" in lower case, whereas a boxed bool
        // would have been converted to "False".
        Assert.IsType<string>(p["result"]);
        Assert.IsType<string>(p["product_type"]);
    }

    [Fact]
    public void Params_are_read_afresh_each_time_and_a_missing_value_is_kept_as_empty()
    {
        var e = new ClickEvent("scene_home", "button_play");
        var before = e.Params;
        // Changes the event after its parameters were read. The first dictionary must keep
        // "scene_home", so it is a snapshot, and the second must still hold the key, now with
        // null.
        e.category = null!;

        Assert.Equal("scene_home", before["category"]);
        Assert.True(e.Params.ContainsKey("category"));
        Assert.Null(e.Params["category"]);
        Assert.NotSame(before, e.Params);
    }

    [Event("named")]
    private sealed class PropertyEvent : BaseEvent
    {
        public PropertyEvent() : base("c") { }

        /// <summary>
        /// The attribute gives no name, so the key becomes the member name, with its capital
        /// letter.
        /// </summary>
        [Param]
        public int Count => 2;

        public string Ignored => "not a parameter";
    }

    /// <summary>
    /// Has no Event attribute, unlike PropertyEvent, so there is no name to report.
    /// </summary>
    private sealed class NamelessEvent : BaseEvent
    {
        public NamelessEvent() : base("c") { }
    }

    [Fact]
    public void A_parameter_without_a_name_is_sent_under_its_member_name_and_unmarked_members_are_left_out()
    {
        // Nothing is sorted here, so this also fixes the order: the category from the base class
        // comes before the member of the derived class.
        Assert.Equal(["category=c", "Count=2"], new PropertyEvent().Params.Select(p => $"{p.Key}={p.Value}"));
    }

    [Fact]
    public void An_event_class_without_a_name_of_its_own_is_a_wiring_fault()
    {
        // The lambda both creates the event and reads its name, so the test does not tell which of
        // the two raises the error. The message has to contain the class name.
        var e = Assert.Throws<InvalidOperationException>(() => new NamelessEvent().Name);
        Assert.Contains("NamelessEvent", e.Message);
    }
}
