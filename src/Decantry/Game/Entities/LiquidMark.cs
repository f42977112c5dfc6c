using System.Numerics;
using System.Runtime.CompilerServices;
using Decantry.Art;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Decantry.Game.Entities;

/// <summary>
/// The symbol of a layer's colour, on a child of the layer. The tube keeps its layers level as it tilts, so the symbol
/// stays upright with the surface; each frame in which the layer or its glass moved, the symbol is centred on the part of
/// the layer that lies inside the glass, shrunk to fit a narrow neck or a thin layer, and hidden when even the smallest
/// symbol would not fit. Enabled only while the colour marks are on, so it costs nothing otherwise.
/// </summary>
public sealed class LiquidMark : Component
{
    /// <summary>The symbol never grows beyond this share of the room it has, so it keeps clear of the glass and the layer's edges.</summary>
    public const float FIT = 0.85f;

    /// <summary>Below this share of its full size a symbol is hidden rather than drawn too small to read.</summary>
    public const float MIN_SCALE = 0.6f;

    /// <summary>Above the layer bodies and their surface bands, beneath the glass's front highlights.</summary>
    public const int SORTING_ORDER = 3;

    private const float kHalf = LiquidMarks.WORLD_SIZE * 0.5f;

    // The glass outlines in their masks' own space, read once per mask (reading them copies).
    private static readonly ConditionalWeakTable<PolygonMask, Vector2[]> s_outlines = new();

    private Liquid? _liquid;
    private SpriteRenderer? _renderer;
    private Vector2[] _outline = [];
    private bool _placed;
    private int _seenVersion;
    private float _seenSize;

    /// <summary>The symbol's renderer; enabled while the symbol is shown.</summary>
    public SpriteRenderer? Renderer => _renderer;

    /// <summary>Whether the symbol is drawn now: the marks are on and it fits its layer.</summary>
    public bool IsShown => isActiveAndEnabled && _renderer is { enabled: true };

    /// <summary>Gives <paramref name="liquid"/> its mark object, drawn on the same sorting layer as its body.</summary>
    internal static LiquidMark Create(Liquid liquid)
    {
        var go = new GameObject("Mark", liquid.transform);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.enabled = false;
        renderer.sprite = LiquidMarks.Symbol(liquid.ColorId);
        renderer.sortingOrder = SORTING_ORDER;
        renderer.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        if (liquid.spriteLiquid is { } body) renderer.sortingLayerName = body.sortingLayerName;
        return go.AddComponent<LiquidMark>();
    }

    /// <summary>Shows the symbol of <paramref name="colorId"/>.</summary>
    internal void SetSymbol(int colorId)
    {
        if (_renderer is not null) _renderer.sprite = LiquidMarks.Symbol(colorId);
    }

    protected override void OnEnable()
    {
        _liquid ??= GetComponentInParent<Liquid>();
        _renderer ??= GetComponent<SpriteRenderer>();
        _placed = false;
        Place();
    }

    protected override void OnDisable()
    {
        if (_renderer is not null) _renderer.enabled = false;
    }

    protected override void LateUpdate() => Place();

    /// <summary>Centres and sizes the symbol in the visible part of its layer, unless nothing moved since the last time.</summary>
    private void Place()
    {
        if (_liquid is null || _renderer is null) return;
        // A symbol shows only where its layer's body is drawn.
        if (_liquid.spriteLiquid is { enabled: false })
        {
            _renderer.enabled = false;
            _placed = false;
            return;
        }
        var layer = _liquid.transform;
        float size = MathF.Max(0f, _liquid.Size);
        if (_placed && layer.Version == _seenVersion && size == _seenSize) return;
        _placed = true;
        _seenVersion = layer.Version;
        _seenSize = size;

        var mask = layer.parent is { } parent ? parent.GetComponentInParent<PolygonMask>() : null;
        if (mask is null || !Fit(mask, layer, size, out var center, out float half))
        {
            _renderer.enabled = false;
            return;
        }
        var t = transform;
        t.localPosition = new Vector3(center, 0f);
        t.localRotation = 0f;
        float scale = half / kHalf;
        t.localScale = new Vector3(scale, scale, 1f);
        _renderer.enabled = true;
    }

    /// <summary>
    /// Where the symbol goes in the layer's own space and its half size: the layer's band from 0 to <paramref name="size"/>
    /// cut to the glass, the symbol's box kept inside the glass at its top, middle and bottom (enough for a convex glass).
    /// </summary>
    private bool Fit(PolygonMask mask, Transform layer, float size, out Vector2 center, out float half)
    {
        center = default;
        half = 0f;
        var outline = Outline(mask);
        if (outline.Length < 3) return false;
        var toLayer = mask.transform.localToWorldMatrix * layer.worldToLocalMatrix;
        if (_outline.Length != outline.Length) _outline = new Vector2[outline.Length];
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < outline.Length; i++)
        {
            var p = Vector2.Transform(outline[i], toLayer);
            _outline[i] = p;
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }

        float bottom = MathF.Max(0f, low), top = MathF.Min(size, high);
        half = MathF.Min(kHalf, (top - bottom) * 0.5f * FIT);
        if (half < kHalf * MIN_SCALE) return false;
        float middle = (bottom + top) * 0.5f;
        if (!Across(_outline, middle - half, out float left, out float right)
            || !Across(_outline, middle, out float l1, out float r1)
            || !Across(_outline, middle + half, out float l2, out float r2))
            return false;
        left = MathF.Max(left, MathF.Max(l1, l2));
        right = MathF.Min(right, MathF.Min(r1, r2));
        half = MathF.Min(half, (right - left) * 0.5f * FIT);
        if (half < kHalf * MIN_SCALE) return false;
        center = new Vector2((left + right) * 0.5f, middle);
        return true;
    }

    /// <summary>The span of a convex outline along the horizontal line at <paramref name="y"/>; false when the line misses it.</summary>
    private static bool Across(ReadOnlySpan<Vector2> outline, float y, out float left, out float right)
    {
        left = float.MaxValue;
        right = float.MinValue;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i, i++)
        {
            var a = outline[j];
            var b = outline[i];
            if ((a.Y > y && b.Y > y) || (a.Y < y && b.Y < y)) continue;
            float x = a.Y == b.Y ? a.X : a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            float other = a.Y == b.Y ? b.X : x;
            left = MathF.Min(left, MathF.Min(x, other));
            right = MathF.Max(right, MathF.Max(x, other));
        }
        return right > left;
    }

    private static Vector2[] Outline(PolygonMask mask) => s_outlines.GetValue(mask, static m => m.points);
}
