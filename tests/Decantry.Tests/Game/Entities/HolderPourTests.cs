/*
 * Plays pours between two tubes on a simulated board and checks what moves, what is seen and heard
 * on the way, and how the tubes are left. Most tests run the pour with _board.Pour, whose callback
 * samples the tubes while the frames pass, and then compare layers as pairs of colour and units.
 * Tests about the report, or about a pour that never finishes, call Transfer themselves and drive
 * the host. Units totals each colour before a pour, and AssertWholeAndKept compares those totals
 * afterwards.
 */
using System.Numerics;
using Decantry.Constants;
using Decantry.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tweening;
using static Decantry.Tests.Game.Entities.TubeBoard;

namespace Decantry.Tests.Game.Entities;

public sealed class HolderPourTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no tubes, sounds or tweens of
    /// this board are shared between tests through this field.
    /// </summary>
    private readonly TubeBoard _board = new();

    public void Dispose() => _board.Dispose();

    private static Vector2 Left => new(-SPACING, 0f);

    private static Vector2 Right => new(SPACING, 0f);

    [Fact]
    public void Pouring_into_an_empty_tube_grows_a_new_layer_from_nothing()
    {
        var from = _board.Tube(Left, 1, 0, 0);
        var to = _board.Tube(Right);
        var seen = new List<float>();

        int moved = _board.Pour(from, to, () =>
        {
            // The target has no layer until the pour makes one, so sampling starts with the first
            // frame that has it.
            if (to.TopLiquid is { } layer) seen.Add(layer.Value);
        });

        Assert.Equal(2, moved);
        Assert.Equal([(1, 1f)], Layers(from));
        Assert.Equal([(0, 2f)], Layers(to));
        // The new layer must be seen at zero first, then at some value between, and never
        // shrinking. A layer that jumped straight to 2 would fail the second check.
        Assert.Equal(0f, seen[0]);
        Assert.Contains(seen, v => v > 0.05f && v < 1.95f);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "the receiving layer only grows");
        // Two units play the water at a volume of 2/5. A sound played without a volume is mapped
        // to -1 so that it cannot match.
        Assert.Contains((SoundId.Water, 2f / 5f), _board.Audio.Played.Select(p => (p.Sound, p.Volume ?? -1f)));
        Assert.Equal([SoundId.Water], _board.Audio.Stopped);
    }

    [Fact]
    public void A_pour_moves_only_what_fits_and_reports_it()
    {
        var from = _board.Tube(Left, 1, 0, 0, 0);
        var to = _board.Tube(Right, 2, 2, 0);

        int moved = _board.Pour(from, to);

        // Three units of 0 are on top, but the target already holds three of its four, so one
        // moves and two stay.
        Assert.Equal(1, moved);
        Assert.Equal([(1, 1f), (0, 2f)], Layers(from));
        Assert.Equal([(2, 2f), (0, 2f)], Layers(to));
        Assert.True(to.IsFull);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pouring_to_the_right_tilts_clockwise_from_the_right_lip_and_to_the_left_the_other_way(bool toTheRight)
    {
        var from = _board.Tube(toTheRight ? Left : Right, 0, 0);
        var to = _board.Tube(toTheRight ? Right : Left);
        var lip = toTheRight ? from.deliverPointRight : from.deliverPointLeft;
        // Both extremes start at the upright angle, so a swing to the wrong side, however brief,
        // shows up as a value other than zero.
        float lowest = 0f, highest = 0f;
        int streamFrames = 0;

        _board.Pour(from, to, () =>
        {
            lowest = MathF.Min(lowest, from.transform.rotation);
            highest = MathF.Max(highest, from.transform.rotation);
            if (!from.spriteLiquidLine.enabled) return;
            streamFrames++;
            var stream = from.spriteLiquidLine.transform;
            // The stream must start at the lip in use and hang straight down, although the tube it
            // leaves is tilted.
            Assert.Equal(lip.position.X, stream.position.X, 3);
            Assert.Equal(lip.position.Y, stream.position.Y, 3);
            Assert.Equal(0f, stream.rotation, 3);
        });

        if (toTheRight)
        {
            Assert.True(lowest < -30f, $"tilted only to {lowest}°");
            Assert.Equal(0f, highest);
        }
        else
        {
            Assert.True(highest > 30f, $"tilted only to {highest}°");
            Assert.Equal(0f, lowest);
        }
        Assert.True(streamFrames > 0);
        Assert.False(from.spriteLiquidLine.enabled);
        Assert.Equal(from.StandingPoint, from.transform.position);
        Assert.Equal(0f, from.transform.rotation);
    }

    [Fact]
    public void While_the_liquid_streams_the_lip_is_held_above_the_target()
    {
        var from = _board.Tube(Left, 0, 0, 0);
        var to = _board.Tube(Right);
        // The height comes from movingDuration, used here as a distance along the target's own up
        // axis. It is worked out before the pour and holds throughout, as the target stands still.
        var above = to.transform.TransformPoint(new Vector3(0f, from.movingDuration, 0f));

        _board.Pour(from, to, () =>
        {
            if (!from.spriteLiquidLine.enabled) return;
            Assert.Equal(above.X, from.deliverPointRight.position.X, 3);
            Assert.Equal(above.Y, from.deliverPointRight.position.Y, 3);
        });
    }

    [Fact]
    public void A_pour_that_completes_the_target_celebrates_there_after_the_pourer_is_back()
    {
        var from = _board.Tube(Left, 1, 4);
        var to = _board.Tube(Right, 4, 4, 4);
        (Vector3 Position, float Rotation, bool Reported)? atCompletion = null;
        bool reported = false;
        // Records the pourer's pose and whether the caller had been told, at the very moment of
        // completion; reading them after the pour could not show the order.
        to.onCompleted += () => atCompletion = (from.transform.position, from.transform.rotation, reported);

        from.Transfer(to, _ => reported = true);
        _board.Host.RunUntilOrThrow(() => reported, 10f, "the pour to report");

        Assert.NotNull(atCompletion);
        Assert.Equal(from.StandingPoint, atCompletion.Value.Position);
        Assert.Equal(0f, atCompletion.Value.Rotation);
        Assert.False(atCompletion.Value.Reported, "the tube celebrates before the caller hears of the pour");
        Assert.Equal(SoundId.Correct, _board.Audio.PlayedSounds.Last());
        var effect = EngineObject.FindObjectOfType<WinEffect>();
        Assert.NotNull(effect);
        Assert.Equal(to.TopPoint.X, effect.transform.position.X, 3);
        Assert.Equal(to.TopPoint.Y, effect.transform.position.Y, 3);

        // The effect removes itself: a second later no WinEffect may be left on the board.
        _board.Host.RunSeconds(1f);
        Assert.Null(EngineObject.FindObjectOfType<WinEffect>());
    }

    [Fact]
    public void A_pour_that_leaves_the_target_unfinished_does_not_celebrate()
    {
        var from = _board.Tube(Left, 1, 4);
        // The 4 lands on a 2, so the target ends with three layers of mixed colours and is not
        // complete.
        var to = _board.Tube(Right, 4, 2);
        bool completed = false;
        to.onCompleted += () => completed = true;

        _board.Pour(from, to);

        Assert.False(completed);
        Assert.DoesNotContain(SoundId.Correct, _board.Audio.PlayedSounds);
        Assert.Null(EngineObject.FindObjectOfType<WinEffect>());
    }

    /// <summary>
    /// Columns run from bottom to top. The first three cases repeat for every tube type: a whole
    /// tube into an empty one, three units onto their own colour, and a single unit that tops up a
    /// column of three.
    /// </summary>
    public static TheoryData<TubeType, int[], int[]> PourCases()
    {
        var data = new TheoryData<TubeType, int[], int[]>();
        foreach (var type in Enum.GetValues<TubeType>())
        {
            data.Add(type, [0, 0, 0, 0], []);
            data.Add(type, [3, 1, 1, 1], [1]);
            data.Add(type, [2], [2, 2, 2]);
        }
        data.Add(TubeType.Tube00, [0, 0, 0, 0], [1, 1, 0]);
        data.Add(TubeType.Tube00, [2, 0], [1, 0, 0]);
        return data;
    }

    [Theory]
    [MemberData(nameof(PourCases))]
    public void Every_pour_ends_with_whole_layers_and_keeps_every_unit(TubeType type, int[] fromColumn, int[] toColumn)
    {
        var from = _board.Tube(type, Left, fromColumn);
        var to = _board.Tube(type, Right, toColumn);
        var before = Units(from, to);
        // What moves is the smaller of the top layer and the free room. With [3, 1, 1, 1] onto [1]
        // and a volume of 4, that is min(3, 4 - 1) = 3.
        int expected = Math.Min((int)from.TopLiquid!.Value, to.Volume - toColumn.Length);

        int moved = _board.Pour(from, to);

        Assert.Equal(expected, moved);
        AssertWholeAndKept(before, from, to);
        Assert.Equal(toColumn.Length + moved, to.LiquidLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void When_the_pouring_tilt_ends_early_the_rest_moves_at_once(int framesOfFlow)
    {
        var from = _board.Tube(Left, 1, 0, 0, 0);
        var to = _board.Tube(Right);
        var before = Units(from, to);
        int flowing = 0;
        bool cut = false;

        // The tilt is stopped from outside: right as it starts (the target's new layer is still empty), or mid-stream.
        int moved = _board.Pour(from, to, () =>
        {
            // Nothing is cut before the target has its new layer. With framesOfFlow at 0 the cut
            // comes on that first frame, and with 2 it waits for the second frame of the stream.
            if (cut || to.TopLiquid is null) return;
            if (from.spriteLiquidLine.enabled) flowing++;
            if (flowing < framesOfFlow) return;
            // Ensures that some liquid is still to come when the tilt is cut, or the test would
            // prove nothing.
            Assert.True(to.TopLiquid.Value < 3f);
            // Kill returns how many tweens it stopped. If none was running on the tube, cut stays
            // false and the next frame tries again.
            cut = Tweens.Kill(from.transform) > 0;
        });

        Assert.True(cut);
        Assert.Equal(3, moved);
        Assert.Equal([(1, 1f)], Layers(from));
        Assert.Equal([(0, 3f)], Layers(to));
        AssertWholeAndKept(before, from, to);
        Assert.False(from.spriteLiquidLine.enabled);
        Assert.Equal([SoundId.Water], _board.Audio.Stopped);
        Assert.Equal(0f, from.transform.rotation);
        Assert.Equal(from.StandingPoint, from.transform.position);
    }

    [Fact]
    public void A_lift_still_in_progress_does_not_fight_the_pour()
    {
        var from = _board.Tube(Left, 0, 0);
        var to = _board.Tube(Right);

        from.IsSelected = true;
        // Three frames leave the lift under way, so its tween and those of the pour would both
        // want to move the tube.
        _board.Host.RunFrames(3);
        _board.Pour(from, to);

        Assert.Equal(from.StandingPoint, from.transform.position);
        Assert.Equal([(0, 2f)], Layers(to));
    }

    [Fact]
    public void A_pour_whose_tubes_are_destroyed_stops_without_reporting()
    {
        var from = _board.Tube(Left, 0, 0);
        var to = _board.Tube(Right);
        bool reported = false;
        using var log = new LogCapture();

        from.Transfer(to, _ => reported = true);
        // Waits for the stream so that the tubes vanish in the middle of the pour, with its tweens
        // and awaits still pending.
        _board.Host.RunUntilOrThrow(() => from.spriteLiquidLine.enabled, 5f, "the stream");
        EngineObject.Destroy(from.gameObject);
        EngineObject.Destroy(to.gameObject);
        // Long enough for a pour that had wrongly carried on to report or to log an error.
        _board.Host.RunSeconds(4f);

        Assert.False(reported);
        Assert.DoesNotContain(log.Lines, l => l.Type == LogType.Error);
    }

    [Fact]
    public void Pouring_needs_another_tube_and_something_to_pour()
    {
        var full = _board.Tube(Left, 0);
        var empty = _board.Tube(Right);

        // Both mistakes are thrown straight from the call, before any frame runs: pouring a tube
        // into itself, and pouring from a tube with no liquid.
        Assert.Throws<ArgumentException>(() => full.Transfer(full, null));
        Assert.Throws<InvalidOperationException>(() => empty.Transfer(full, null));
    }

    /// <summary>
    /// Sums the units of each colour over all the given tubes. [1, 0, 0, 0] beside an empty tube
    /// gives one unit of 1 and three of 0, however the layers are split.
    /// </summary>
    private static Dictionary<int, float> Units(params Holder[] tubes)
    {
        var units = new Dictionary<int, float>();
        foreach (var tube in tubes)
            foreach (var layer in tube.Liquids)
                units[layer.ColorId] = units.GetValueOrDefault(layer.ColorId) + layer.Value;
        return units;
    }

    private static void AssertWholeAndKept(Dictionary<int, float> before, params Holder[] tubes)
    {
        foreach (var tube in tubes)
        {
            // The comparison is exact on purpose: a layer left at 1.9999 by the animation must
            // fail.
            Assert.All(tube.Liquids, l => Assert.Equal(MathF.Round(l.Value), l.Value));
            // Zero is a whole number too, so an emptied layer that was not removed is caught only
            // here.
            Assert.All(tube.Liquids, l => Assert.True(l.Value >= 1f, $"a layer of {l.Value} was left behind"));
            Assert.InRange(tube.LiquidLevel, 0f, tube.Volume);
        }
        // Sorted by colour, because the tubes may yield the colours in another order after the
        // pour.
        Assert.Equal(before.OrderBy(p => p.Key), Units(tubes).OrderBy(p => p.Key));
    }
}
