/*
 * Checks what setting IsSelected on a tube sets off: one sound, a timed move between StandingPoint
 * and SelectedPoint, a change of sorting layer, and the log lines written once the move ends. The
 * TubeBoard supplies the tubes, a Host that advances frames only when told to, and an Audio that
 * records what was played. xUnit builds a new instance of the class for each test case, so board
 * and log start fresh and Dispose ends them.
 */
using System.Numerics;
using Decantry.Constants;
using Decantry.Game.Entities;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Game.Entities;

public sealed class HolderSelectionTests : IDisposable
{
    private readonly TubeBoard _board = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _board.Dispose();
    }

    [Theory]
    [InlineData(true, SoundId.Pop)]
    [InlineData(false, SoundId.Put)]
    public void Lifting_and_lowering_play_their_sound_and_move_over_one_over_the_rate_seconds(bool lift, SoundId sound)
    {
        var tube = _board.Tube(new Vector2(0f, -1f), 0, 1);
        if (!lift)
        {
            // Lowering needs a tube that is already up, so it is lifted first and given a second
            // to arrive. The sound and log lines of that lift are then cleared, or the checks
            // below would count them too.
            tube.IsSelected = true;
            _board.Host.RunSeconds(1f);
            _board.Audio.Played.Clear();
            _log.Clear();
        }
        var from = tube.transform.position;
        var to = lift ? tube.SelectedPoint : tube.StandingPoint;

        tube.IsSelected = lift;

        // A missing volume becomes -1, so a sound played without an explicit volume fails the
        // comparison.
        Assert.Equal([(sound, Holder.SELECT_SOUND_VOLUME)], _board.Audio.Played.Select(p => (p.Sound, p.Volume ?? -1f)));
        // Despite its name, movingDuration is a rate: a value of 4 would mean a quarter of a
        // second, or 15 frames at 60 a second.
        float seconds = 1f / tube.movingDuration;
        int frames = (int)MathF.Round(seconds / _board.Host.Step);
        // Two frames early the tube must have covered at least 60% of the lift without having
        // arrived.
        _board.Host.RunFrames(frames - 2);
        Assert.NotEqual(to, tube.transform.position);
        Assert.InRange(MathF.Abs(tube.transform.position.Y - from.Y), 0.6f * Holder.SELECTED_LIFT, Holder.SELECTED_LIFT);
        Assert.False(_log.Contains("Top Point: "));

        // This makes one frame more than the computed count, which leaves room for rounding.
        _board.Host.RunFrames(3);
        Assert.Equal(to, tube.transform.position);
        Assert.True(_log.Contains("Top Point: "));
        Assert.True(_log.Contains("Deliver Right: "));
    }

    [Fact]
    public void A_lifted_tube_draws_in_front_except_its_stream_and_returns_to_the_default_layer_when_lowered()
    {
        var tube = _board.Tube(Vector2.Zero, 3, 3);
        var renderers = tube.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);

        tube.IsSelected = true;
        // No frame has run since the setter, so the layer must change at once and not with the
        // move.
        Assert.All(renderers.Where(r => r != tube.spriteLiquidLine), r => Assert.Equal(SortingLayer.FRONT, r.sortingLayerName));
        Assert.Equal(SortingLayer.DEFAULT, tube.spriteLiquidLine.sortingLayerName);

        tube.IsSelected = false;
        Assert.All(renderers, r => Assert.Equal(SortingLayer.DEFAULT, r.sortingLayerName));
    }

    [Fact]
    public void Setting_the_current_selection_again_changes_nothing()
    {
        var tube = _board.Tube(Vector2.Zero, 2);
        tube.transform.position = new Vector3(3f, 3f, 0f); // away from its standing point, to see any move

        // The tube starts unselected. If this assignment started a move, the tube would leave (3,
        // 3) for its standing point within the second.
        tube.IsSelected = false;
        _board.Host.RunSeconds(1f);

        Assert.Empty(_board.Audio.Played);
        Assert.Equal(new Vector3(3f, 3f, 0f), tube.transform.position);
    }

    [Fact]
    public void With_sound_switched_off_a_tube_still_lifts_but_stays_silent()
    {
        _board.Audio.SoundEnabled = false;
        var tube = _board.Tube(Vector2.Zero, 2);

        tube.IsSelected = true;
        _board.Host.RunSeconds(1f);

        Assert.Empty(_board.Audio.Played);
        Assert.Equal(tube.SelectedPoint, tube.transform.position);
    }

    [Fact]
    public void A_new_move_replaces_the_one_in_progress()
    {
        var tube = _board.Tube(Vector2.Zero, 2);

        tube.IsSelected = true;
        _board.Host.RunFrames(5);
        tube.IsSelected = false;
        // Were the lift still running beside the lowering, it could leave the tube away from its
        // standing point.
        _board.Host.RunSeconds(1f);

        Assert.Equal(tube.StandingPoint, tube.transform.position);
    }
}
