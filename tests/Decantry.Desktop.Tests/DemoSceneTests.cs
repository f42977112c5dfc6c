/*
 * Runs the demo scene on a headless game host and checks what it draws, how its button follows the
 * pointer and how the liquid colours rotate. The scene tests register the scene, load it to its
 * end and run frames, because counters and selection states are read as the last frame left them.
 * Pointer input is queued on the scripted backend and taken up by the next frame, so each state
 * check follows its own queue and run.
 */
using System.Numerics;
using Decantry.Desktop.Demo;
using Tamarisk.Engine;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;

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
    public void TheButtonShowsHoverAndPressAndItsClickCyclesTheLiquid()
    {
        using var host = new GameHost();
        DemoScene.Register(DemoScene.DEFAULT_SEED);
        host.RunTask(SceneManager.LoadSceneAsync(DemoScene.NAME));
        host.RunFrame();
        var button = EngineObject.FindObjectOfType<Button>()!;
        var layers = Liquids();
        // Snapshot taken before any input, since the click recolours these same renderers.
        var before = Array.ConvertAll(layers, l => l.color);
        var onButton = host.UiClickPoint(button.gameObject.rectTransform);

        host.Backend.Scripted.QueueMove(new Vector2(10f, 10f));
        host.RunFrame();
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);

        host.Backend.Scripted.QueueMove(onButton);
        host.RunFrame();
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);

        // Held and pressed together mark the frame in which the pointer goes down. The colours
        // must not have moved yet, because the click counts only on release.
        host.Backend.Scripted.Queue(s => { s.PointerPosition = onButton; s.PointerHeld = true; s.PointerPressed = true; });
        host.RunFrame();
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(before, Array.ConvertAll(layers, l => l.color));

        host.Backend.Scripted.Queue(s => { s.PointerPosition = onButton; s.PointerHeld = false; s.PointerReleased = true; });
        host.RunFrame();
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(new[] { before[2], before[0], before[1] }, Array.ConvertAll(layers, l => l.color));
    }

    [Fact]
    public void CyclingMovesEachColourUpOneLayer()
    {
        using var host = new GameHost();
        var layers = new SpriteRenderer[3];
        for (int i = 0; i < 3; i++) layers[i] = new GameObject("L" + i).AddComponent<SpriteRenderer>();
        layers[0].color = Color.red;
        layers[1].color = Color.green;
        layers[2].color = Color.blue;

        DemoScene.CycleColours(layers);

        Assert.Equal(new[] { Color.blue, Color.red, Color.green }, Array.ConvertAll(layers, l => l.color));
        // With no layers there is no last colour to wrap round, and the call must still return
        // without throwing.
        DemoScene.CycleColours([]);
    }

    /// <summary>
    /// Keeps the order of the scene's root objects, which the click test relies on: index 0 must be
    /// the layer whose colour moves to index 1.
    /// </summary>
    private static SpriteRenderer[] Liquids()
    {
        var all = new List<SpriteRenderer>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            if (root.name == "Liquid") all.Add(root.GetComponent<SpriteRenderer>()!);
        return all.ToArray();
    }
}
