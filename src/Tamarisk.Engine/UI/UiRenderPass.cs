using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Draws the canvases at PostLateUpdate, <see cref="RenderSystem.UI_ORDER"/> — after the world, inside the frame the
/// render system opens and closes. Canvases go in sorting order, each tree depth first in hierarchy order (a parent
/// before its children, earlier siblings first), with canvas-group alpha multiplied down the tree and rect masks
/// clipping their subtrees. A graphic's colour times its transition tint is clamped to 0..1 here, before the group
/// alpha, so backends receive valid colours. It reads state only and allocates nothing in a steady frame.
/// </summary>
public sealed class UiRenderPass : IFrameSystem
{
    private readonly EngineRuntime _runtime;
    private readonly RenderSystem _render;
    private readonly UiDrawContext _context;
    private readonly List<Rect> _clipStack = new();

    public UiRenderPass()
    {
        _runtime = EngineRuntime.Current;
        // The world pass owns the backend frame; make sure it exists so the frame is opened and presented.
        _render = _runtime.Get<RenderSystem>();
        _context = new UiDrawContext(_runtime.Backend.Renderer);
        _runtime.Loop.AddSystem(PlayerLoopTiming.PostLateUpdate, this);
    }

    public int Order => RenderSystem.UI_ORDER;

    /// <summary>Draw calls (triangle batches and text lines) of the last UI pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last UI pass.</summary>
    public int Triangles { get; private set; }

    /// <summary>Text lines drawn by the last UI pass.</summary>
    public int TextLines { get; private set; }

    public void Run()
    {
        DrawCalls = 0;
        Triangles = 0;
        TextLines = 0;
        if (!_render.IsFrameOpen) return;
        var ui = _runtime.Get<UiSystem>();
        ui.Prepare();
        _context.Begin(_runtime.Backend.Renderer, _runtime.Backend.ScreenHeight);
        _clipStack.Clear();
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas) DrawNode(c.transform, 1f);
        }
        if (_runtime.Has<FocusNavigator>()) _runtime.Get<FocusNavigator>().Draw(_context);
        _context.Flush();
        DrawCalls = _context.DrawCalls;
        Triangles = _context.Triangles;
        TextLines = _context.TextLines;
    }

    private void DrawNode(Transform t, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var components = go.Components;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.enabled) alpha *= g.alpha;
            else if (c is RectMask m && m.enabled) masks = true;
        }
        if (alpha <= 0f) return;

        if (t is RectTransform)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic graphic || !graphic.enabled || graphic.IsDestroyed) continue;
                var color = Clamp01(graphic.color * graphic.transitionTint);
                color = color.WithAlpha(color.a * alpha);
                if (color.a <= 0f) continue;
                try { graphic.Draw(_context, color); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }

        if (t.childCount == 0) return;
        if (masks && t is RectTransform rt) PushClip(rt.GetScreenRect());
        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i), alpha);
        if (masks && t is RectTransform) PopClip();
    }

    // The one place the drawn colour is clamped: a brightening tint may take the product above 1.
    private static Color Clamp01(Color c) =>
        new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));

    private void PushClip(Rect screenRect)
    {
        var clip = _clipStack.Count > 0 ? Rect.Intersect(_clipStack[^1], screenRect) : screenRect;
        _clipStack.Add(clip);
        _context.SetClip(clip);
    }

    private void PopClip()
    {
        _clipStack.RemoveAt(_clipStack.Count - 1);
        _context.SetClip(_clipStack.Count > 0 ? _clipStack[^1] : null);
    }
}
