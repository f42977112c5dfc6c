using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// A label: a string in a TTF font, <see cref="fontSize"/> in reference units, a colour, a nine-way alignment inside
/// its rect, word wrapping to the rect's width and a vertical overflow rule. Lines are laid out once and again only when
/// the string, font, size, wrapping, rect width or canvas scale changes — never per frame. Glyphs are drawn upright:
/// the position follows the element's rotation and scale, the glyphs themselves only its scale.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly CachedLayout _wrapped = new();
    private readonly CachedLayout _unwrapped = new();
    private string _text = "";
    private float _fontSize = 40f;
    private float _lineSpacing = 1f;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The font; null is the backend's default font.</summary>
    public Font? font { get; set; }

    /// <summary>Height of a line of glyphs in reference units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The font size must be a non-negative number.");
            _fontSize = value;
        }
    }

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The line spacing must be a non-negative number.");
            _lineSpacing = value;
        }
    }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>The number of lines as laid out for the current rect.</summary>
    public int lineCount
    {
        get { EnsureLayout(); return _wrapped.Layout.Lines.Count; }
    }

    /// <summary>The widest line, unwrapped, in reference units.</summary>
    public float preferredWidth
    {
        get
        {
            _unwrapped.Ensure(_text, Renderer, FontId(), _fontSize, CanvasScale(), float.PositiveInfinity, wrap: false);
            return _unwrapped.Layout.Width;
        }
    }

    /// <summary>The height of all lines as wrapped into the current rect width.</summary>
    public float preferredHeight
    {
        get
        {
            EnsureLayout();
            return LineHeight * _wrapped.Layout.Lines.Count;
        }
    }

    private float LineHeight => _fontSize * _lineSpacing;

    private Backend.IRenderBackend Renderer => EngineRuntime.Current.Backend.Renderer;

    /// <summary>The text of line <paramref name="index"/> as laid out now (for tests and tools; allocates).</summary>
    public string GetLine(int index)
    {
        EnsureLayout();
        var line = _wrapped.Layout.Lines[index];
        return _text.Substring(line.Start, line.Length);
    }

    /// <summary>The end of the last line in local rect space: x after its last glyph, y at its bottom.</summary>
    internal Vector2 GetEndOfText()
    {
        EnsureLayout();
        var r = rectTransform.rect;
        int n = VisibleLines(r);
        float lineWidth = n > 0 && _wrapped.Layout.Lines.Count > 0 ? _wrapped.Layout.Lines[n - 1].Width : 0f;
        float top = BlockTop(r, n);
        float x = LineLeft(r, lineWidth) + lineWidth;
        return new Vector2(x, top - Math.Max(n, 1) * LineHeight);
    }

    internal float GetLineHeight() => LineHeight;

    protected internal override void Draw(UiDrawContext context, Color drawColor)
    {
        if (_text.Length == 0) return;
        int fontId = EnsureLayout();
        var rt = rectTransform;
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        float pixelsPerUnit = Vector2.TransformNormal(Vector2.UnitY, m).Length();
        float sizePx = _fontSize * pixelsPerUnit;
        int n = VisibleLines(r);
        float top = BlockTop(r, n);
        var lines = _wrapped.Layout.Lines;
        for (int i = 0; i < n; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var topLeft = new Vector2(LineLeft(r, line.Width), top - i * LineHeight);
            context.DrawText(fontId, _text.AsSpan(line.Start, line.Length), context.ToScreen(m, topLeft), sizePx, drawColor);
        }
    }

    private int VisibleLines(Rect r)
    {
        int count = _wrapped.Layout.Lines.Count;
        if (verticalOverflow == VerticalWrapMode.Overflow || LineHeight <= 0f) return count;
        int fit = (int)MathF.Floor((r.height + 0.01f) / LineHeight);
        return Math.Min(count, Math.Max(1, fit));
    }

    private float BlockTop(Rect r, int lines)
    {
        float height = lines * LineHeight;
        return alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.center.Y + height * 0.5f,
            _ => r.yMin + height,
        };
    }

    private float LineLeft(Rect r, float width) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.xMin,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.center.X - width * 0.5f,
        _ => r.xMax - width,
    };

    private int FontId() => EngineRuntime.Current.Get<FontCache>().GetId(Renderer, font);

    private float CanvasScale()
    {
        var c = canvas;
        return c is null ? 1f : c.rootCanvas.scaleFactor;
    }

    /// <summary>Lays the lines out again if anything they depend on changed; returns the font id.</summary>
    private int EnsureLayout()
    {
        int fontId = FontId();
        _wrapped.Ensure(_text, Renderer, fontId, _fontSize, CanvasScale(), rectTransform.rect.width, horizontalOverflow == HorizontalWrapMode.Wrap);
        return fontId;
    }

    /// <summary>A layout with the inputs it was built from, rebuilt only when one of them changes.</summary>
    private sealed class CachedLayout
    {
        private bool _built;
        private string? _text;
        private int _font;
        private float _size;
        private float _width;
        private float _scale;
        private bool _wrap;

        public TextLayout Layout { get; } = new();

        public void Ensure(string text, Backend.IRenderBackend renderer, int fontId, float size, float scale, float width, bool wrap)
        {
            if (_built && string.Equals(_text, text, StringComparison.Ordinal) && _font == fontId && _size == size && _width == width && _scale == scale && _wrap == wrap) return;
            Layout.Build(text, renderer, fontId, size, scale, width, wrap);
            _built = true;
            _text = text;
            _font = fontId;
            _size = size;
            _width = width;
            _scale = scale;
            _wrap = wrap;
        }
    }
}
