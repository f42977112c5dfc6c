using System.Numerics;
using Decantry.Desktop.Demo;
using Tamarisk.Engine;
using Tamarisk.Engine.Headless;

namespace Decantry.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void TheDemoDrawsItsWorldAndItsLabels()
    {
        using var host = new GameHost();
        DemoScene.Register(DemoScene.DEFAULT_SEED);
        host.RunTask(SceneManager.LoadSceneAsync(DemoScene.NAME));
        host.RunFrames(2);

        var renderer = host.Backend.HeadlessRenderer;
        Assert.True(renderer.TrianglesLastFrame > 20, $"only {renderer.TrianglesLastFrame} triangles");
        Assert.Equal(3, renderer.TextsLastFrame);
    }

    [Fact]
    public void TheButtonAnswersHoverPressAndClick()
    {
        using var host = new GameHost();
        DemoScene.Register(DemoScene.DEFAULT_SEED);
        host.RunTask(SceneManager.LoadSceneAsync(DemoScene.NAME));
        var button = EngineObject.FindObjectOfType<DemoHoverButton>()!;
        var sprite = button.gameObject.GetComponent<SpriteRenderer>()!;
        var centre = Camera.main!.WorldToScreenPoint(button.transform.position);
        var onButton = new Vector2(centre.X, centre.Y);

        host.Backend.Scripted.QueueMove(new Vector2(10f, 10f));
        host.RunFrame();
        Assert.Equal(DemoPalette.Button, sprite.color);

        host.Backend.Scripted.QueueMove(onButton);
        host.RunFrame();
        Assert.Equal(DemoPalette.ButtonHover, sprite.color);

        host.Backend.Scripted.Queue(s => { s.PointerPosition = onButton; s.PointerHeld = true; s.PointerPressed = true; });
        host.RunFrame();
        Assert.Equal(DemoPalette.ButtonPressed, sprite.color);
        Assert.Equal(0, button.clicks);

        host.Backend.Scripted.Queue(s => { s.PointerPosition = onButton; s.PointerHeld = false; s.PointerReleased = true; });
        host.RunFrame();
        Assert.Equal(1, button.clicks);
        Assert.Equal(DemoPalette.ButtonHover, sprite.color);

        // A press that starts off the button and ends on it is not a click.
        host.Backend.Scripted.Queue(s => { s.PointerPosition = new Vector2(10f, 10f); s.PointerHeld = true; s.PointerPressed = true; });
        host.Backend.Scripted.Queue(s => { s.PointerPosition = onButton; s.PointerHeld = false; s.PointerReleased = true; });
        host.RunFrames(2);
        Assert.Equal(1, button.clicks);
    }
}
