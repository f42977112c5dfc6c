using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.UI;

/// <summary>Screen, canvas, rect-local and camera-world points, at a window of the reference aspect and a wider one.</summary>
public sealed class RectTransformUtilityTests
{
    private static readonly Vector2[] kLocalPoints = [Vector2.Zero, new(-60, 25), new(80, -45), new(-120, -90)];

    public static TheoryData<int, int> Windows => new() { { 1080, 1920 }, { 900, 1000 } };

    /// <summary>A canvas with a scaled, rotated, offset panel and a rotated, offset item in it (a raycast target).</summary>
    private static (GameHost Host, RectTransform Item) Scene(int width, int height)
    {
        var host = new GameHost(width: width, height: height);
        var canvas = AddCanvas();
        var panel = AddRect(canvas.transform, "panel", new Vector2(600, 400), new Vector2(120, -80));
        panel.pivot = new Vector2(0.2f, 0.7f);
        panel.localRotation = 30f;
        panel.localScale = new Vector3(1.5f, 0.75f, 1f);
        var item = AddImage(panel, "item", new Vector2(300, 240), new Vector2(-40, 30));
        item.rectTransform.localRotation = -75f;
        item.raycastTarget = true;
        host.RunFrame();
        return (host, item.rectTransform);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void LocalPointsRoundTripThroughTheScreenAndLandWhereThePointerHits(int width, int height)
    {
        var (host, item) = Scene(width, height);
        using var _ = host;
        var events = host.Runtime.Get<EventSystem>();

        foreach (var local in kLocalPoints)
        {
            var screen = RectTransformUtility.LocalPointToScreenPoint(item, local);
            Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(item, screen, out var back));
            Near(local, back);
            Assert.Same(item.gameObject, events.Raycast(screen)?.gameObject);
            Assert.Equal(item.rect.Contains(local), RectTransformUtility.RectangleContainsScreenPoint(item, screen));
        }
        // Just outside the item's right edge, in its own rotated frame.
        var outside = RectTransformUtility.LocalPointToScreenPoint(item, new Vector2(item.rect.xMax + 2f, 0f));
        Assert.False(item.ContainsScreenPoint(outside));
        Assert.Null(events.Raycast(outside));
        // The canvas space is the window flipped: y up from the bottom-left.
        Near(new Vector3(10f, height - 20f, 0f), RectTransformUtility.ScreenToCanvasPoint(new Vector2(10f, 20f)));
        Near(new Vector2(10f, 20f), RectTransformUtility.CanvasToScreenPoint(new Vector3(10f, height - 20f, 5f)));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void WorldPointsRoundTripThroughAZoomedMovedCamera(int width, int height)
    {
        var (host, item) = Scene(width, height);
        using var _ = host;
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographicSize = 3.2f;
        camera.transform.position = new Vector3(4f, -2f, -10f);

        // The middle of the window is the camera's position; its top edge is the view's half height above it.
        Near(new Vector3(4f, -2f, -10f), RectTransformUtility.ScreenToWorldPoint(camera, new Vector2(width / 2f, height / 2f)));
        Near(new Vector3(4f, 1.2f, -10f), RectTransformUtility.CanvasToWorldPoint(camera, new Vector3(width / 2f, height, 0f)));

        var world = new Vector3(5.5f, -3.25f, 0f);
        var screen = RectTransformUtility.WorldToScreenPoint(camera, world);
        Near(new Vector3(world.X, world.Y, -10f), RectTransformUtility.ScreenToWorldPoint(camera, screen));
        var canvasPoint = RectTransformUtility.WorldToCanvasPoint(camera, world);
        Near(new Vector3(world.X, world.Y, -10f), RectTransformUtility.CanvasToWorldPoint(camera, canvasPoint));

        // A world object's place in the rotated item, and a UI element's place in the world, both ways.
        Assert.True(RectTransformUtility.WorldPointToLocalPointInRectangle(item, camera, world, out var local));
        Near(screen, RectTransformUtility.LocalPointToScreenPoint(item, local), 1e-2f);
        var underItem = RectTransformUtility.CanvasToWorldPoint(camera, item);
        Near(item.position with { Z = 0f }, RectTransformUtility.WorldToCanvasPoint(camera, underItem));
        Near(RectTransformUtility.LocalPointToScreenPoint(item, Vector2.Zero), RectTransformUtility.WorldToScreenPoint(camera, underItem));
    }

    [Fact]
    public void ARectSquashedFlatContainsNothingAndMapsNoPoint()
    {
        using var host = new GameHost(width: 1080, height: 1920);
        var canvas = AddCanvas();
        int clicks = 0;
        // A popup button at the bottom-left corner that has not grown yet.
        var button = AddButton(canvas.transform, "b", new Vector2(200, 200), new Vector2(-440, -860));
        button.onClick.AddListener(() => clicks++);
        button.transform.localScale = new Vector3(0f, 0f, 0f);

        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(button.gameObject.rectTransform, new Vector2(5f, 1915f), out var local));
        Assert.Equal(Vector2.Zero, local);
        host.ClickScreen(new Vector2(5f, 1915f));
        host.ClickScreen(new Vector2(100f, 1820f));
        Assert.Equal(0, clicks);

        button.transform.localScale = Vector3.One;
        host.ClickScreen(new Vector2(100f, 1820f));
        Assert.Equal(1, clicks);
    }
}
