/*
 * Sends clicks and taps through the host's input and checks which of them select a tube or start a
 * pour. Results are read from the tubes, the controller and the log lines that LogCapture
 * collects, because a press that hits no tube leaves no other trace. Each case gets its own
 * started board and log.
 */
using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.Game;

/// <summary>Which presses reach the move rule.</summary>
public sealed class InputHandlerTests : IDisposable
{
    /// <summary>
    /// Units are listed bottom first, so tube 0 has a 1 on top and tube 2 is empty: tapping 0 and
    /// then 2 pours exactly one unit.
    /// </summary>
    private static readonly int[][] Level = [[0, 1, 0, 1], [1, 0, 1, 0], []];

    private readonly LogCapture _log = new();
    private readonly BoardFixture _board = new BoardFixture([Level]).Start();

    public void Dispose()
    {
        _log.Dispose();
        _board.Dispose();
    }

    /// <summary>
    /// Counts whole-line matches, so a press logged twice fails as well as one not logged.
    /// </summary>
    private int Lines(string message) => _log.Messages.Count(m => m == message);

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_press_anywhere_on_the_glass_taps_the_tube(float height)
    {
        var tube = _board.Tubes[0];
        var bounds = tube.GetComponent<BoxCollider2D>()!.bounds;

        // The height is a fraction of the collider, from near its bottom at 0.1 to near its top at
        // 0.9.
        _board.Host.ClickWorld(new Vector3(bounds.center.X, bounds.min.Y + bounds.size.Y * height, 0f));

        Assert.True(tube.IsSelected);
        Assert.Contains(_log.Messages, m => m.StartsWith("Handle Touch: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_taps_like_a_held_one()
    {
        var from = _board.Tubes[0];
        var to = _board.Tubes[2];

        // The press and its release are both queued before the single frame that handles them.
        _board.Host.Backend.Scripted.QueueTap(_board.Host.WorldToScreen(BoardFixture.TapPoint(from)));
        _board.Host.RunFrame();
        Assert.True(from.IsSelected);

        _board.Host.Backend.Scripted.QueueTap(_board.Host.WorldToScreen(BoardFixture.TapPoint(to)));
        _board.Host.RunFrame();
        Assert.True(_board.Controller.IsTransferring);
        // The pour takes time, so the target's units are read only once the board has come to
        // rest.
        _board.Settle();
        Assert.Equal([1], BoardFixture.Units(to));
    }

    [Fact]
    public void A_press_on_empty_space_or_on_something_else_is_only_logged()
    {
        // Just inside the top right corner of the view, clear of the tubes.
        var corner = _board.Camera.viewBounds.max - new Vector3(0.1f, 0.1f, 0f);
        _board.Host.ClickWorld(corner);
        Assert.Equal(1, Lines("Touch nothing."));

        var sign = new GameObject("Sign").AddComponent<BoxCollider2D>();
        sign.size = new Vector2(0.5f, 0.5f);
        // The sign goes to the point just clicked, so only the new collider separates the two
        // results.
        sign.transform.position = corner;
        _board.Host.ClickWorld(corner);
        Assert.Equal(1, Lines("Touch no holder."));

        Assert.Null(_board.Selected);
    }

    [Fact]
    public void Presses_are_ignored_while_paused_and_where_the_UI_covers_the_board()
    {
        var tube = _board.Tubes[0];
        _board.Controller.IsPause = true;
        _board.Tap(tube);
        Assert.False(tube.IsSelected);

        // Play resumes first, so that the cover alone can stop the next tap.
        _board.Controller.IsPause = false;
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        var cover = new GameObject("Cover", canvas.transform, rectTransform: true).AddComponent<Image>();
        // Anchors at opposite corners with no extra size stretch the image over the whole canvas.
        cover.rectTransform.anchorMin = Vector2.Zero;
        cover.rectTransform.anchorMax = Vector2.One;
        cover.rectTransform.sizeDelta = Vector2.Zero;
        cover.raycastTarget = true;
        _board.Tap(tube);
        Assert.False(tube.IsSelected);
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith("Handle Touch: ", StringComparison.Ordinal));

        // The same image stays in place and only the flag changes, which shows that raycastTarget
        // decides and not the mere presence of an image.
        cover.raycastTarget = false;
        _board.Tap(tube);
        Assert.True(tube.IsSelected);
    }

    /// <summary>
    /// The background leaves raycastTarget at its default, unlike the cover above, so this test
    /// depends on an Image not catching presses unless told to.
    /// </summary>
    [Fact]
    public void A_full_screen_background_image_on_a_canvas_does_not_swallow_taps()
    {
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        var background = new GameObject("Background", canvas.transform, rectTransform: true).AddComponent<Image>();
        background.rectTransform.Stretch();
        var tube = _board.Tubes[0];

        _board.Tap(tube);

        Assert.True(tube.IsSelected);
        Assert.Contains(_log.Messages, m => m.StartsWith("Handle Touch: ", StringComparison.Ordinal));
    }
}
