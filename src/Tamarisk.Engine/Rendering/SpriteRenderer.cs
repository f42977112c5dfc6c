using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// Draws a sprite on its object's transform, tinted by <see cref="color"/>. Draw order: sorting layer, then (for
/// renderers under a <see cref="SortingGroup"/>) the group, then <see cref="sortingOrder"/>, then the order in which
/// renderers were first enabled. Flipping mirrors the sprite about its pivot, like a negative scale.
/// </summary>
public sealed class SpriteRenderer : Component, IHasColor
{
    private Sprite? _sprite;
    private Vector2? _size;
    private int _layer;
    private bool _warnedNoMask;

    public Sprite? sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>"Default" or "Front"; any other name logs a warning and means "Default".</summary>
    public string sortingLayerName
    {
        get => SortingLayer.NameOf(_layer);
        set => _layer = SortingLayer.Resolve(value, name);
    }

    /// <summary>Order inside the sorting layer (or inside the group); higher draws later, on top.</summary>
    public int sortingOrder { get; set; }

    public SpriteDrawMode drawMode { get; set; }

    /// <summary>The drawn size in world units in <see cref="SpriteDrawMode.Sliced"/> mode (before the transform's scale); the sprite's size until set.</summary>
    public Vector2 size
    {
        get => _size ?? _sprite?.size ?? Vector2.Zero;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(size), value, "A sprite renderer's size must be finite and not negative.");
            _size = value;
        }
    }

    public SpriteMaskInteraction maskInteraction { get; set; }

    /// <summary>The mask that clips this renderer; null uses the nearest <see cref="PolygonMask"/> on this object or above.</summary>
    public PolygonMask? mask { get; set; }

    /// <summary>The drawn rectangle in the object's own space (flips applied).</summary>
    public Bounds localBounds
    {
        get
        {
            if (_sprite is null) return default;
            var (min, max) = LocalRect();
            return Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(max, 0f));
        }
    }

    /// <summary>Axis-aligned world bounds of the drawn quad; they grow as the object turns. Zero-sized at the position without a sprite.</summary>
    public Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            if (_sprite is null) return new Bounds(m.Translation, Vector3.Zero);
            var (min, max) = LocalRect();
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
            var c = Vector2.Transform(max, m);
            var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
            var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            float z = m.Translation.Z;
            return Bounds.FromMinMax(new Vector3(lo, z), new Vector3(hi, z));
        }
    }

    internal int LayerValue => _layer;

    internal long Sequence { get; set; }

    private PolygonMask? _foundMask;
    // The count of the runtime this renderer was made in, read every frame without looking the runtime up.
    private readonly HierarchyVersion _hierarchy = HierarchyVersion.Current;
    private int _maskVersion = -1;
    private SortingGroup? _foundGroup;
    private int _groupVersion = -1;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The render pass's mark of the frame it last listed this renderer in.</summary>
    internal int DrawStamp { get; set; }

    internal RenderSystem? RegisteredIn { get; set; }

    protected internal override void OnEnable() => EngineRuntime.Current.Get<RenderSystem>().Register(this);

    protected internal override void OnDisable() => RegisteredIn?.Unregister(this);

    /// <summary>The mask this renderer is clipped by now: explicit, else the nearest one up the hierarchy; null when none is enabled.</summary>
    internal PolygonMask? ActiveMask()
    {
        if (mask is not null) return mask.isActiveAndEnabled ? mask : null;
        if (_maskVersion != _hierarchy.Value)
        {
            _foundMask = Nearest<PolygonMask>();
            _maskVersion = _hierarchy.Value;
        }
        return _foundMask;
    }

    /// <summary>The nearest enabled sorting group up the hierarchy, which this renderer sorts with; null when none.</summary>
    internal SortingGroup? ActiveGroup()
    {
        if (_groupVersion != _hierarchy.Value)
        {
            _foundGroup = Nearest<SortingGroup>();
            _groupVersion = _hierarchy.Value;
        }
        return _foundGroup;
    }

    private T? Nearest<T>() where T : Component
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null && found.isActiveAndEnabled) return found;
        }
        return null;
    }

    /// <summary>Emits this renderer's quads; called by the render pass for enabled renderers with a sprite.</summary>
    internal void Emit(SpriteBatcher batch, int texture)
    {
        var sprite = _sprite!;
        ReadOnlySpan<Vector2> clip = default;
        bool clipped = maskInteraction == SpriteMaskInteraction.VisibleInsideMask;
        if (clipped)
        {
            var m = ActiveMask();
            if (m is null)
            {
                if (!_warnedNoMask)
                {
                    _warnedNoMask = true;
                    Debug.LogWarning($"SpriteRenderer '{name}' is visible only inside a mask but has no enabled PolygonMask; it is not drawn.");
                }
                return;
            }
            clip = m.GetWorldPolygon();
            if (clip.Length < 3) return;
        }

        var world = transform.localToWorldMatrix;
        var (min, max) = UnflippedRect();
        if (drawMode == SpriteDrawMode.Simple || sprite.border == Vector4.Zero)
        {
            EmitCell(batch, texture, world, min.X, max.X, min.Y, max.Y, 0f, 1f, 1f, 0f, clip, clipped);
            return;
        }

        // Nine-slice: the border keeps its world size (shrunk evenly when the area is smaller than both borders).
        float ppu = sprite.pixelsPerUnit;
        var b = sprite.border;
        float w = max.X - min.X, h = max.Y - min.Y;
        float left = b.X / ppu, right = b.Z / ppu, bottom = b.Y / ppu, top = b.W / ppu;
        if (left + right > w && left + right > 0f) { float k = w / (left + right); left *= k; right *= k; }
        if (bottom + top > h && bottom + top > 0f) { float k = h / (bottom + top); bottom *= k; top *= k; }
        Span<float> xs = [min.X, min.X + left, max.X - right, max.X];
        Span<float> us = [0f, b.X / sprite.width, 1f - b.Z / sprite.width, 1f];
        Span<float> ys = [min.Y, min.Y + bottom, max.Y - top, max.Y];
        Span<float> vs = [1f, 1f - b.Y / sprite.height, b.W / sprite.height, 0f];
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f) continue;
                EmitCell(batch, texture, world, xs[i], xs[i + 1], ys[j], ys[j + 1], us[i], us[i + 1], vs[j], vs[j + 1], clip, clipped);
            }
        }
    }

    private void EmitCell(SpriteBatcher batch, int texture, in Matrix4x4 world, float x0, float x1, float y0, float y1,
        float u0, float u1, float v0, float v1, ReadOnlySpan<Vector2> clip, bool clipped)
    {
        float fx = flipX ? -1f : 1f, fy = flipY ? -1f : 1f;
        var q = new SpriteBatcher.Quad
        {
            P0 = Vector2.Transform(new Vector2(x0 * fx, y0 * fy), world),
            P1 = Vector2.Transform(new Vector2(x1 * fx, y0 * fy), world),
            P2 = Vector2.Transform(new Vector2(x1 * fx, y1 * fy), world),
            P3 = Vector2.Transform(new Vector2(x0 * fx, y1 * fy), world),
            Uv0 = new Vector2(u0, v0),
            Uv1 = new Vector2(u1, v0),
            Uv2 = new Vector2(u1, v1),
            Uv3 = new Vector2(u0, v1),
        };
        batch.AddQuad(texture, q, color, clip, clipped);
    }

    /// <summary>The drawn rectangle around the pivot before flipping.</summary>
    private (Vector2 Min, Vector2 Max) UnflippedRect()
    {
        var sprite = _sprite!;
        var s = drawMode == SpriteDrawMode.Sliced ? size : sprite.size;
        var min = -sprite.pivot * s;
        return (min, min + s);
    }

    private (Vector2 Min, Vector2 Max) LocalRect()
    {
        var (min, max) = UnflippedRect();
        if (flipX) (min.X, max.X) = (-max.X, -min.X);
        if (flipY) (min.Y, max.Y) = (-max.Y, -min.Y);
        return (min, max);
    }
}
