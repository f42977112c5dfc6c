using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// The per-runtime render pass (<c>EngineRuntime.Current.Get&lt;RenderSystem&gt;()</c>). At PostLateUpdate it runs
/// three steps: <see cref="BEGIN_ORDER"/> starts the backend frame cleared to the main camera's background (black, with
/// one warning, when there is no camera); <see cref="WORLD_ORDER"/> draws the enabled sprite renderers through the main
/// camera, sorted by layer, group, order and first-enable order; <see cref="END_ORDER"/> finishes the frame. Later
/// passes (the UI at <see cref="UI_ORDER"/>) register their own PostLateUpdate systems between world and end and draw
/// only while <see cref="IsFrameOpen"/>. Nothing reaches the backend when it does not render frames.
/// Renderers, groups and cameras register themselves when enabled, so a frame never walks the object tree.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    public const int BEGIN_ORDER = int.MinValue;
    public const int WORLD_ORDER = 0;
    public const int UI_ORDER = 100;
    public const int END_ORDER = int.MaxValue;

    private static readonly Comparison<DrawItem> DrawOrder = static (a, b) => CompareItems(a, b);

    private readonly EngineRuntime _runtime;
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly SpriteBatcher _batcher = new();
    private DrawItem[] _items = new DrawItem[256];
    // Last frame's draw order, which this frame's list starts from: the order seldom changes, so sorting is a check.
    private SpriteRenderer[] _lastOrder = new SpriteRenderer[256];
    private int _lastCount;
    private int _frameStamp;
    private int _groupCount;
    private long _nextSequence;
    private bool _warnedNoCamera;

    public RenderSystem()
    {
        _runtime = EngineRuntime.Current;
        _runtime.Loop.AddSystem(PlayerLoopTiming.PostLateUpdate, new FrameStep(BEGIN_ORDER, BeginFrame));
        _runtime.Loop.AddSystem(PlayerLoopTiming.PostLateUpdate, this);
        _runtime.Loop.AddSystem(PlayerLoopTiming.PostLateUpdate, new FrameStep(END_ORDER, EndFrame));
    }

    public int Order => WORLD_ORDER;

    /// <summary>The backend frame has begun and not yet ended: passes may draw now.</summary>
    public bool IsFrameOpen { get; private set; }

    /// <summary>The backend to draw through.</summary>
    public IRenderBackend Renderer => _runtime.Backend.Renderer;

    /// <summary>The camera this frame's world is drawn with (set when the frame begins).</summary>
    public Camera? FrameCamera { get; private set; }

    /// <summary>See <see cref="Camera.main"/>.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.isMainCamera) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled sprite renderers.</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>Draw calls of the last world pass.</summary>
    public int WorldDrawCalls { get; private set; }

    /// <summary>Triangles of the last world pass.</summary>
    public int WorldTriangles { get; private set; }

    /// <summary>Draws the world; run by the loop.</summary>
    public void Run()
    {
        WorldDrawCalls = 0;
        WorldTriangles = 0;
        var camera = FrameCamera;
        if (!IsFrameOpen || camera is null || camera.IsDestroyed) return;

        int count = Collect();
        var items = _items.AsSpan(0, count);
        SortCoherent(items);
        Remember(items);

        var renderer = Renderer;
        _batcher.Begin(renderer, camera.View());
        for (int i = 0; i < items.Length; i++)
        {
            var r = items[i].Renderer;
            items[i].Renderer = null!;
            r.Emit(_batcher, r.sprite!.GetTextureId(renderer));
        }
        _batcher.Flush();
        WorldDrawCalls = _batcher.DrawCalls;
        WorldTriangles = _batcher.Triangles;
    }

    internal void Register(SpriteRenderer r)
    {
        if (r.RegistryIndex >= 0) return;
        if (r.Sequence == 0) r.Sequence = ++_nextSequence;
        r.RegistryIndex = _renderers.Count;
        r.RegisteredIn = this;
        _renderers.Add(r);
    }

    internal void Unregister(SpriteRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || r.RegisteredIn != this) return;
        // Draw order comes from the sort keys, so the registry may swap-remove.
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.RegistryIndex = i;
        _renderers.RemoveAt(last);
        r.RegistryIndex = -1;
        r.RegisteredIn = null;
    }

    internal void Register(Camera c)
    {
        if (c.RegisteredIn == this) return;
        c.RegisteredIn = this;
        _cameras.Add(c);
    }

    internal void Unregister(Camera c)
    {
        if (c.RegisteredIn != this) return;
        _cameras.Remove(c);
        c.RegisteredIn = null;
    }

    internal void Register(SortingGroup g)
    {
        if (g.RegisteredIn == this) return;
        if (g.Sequence == 0) g.Sequence = ++_nextSequence;
        g.RegisteredIn = this;
        _groupCount++;
    }

    internal void Unregister(SortingGroup g)
    {
        if (g.RegisteredIn != this) return;
        g.RegisteredIn = null;
        _groupCount--;
    }

    private void BeginFrame()
    {
        IsFrameOpen = false;
        FrameCamera = null;
        if (!_runtime.Backend.RendersFrames) return;
        var camera = MainCamera;
        if (camera is null && !_warnedNoCamera)
        {
            _warnedNoCamera = true;
            Debug.LogWarning("No enabled camera: the frame is cleared to black and the world is not drawn.");
        }
        FrameCamera = camera;
        Renderer.BeginFrame(camera?.backgroundColor ?? Color.black);
        IsFrameOpen = true;
    }

    private void EndFrame()
    {
        if (!IsFrameOpen) return;
        IsFrameOpen = false;
        Renderer.EndFrame();
    }

    /// <summary>
    /// Fills the draw list with the renderers that have something to draw, with their sort keys: first those of last
    /// frame in last frame's order, then any others.
    /// </summary>
    private int Collect()
    {
        if (_items.Length < _renderers.Count) _items = new DrawItem[Math.Max(_renderers.Count, _items.Length * 2)];
        int stamp = ++_frameStamp;
        int n = 0;
        for (int i = 0; i < _lastCount; i++)
        {
            var r = _lastOrder[i];
            _lastOrder[i] = null!;
            if (r.RegisteredIn == this && r.DrawStamp != stamp) n = Add(r, n, stamp);
        }
        _lastCount = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.DrawStamp != stamp) n = Add(r, n, stamp);
        }
        return n;
    }

    private int Add(SpriteRenderer r, int n, int stamp)
    {
        r.DrawStamp = stamp;
        if (r.sprite is null || r.color.a <= 0f) return n;
        ref var item = ref _items[n++];
        item.Renderer = r;
        item.Sequence = r.Sequence;
        var group = _groupCount > 0 ? r.ActiveGroup() : null;
        if (group is null)
        {
            item.Layer = r.LayerValue;
            item.Order = r.sortingOrder;
            item.UnitSequence = r.Sequence;
            item.InnerLayer = 0;
            item.InnerOrder = 0;
        }
        else
        {
            item.Layer = group.LayerValue;
            item.Order = group.sortingOrder;
            item.UnitSequence = group.Sequence;
            item.InnerLayer = r.LayerValue;
            item.InnerOrder = r.sortingOrder;
        }
        return n;
    }

    /// <summary>
    /// Insertion sort, which costs one comparison per item when the list is already in order, as a steady frame's is;
    /// a list far out of order (a new screen) goes to the general sort instead.
    /// </summary>
    private static void SortCoherent(Span<DrawItem> items)
    {
        int budget = 8 * items.Length + 64;
        for (int i = 1; i < items.Length; i++)
        {
            if (CompareItems(items[i - 1], items[i]) <= 0) continue;
            var moving = items[i];
            int j = i - 1;
            do
            {
                items[j + 1] = items[j];
                j--;
                if (--budget < 0)
                {
                    items[j + 1] = moving;
                    items.Sort(DrawOrder);
                    return;
                }
            }
            while (j >= 0 && CompareItems(items[j], moving) > 0);
            items[j + 1] = moving;
        }
    }

    private void Remember(Span<DrawItem> items)
    {
        if (_lastOrder.Length < items.Length) _lastOrder = new SpriteRenderer[Math.Max(items.Length, _lastOrder.Length * 2)];
        for (int i = 0; i < items.Length; i++) _lastOrder[i] = items[i].Renderer;
        _lastCount = items.Length;
    }

    private static int CompareItems(in DrawItem a, in DrawItem b)
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.UnitSequence.CompareTo(b.UnitSequence);
        if (c != 0) return c;
        c = a.InnerLayer.CompareTo(b.InnerLayer);
        if (c != 0) return c;
        c = a.InnerOrder.CompareTo(b.InnerOrder);
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>One renderer's place in the frame's draw order.</summary>
    private struct DrawItem
    {
        public SpriteRenderer Renderer;
        public int Layer;
        public int Order;
        public long UnitSequence;
        public int InnerLayer;
        public int InnerOrder;
        public long Sequence;
    }

    /// <summary>A PostLateUpdate step of this pass at a fixed order.</summary>
    private sealed class FrameStep(int order, Action run) : IFrameSystem
    {
        public int Order => order;

        public void Run() => run();
    }
}
