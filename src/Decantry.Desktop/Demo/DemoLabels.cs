using System.Numerics;
using Tamarisk.Engine;

namespace Decantry.Desktop.Demo;

/// <summary>
/// Draws the demonstration's lines of text over the world, centred on world points, as a pass of its own in the
/// render pass's UI slot.
/// </summary>
public sealed class DemoLabels : Component, IFrameSystem
{
    private readonly List<Label> _labels = new();
    private RenderSystem? _render;

    public int Order => RenderSystem.UI_ORDER;

    /// <summary>Adds a line centred on <paramref name="world"/>, <paramref name="height"/> world units tall.</summary>
    public void Add(string text, Vector2 world, float height, Color color, int fontId = 0) => _labels.Add(new Label(text, world, height, color, fontId));

    protected internal override void OnEnable()
    {
        _render = EngineRuntime.Current.Get<RenderSystem>();
        EngineRuntime.Current.Loop.AddSystem(PlayerLoopTiming.PostLateUpdate, this);
    }

    protected internal override void OnDisable() => EngineRuntime.Current.Loop.RemoveSystem(PlayerLoopTiming.PostLateUpdate, this);

    public void Run()
    {
        if (_render is not { IsFrameOpen: true, FrameCamera: { } camera }) return;
        var renderer = _render.Renderer;
        float pixelsPerUnit = Screen.height / (2f * camera.orthographicSize);
        foreach (var label in _labels)
        {
            float size = label.Height * pixelsPerUnit;
            var centre = camera.WorldToScreenPoint(new Vector3(label.World, 0f));
            var extent = renderer.MeasureText(label.FontId, label.Text, size);
            renderer.DrawText(label.FontId, label.Text, new Vector2(centre.X - extent.X / 2f, centre.Y - extent.Y / 2f), size, label.Color);
        }
    }

    private readonly record struct Label(string Text, Vector2 World, float Height, Color Color, int FontId);
}
