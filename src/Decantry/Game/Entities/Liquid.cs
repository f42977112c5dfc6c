using System.Numerics;
using Decantry.Managers;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Decantry.Game.Entities;

/// <summary>
/// One coloured layer inside a tube. It draws upwards from its own position: a body <see cref="spriteLiquid"/> of
/// one world unit at scale 1 (pivot at its bottom edge), stretched to the layer's width and height, with a thin lighter
/// surface band along its top. The tube clips both to its glass. While the colour marks are on, a
/// <see cref="LiquidMark"/> child shows the symbol of its colour.
/// </summary>
public sealed class Liquid : Component, ILiquid
{
    /// <summary>How much lighter the surface band is than the body, towards white.</summary>
    public const float SURFACE_LIGHTEN = 0.35f;

    public int colorId;

    /// <summary>The body: a unit-sized rectangle with its pivot at its bottom edge, on a child object of the layer.</summary>
    public SpriteRenderer? spriteLiquid;

    /// <summary>The lighter band along the top of the layer, on its own child object; optional.</summary>
    public SpriteRenderer? spriteSurface;

    /// <summary>World height of the surface band (thinner when the layer is lower).</summary>
    public float surfaceHeight = 0.06f;

    /// <summary>World height of one unit in this tube.</summary>
    public float unitSize = 1f;

    /// <summary>The palette, indexed by colour id.</summary>
    public Color[] groupColors = [];

    private float _value;
    private float _width = 1f;
    private ColourMarks? _marks;
    private LiquidMark? _mark;

    public int ColorId
    {
        get => colorId;
        set
        {
            if ((uint)value >= (uint)groupColors.Length)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Colour id {value} is outside the liquid palette of {groupColors.Length} colours.");
            colorId = value;
            var color = groupColors[value];
            if (spriteLiquid is not null) spriteLiquid.color = color;
            if (spriteSurface is not null) spriteSurface.color = Color.Lerp(color, Color.white, SURFACE_LIGHTEN).WithAlpha(color.a);
            _mark?.SetSymbol(value);
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            Redraw();
        }
    }

    /// <summary>The drawn width in world units.</summary>
    public float Width
    {
        get => _width;
        set
        {
            _width = value;
            Redraw();
        }
    }

    public float UnitSize
    {
        get => unitSize;
        set
        {
            unitSize = value;
            Redraw();
        }
    }

    public float Size => _value * unitSize;

    public SpriteRenderer? SpriteLiquid => spriteLiquid;

    /// <summary>The colour mark, made the first time the marks are shown on this layer; null before.</summary>
    public LiquidMark? Mark => _mark;

    /// <summary>This layer's place in the list of the colour-marks switch it is listed with, while enabled.</summary>
    internal int MarkSlot { get; set; } = -1;

    /// <summary>Shows or hides the colour mark, making it on first show.</summary>
    internal void ShowMark(bool show)
    {
        if (show)
        {
            _mark ??= LiquidMark.Create(this);
            _mark.enabled = true;
        }
        else if (_mark is not null)
        {
            _mark.enabled = false;
        }
    }

    protected override void OnEnable()
    {
        // The switch of the engine this layer lives in; it hears the switch until it is disabled.
        _marks = ColourMarks.Current;
        MarkSlot = _marks.Add(this);
    }

    protected override void OnDisable()
    {
        _marks?.Remove(this, MarkSlot);
        _marks = null;
        MarkSlot = -1;
    }

    /// <summary>Lays the body and the surface band out for the current value, unit size and width.</summary>
    public void Redraw()
    {
        float height = MathF.Max(0f, unitSize * _value);
        if (spriteLiquid is not null)
        {
            var body = spriteLiquid.transform;
            body.localPosition = Vector3.Zero;
            body.localScale = new Vector3(_width, height, 1f);
        }
        if (spriteSurface is not null)
        {
            float band = MathF.Min(surfaceHeight, height);
            var surface = spriteSurface.transform;
            surface.localPosition = new Vector3(0f, height - band, 0f);
            surface.localScale = new Vector3(_width, band, 1f);
        }
    }
}
