using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.UI;

namespace Tamarisk.Engine.Tests.UI;

public sealed class FocusGeometryTests
{
    // A menu-like layout in window pixels: a close button top right, a wide column of three, a row of two below.
    private static readonly Rect[] kLayout =
    [
        new(900, 10, 80, 80),    // 0 close
        new(200, 200, 600, 100), // 1
        new(200, 350, 600, 100), // 2
        new(200, 500, 600, 100), // 3
        new(200, 650, 250, 100), // 4 left of the pair
        new(550, 650, 250, 100), // 5 right of the pair
    ];

    [Fact]
    public void Reading_order_goes_row_by_row_from_the_top_and_left_to_right_within_a_row_whatever_the_input_order()
    {
        // Shuffled, with a row whose members sit a little higher and lower than each other.
        Rect[] rects = [new(300, 52, 100, 100), new(0, 400, 100, 100), new(100, 40, 100, 100), new(500, 60, 100, 100), new(0, 200, 100, 100)];
        var order = new List<int>();
        FocusGeometry.ReadingOrder(rects, order);
        Assert.Equal([2, 0, 3, 4, 1], order);

        FocusGeometry.ReadingOrder(kLayout, order);
        Assert.Equal([0, 1, 2, 3, 4, 5], order);
    }

    [Theory]
    [InlineData(1, NavDirection.Down, 2)]
    [InlineData(2, NavDirection.Up, 1)]
    [InlineData(1, NavDirection.Up, 0)]
    [InlineData(0, NavDirection.Down, 1)]
    // From the wide button down: the left of the pair overlaps it as much as the right, and comes first.
    [InlineData(3, NavDirection.Down, 4)]
    [InlineData(4, NavDirection.Right, 5)]
    [InlineData(5, NavDirection.Left, 4)]
    [InlineData(5, NavDirection.Up, 3)]
    // Nothing lies that way.
    [InlineData(4, NavDirection.Down, -1)]
    [InlineData(4, NavDirection.Left, -1)]
    // Off to the side, yet the only control that way.
    [InlineData(1, NavDirection.Right, 0)]
    [InlineData(0, NavDirection.Right, -1)]
    [InlineData(1, NavDirection.None, -1)]
    public void An_arrow_leads_to_the_nearest_control_that_way_and_nowhere_when_none_is(int from, NavDirection direction, int expected)
    {
        Assert.Equal(expected, FocusGeometry.Step(kLayout[from], kLayout, direction));
    }

    [Fact]
    public void A_control_in_line_beats_a_nearer_one_off_to_the_side()
    {
        Rect from = new(0, 0, 100, 100);
        Rect[] candidates = [new(150, 180, 100, 100), new(0, 400, 100, 100)];
        Assert.Equal(1, FocusGeometry.Step(from, candidates, NavDirection.Down));
        // Side by side is not below.
        Assert.Equal(-1, FocusGeometry.Step(from, [new Rect(200, 0, 100, 100)], NavDirection.Down));
    }

    public static TheoryData<float, float, NavDirection> Sticks => new()
    {
        { 0f, 0f, NavDirection.None },
        // Drift and a light touch stay inside the dead zone.
        { 0.3f, -0.3f, NavDirection.None },
        { 0.49f, 0f, NavDirection.None },
        { 0.5f, 0f, NavDirection.Right },
        { -0.9f, 0.2f, NavDirection.Left },
        { 0.2f, -0.7f, NavDirection.Up },
        { -0.1f, 1f, NavDirection.Down },
        // A diagonal leans on the stronger axis.
        { 0.6f, 0.61f, NavDirection.Down },
        { float.NaN, 0f, NavDirection.None },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_stick_points_its_stronger_way_only_past_the_dead_zone(float x, float y, NavDirection expected)
    {
        Assert.Equal(expected, InputSnapshot.StickDirection(new Vector2(x, y)));
    }

    /// <summary>Frames of 0.07 s: the direction held in each, and whether that frame steps (after 0.4 s, every 0.12 s).</summary>
    [Theory]
    [InlineData("R R R R R R R R R R R R", "1 0 0 0 0 0 1 0 1 0 1 1")]
    [InlineData("R . R . R", "1 0 1 0 1")]
    [InlineData("R L L D", "1 1 0 1")]
    [InlineData(". . R", "0 0 1")]
    public void A_held_direction_steps_at_once_then_repeats_after_a_delay_and_a_change_steps_at_once(string held, string steps)
    {
        var repeat = new DirectionRepeat();
        var got = held.Split(' ').Select(h => repeat.Update(h switch
        {
            "R" => NavDirection.Right,
            "L" => NavDirection.Left,
            "D" => NavDirection.Down,
            _ => NavDirection.None,
        }, 0.07f) == NavDirection.None ? "0" : "1");
        Assert.Equal(steps, string.Join(" ", got));
    }

    [Fact]
    public void A_long_frame_steps_once_not_once_per_interval_it_spans()
    {
        var repeat = new DirectionRepeat();
        Assert.Equal(NavDirection.Up, repeat.Update(NavDirection.Up, 0f));
        Assert.Equal(NavDirection.Up, repeat.Update(NavDirection.Up, 2f));
        // The next step is an interval after the long frame, not due at once.
        Assert.Equal(NavDirection.None, repeat.Update(NavDirection.Up, DirectionRepeat.INTERVAL * 0.5f));
        Assert.Equal(NavDirection.Up, repeat.Update(NavDirection.Up, DirectionRepeat.INTERVAL));
    }
}
