using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.UI;

namespace Decantry.Game;

/// <summary>
/// How the board camera frames a <see cref="BoardLayout"/>: where the screen area reserved for the board lies in board
/// world units, the zoom that fits a layout into it (the camera is never moved), and the slide in of a new board from
/// above the view. Without an area the board gets the camera's whole view. A value made on demand; it keeps nothing.
/// </summary>
/// <param name="camera">The board camera.</param>
/// <param name="gameArea">The rect under a canvas reserved for the board, or null.</param>
public readonly record struct BoardFraming(Camera camera, RectTransform? gameArea)
{
    /// <summary>How long a new board takes to drop into place.</summary>
    public const float SLIDE_IN_SECONDS = 0.5f;

    /// <summary>The middle of the area in board world units, where the board's origin stands.</summary>
    public Vector2 AreaCentre()
    {
        if (gameArea is null)
        {
            var p = camera.transform.position;
            return new Vector2(p.X, p.Y);
        }
        return UiToWorld(gameArea.position);
    }

    /// <summary>
    /// Where the middle of the area will be once the camera has been zoomed to fit a layout of
    /// <paramref name="totalWidth"/> × <paramref name="totalHeight"/>: the area lies off the screen's centre, so its
    /// centre in world units moves with the zoom. The middle at the present zoom when no zoom fits.
    /// </summary>
    public Vector2 FittedAreaCentre(float totalWidth, float totalHeight)
    {
        var centre = AreaCentre();
        float now = camera.orthographicSize;
        AreaCorners(out var min, out var max);
        var size = BoardLayout.GetOrthographicSize(totalWidth, totalHeight, min, max, Screen.width, Screen.height);
        if (!(size > 0f) || !float.IsFinite(size) || !(now > 0f)) return centre;
        var p = camera.transform.position;
        var eye = new Vector2(p.X, p.Y);
        return eye + (centre - eye) * (size / now);
    }

    /// <summary>
    /// Zooms the camera so that a layout of <paramref name="totalWidth"/> × <paramref name="totalHeight"/> fits the area.
    /// False, with the camera left as it was, when no zoom does (an empty area, or a size that is not finite).
    /// </summary>
    public bool TryFit(float totalWidth, float totalHeight)
    {
        AreaCorners(out var min, out var max);
        var size = BoardLayout.GetOrthographicSize(totalWidth, totalHeight, min, max, Screen.width, Screen.height);
        if (!(size > 0f) || !float.IsFinite(size)) return false;
        camera.orthographicSize = size;
        return true;
    }

    /// <summary>How many times wider than high the area is (the same at every zoom); 0 for an empty area.</summary>
    public float AreaAspect()
    {
        AreaCorners(out var min, out var max);
        float height = max.Y - min.Y;
        return height > 0f ? (max.X - min.X) / height : 0f;
    }

    /// <summary>How far above its place a board starts, so that it drops in from outside the view.</summary>
    public float SlideInLift() => camera.orthographicSize * Screen.height / Screen.width;

    /// <summary>Starts <paramref name="board"/> above the view and lets it drop back into place; not waited for.</summary>
    public void SlideIn(Transform board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var position = board.position;
        board.position = position with { Y = position.Y + SlideInLift() };
        board.DoMoveY(position.Y, SLIDE_IN_SECONDS).SetEase(Ease.InOutBack);
    }

    private void AreaCorners(out Vector2 min, out Vector2 max)
    {
        if (gameArea is null)
        {
            var view = camera.viewBounds;
            min = new Vector2(view.min.X, view.min.Y);
            max = new Vector2(view.max.X, view.max.Y);
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        gameArea.GetWorldCorners(corners);
        min = UiToWorld(corners[0]);
        max = UiToWorld(corners[2]);
    }

    /// <summary>A point of the UI world (window pixels, y up from the bottom-left) in board world units.</summary>
    private Vector2 UiToWorld(Vector3 uiPoint)
    {
        var world = RectTransformUtility.CanvasToWorldPoint(camera, uiPoint);
        return new Vector2(world.X, world.Y);
    }
}
