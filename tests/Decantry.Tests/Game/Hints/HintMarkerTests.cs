/*
 * Checks a HintMarker against two real tubes on a TubeBoard. Each case shows the marker, runs the
 * board's host for a set number of frames or seconds, then reads the marker's state and the bounds
 * of its Glow, Frame and Arrow children. AssertPlaced compares those bounds with the tubes'
 * colliders, so it holds wherever the tubes stand. xUnit builds a new instance for each case, so
 * every case starts with its own board and a marker that has not been shown.
 */
using System.Numerics;
using Decantry.Game.Entities;
using Decantry.Game.Hints;
using Decantry.Tests.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Game.Hints;

/// <summary>
/// The hint on the board: a glow around the tube to pour from, a frame around the tube to pour into with an arrow on its
/// rim, for a few seconds.
/// </summary>
public sealed class HintMarkerTests : IDisposable
{
    private readonly TubeBoard _board = new();
    private readonly Holder _source;
    private readonly Holder _target;
    private readonly HintMarker _marker;

    public HintMarkerTests()
    {
        _source = _board.Tube(new Vector2(-1.5f, 0f), 1, 2);
        _target = _board.Tube(new Vector2(1.5f, 0f), 2);
        _marker = HintMarker.Create(_board.Board);
        _board.Host.RunFrame();
    }

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// Glow, Arrow and Frame look their child up by name on each read, so renaming a child of the
    /// marker breaks these tests with a null reference: the "!" only quiets the compiler.
    /// </summary>
    private SpriteRenderer Glow => _marker.transform.Find("Glow")!.GetComponent<SpriteRenderer>()!;

    private SpriteRenderer Arrow => _marker.transform.Find("Arrow")!.GetComponent<SpriteRenderer>()!;

    private SpriteRenderer Frame => _marker.transform.Find("Frame")!.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// No frame runs between Show and the first AssertPlaced, so Show itself must put the marks in
    /// place instead of leaving it to the next update.
    /// </summary>
    [Fact]
    public void The_hint_shows_at_once_around_and_over_its_tubes_follows_them_and_goes_after_its_seconds()
    {
        Assert.False(_marker.IsShowing);
        Assert.False(_marker.gameObject.activeSelf);

        _marker.Show(_source, _target);
        Assert.True(_marker.IsShowing);
        Assert.True(_marker.gameObject.activeInHierarchy);
        Assert.Same(_source, _marker.Source);
        Assert.Same(_target, _marker.Target);
        AssertPlaced(_source, _target);

        // The board re-laid out under a shown hint: the marks go along.
        _source.transform.position += new Vector3(-0.7f, 1.2f, 0f);
        _target.transform.position += new Vector3(0.4f, -0.5f, 0f);
        // Stops 0.2 s before the end; the 0.3 s that follow carry the clock 0.1 s past
        // SHOW_SECONDS, so the hint's end is pinned to that narrow window.
        _board.Host.RunSeconds(HintMarker.SHOW_SECONDS - 0.2f);
        Assert.True(_marker.IsShowing);
        AssertPlaced(_source, _target);

        _board.Host.RunSeconds(0.3f);
        Assert.False(_marker.IsShowing);
        Assert.Null(_marker.Source);
        Assert.Null(_marker.Target);
        Assert.False(_marker.gameObject.activeSelf);

        // Shown again, it counts its seconds afresh.
        _marker.Show(_target, _source, seconds: 1f);
        // With the time given as 1 s, the hint must last at 0.9 s and be gone at 1.1 s. The tubes
        // swap roles as well, so marks left over from the first hint would fail the placement
        // check.
        _board.Host.RunSeconds(0.9f);
        Assert.True(_marker.IsShowing);
        AssertPlaced(_target, _source);
        _board.Host.RunSeconds(0.2f);
        Assert.False(_marker.IsShowing);
    }

    /// <summary>
    /// The ways a hint can end before its time; each value has its own InlineData row and its own
    /// case in the switch.
    /// </summary>
    public enum Ending { SourceDestroyed, TargetDestroyed, SourceHidden, Hidden }

    [Theory]
    [InlineData(Ending.SourceDestroyed)]
    [InlineData(Ending.TargetDestroyed)]
    [InlineData(Ending.SourceHidden)]
    [InlineData(Ending.Hidden)]
    public void A_hint_whose_tube_goes_away_or_that_is_hidden_ends_at_once(Ending ending)
    {
        _marker.Show(_source, _target);
        // The hint has to outlast this half second and the two frames below. With a SHOW_SECONDS
        // shorter than that, it would run out by itself and the test would pass whatever the
        // ending did.
        _board.Host.RunSeconds(0.5f);
        switch (ending)
        {
            case Ending.SourceDestroyed: EngineObject.Destroy(_source.gameObject); break;
            case Ending.TargetDestroyed: EngineObject.Destroy(_target.gameObject); break;
            case Ending.SourceHidden: _source.gameObject.SetActive(false); break;
            case Ending.Hidden: _marker.Hide(); break;
        }
        // The marker has two frames in which to notice that a tube is gone.
        _board.Host.RunFrames(2);

        Assert.False(_marker.IsShowing);
        Assert.False(_marker.gameObject.activeSelf);
    }

    [Fact]
    public void The_glow_pulses_and_the_arrow_bobs_a_little_and_both_come_round_again_each_pulse()
    {
        _marker.Show(_source, _target);
        // Each sample is taken before its frame runs, so samples[0] is the state right after Show
        // and samples[n] the state after n frames.
        var samples = new List<(float Alpha, float Width, float ArrowY)>();
        // Just over one pulse of 0.8 s.
        for (int frame = 0; frame <= 50; frame++)
        {
            samples.Add((Glow.color.a, Glow.bounds.size.X, Arrow.bounds.center.Y));
            _board.Host.RunFrame();
        }
        // 49 samples are 48 steps, one whole pulse with both its ends. The widths are measured
        // against their average because the test knows no resting width.
        var pulse = samples.Take(49).ToList();
        Assert.InRange(pulse.Max(s => s.Alpha), 0.95f, 1.001f);
        Assert.InRange(pulse.Min(s => s.Alpha), 0.35f, 0.5f);
        float width = pulse.Average(s => s.Width);
        Assert.InRange(pulse.Max(s => s.Width) / width, 1.03f, 1.1f);
        Assert.InRange(pulse.Min(s => s.Width) / width, 0.9f, 0.97f);
        Assert.InRange(pulse.Max(s => s.ArrowY) - pulse.Min(s => s.ArrowY), 0.05f, 0.2f);
        // 0.8 s at 60 frames a second is 48 frames.
        Assert.Equal(samples[0].Alpha, samples[48].Alpha, 2);
        Assert.Equal(samples[0].Width, samples[48].Width, 2);
        // Compared from the first sample taken after a frame, still 48 frames apart.
        Assert.Equal(samples[1].ArrowY, samples[49].ArrowY, 2);
    }

    /// <summary>
    /// The glow surrounds the source tube, not much larger than it; the frame surrounds the target alike; the arrow's
    /// tip touches the target's rim, give or take its bob.
    /// </summary>
    private void AssertPlaced(Holder source, Holder target)
    {
        var tube = Box(source);
        var glow = Glow.bounds;
        Assert.True(glow.min.X < tube.Min.X && glow.min.Y < tube.Min.Y && glow.max.X > tube.Max.X && glow.max.Y > tube.Max.Y,
            $"the glow {glow.min}..{glow.max} does not surround the tube {tube.Min}..{tube.Max}");
        // The limits scale with the tube: around one 1 wide and 3 high, the glow must stay under
        // 2.5 by 4.8 and the frame, below, under 1.5 by 3.6.
        Assert.True(glow.size.X < (tube.Max.X - tube.Min.X) * 2.5f && glow.size.Y < (tube.Max.Y - tube.Min.Y) * 1.6f, $"the glow is {glow.size} around a tube of {tube.Max - tube.Min}");

        var over = Box(target);
        var frame = Frame.bounds;
        Assert.True(frame.min.X < over.Min.X && frame.min.Y < over.Min.Y && frame.max.X > over.Max.X && frame.max.Y > over.Max.Y,
            $"the frame {frame.min}..{frame.max} does not surround the target {over.Min}..{over.Max}");
        Assert.True(frame.size.X < (over.Max.X - over.Min.X) * 1.5f && frame.size.Y < (over.Max.Y - over.Min.Y) * 1.2f, $"the frame is {frame.size} around a tube of {over.Max - over.Min}");

        var arrow = Arrow.bounds;
        Assert.Equal((over.Min.X + over.Max.X) * 0.5f, arrow.center.X, 2);
        // A tube's position is taken as its foot, so adding its height gives the rim.
        float rim = target.transform.position.Y + target.Size.Y;
        // Placement may be checked at any moment of the bob, so the range runs from 0.03 below the
        // rim to 0.12 above it.
        Assert.InRange(arrow.min.Y - rim, -0.03f, 0.12f);
        // Nearer the target's rim than to anything a row above could be.
        Assert.True(arrow.max.Y - rim < 0.8f, $"the arrow reaches {arrow.max.Y - rim} above the rim");
    }

    private static (Vector2 Min, Vector2 Max) Box(Holder tube)
    {
        var bounds = tube.GetComponent<Collider2D>()!.bounds;
        return (new Vector2(bounds.min.X, bounds.min.Y), new Vector2(bounds.max.X, bounds.max.Y));
    }
}
