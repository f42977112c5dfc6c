using System.Numerics;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Text sizes as the window measures them. The window bakes each font into an atlas at <see cref="BASE_SIZE"/> pixels
/// for a fixed set of <see cref="Codepoints"/>, with stb_truetype: the scale is the base size over the font's ascent
/// minus descent, a drawn glyph advances by its advance width at that scale truncated to whole pixels, a glyph without
/// pixels (other than the space) advances by its left offset only (nothing, in practice), and a baked codepoint the font
/// lacks by nothing. A codepoint outside the baked set is measured as <c>'?'</c>. A line is the sum of its glyph
/// advances scaled from the base size to the requested size, plus the spacing between its characters; the widest line
/// wins, and every line feed adds the size and <see cref="LINE_GAP"/> to the height.
/// </summary>
/// <remarks>
/// Built once per font (a few thousand table reads); <see cref="Measure"/> is a table lookup per character and
/// allocates nothing.
/// </remarks>
public sealed class FontAtlasMetrics
{
    /// <summary>Pixel size the window bakes font atlases at.</summary>
    public const int BASE_SIZE = 96;

    /// <summary>Pixels the window's text measure adds between lines, on top of the font size.</summary>
    public const float LINE_GAP = 2f;

    // Codepoints below this are looked up in an array; the few above it (typographic symbols) in a dictionary.
    private const int kDenseLimit = 0x180;
    private const int kNotBaked = int.MinValue;

    private static readonly int[] kSymbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2020, 0x2021, 0x2022, 0x2026, 0x2030,
        0x2039, 0x203A, 0x20AC, 0x2122, 0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265,
    ];

    private readonly int[] _dense = new int[kDenseLimit];
    private readonly Dictionary<int, int> _sparse = new();
    private readonly int _fallback;

    /// <summary>Metrics of <paramref name="font"/> baked as the window bakes it.</summary>
    public FontAtlasMetrics(TrueTypeFont font) : this(font, BASE_SIZE, Codepoints) { }

    /// <summary>Metrics of <paramref name="font"/> baked at <paramref name="baseSize"/> pixels for <paramref name="codepoints"/>.</summary>
    public FontAtlasMetrics(TrueTypeFont font, int baseSize, IReadOnlyList<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (baseSize <= 0) throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "The base size must be a positive number of pixels.");
        if (codepoints.Count == 0) throw new ArgumentException("At least one codepoint must be baked.", nameof(codepoints));
        this.baseSize = baseSize;
        Array.Fill(_dense, kNotBaked);
        float scale = font.ScaleForPixelHeight(baseSize);
        int? question = null;
        for (int i = 0; i < codepoints.Count; i++)
        {
            int cp = codepoints[i];
            if (IsBaked(cp)) continue; // the window finds the first entry of a repeated codepoint
            int width = BakedWidth(font, scale, cp);
            if (cp >= 0 && cp < kDenseLimit) _dense[cp] = width;
            else _sparse[cp] = width;
            if (cp == '?') question = width;
        }
        // The window falls back to '?', or to its first glyph when '?' is not baked.
        _fallback = question ?? GetGlyphWidth(codepoints[0]);
    }

    /// <summary>The codepoints the window bakes: Latin-1, Latin Extended-A and the typographic symbols a game's texts use.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = Array.AsReadOnly(BuildCodepoints());

    public int baseSize { get; }

    /// <summary>How far a codepoint moves the pen, in pixels at the base size (the <c>'?'</c> width when it is not baked).</summary>
    public int GetGlyphWidth(int codepoint)
    {
        if (codepoint >= 0 && codepoint < kDenseLimit)
        {
            int w = _dense[codepoint];
            return w != kNotBaked ? w : _fallback;
        }
        return _sparse.TryGetValue(codepoint, out int width) ? width : _fallback;
    }

    /// <summary>
    /// The size of <paramref name="text"/> at <paramref name="fontSize"/> pixels with <paramref name="spacing"/> pixels
    /// between characters, as the window's text measure gives it (zero for empty text; the text ends at a NUL).
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, float spacing = 0f)
    {
        if (text.IsEmpty || text[0] == '\0') return Vector2.Zero;
        float scaleFactor = fontSize / baseSize;
        float lineWidth = 0f, widest = 0f, height = fontSize;
        int count = 0, most = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\0') break;
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(c, text[++i]);
            else if (char.IsSurrogate(c)) cp = 0xFFFD; // a lone half reaches the window as the replacement character
            count++;
            if (cp != '\n')
            {
                lineWidth += GetGlyphWidth(cp);
            }
            else
            {
                if (widest < lineWidth) widest = lineWidth;
                count = 0;
                lineWidth = 0f;
                height += fontSize + LINE_GAP;
            }
            // The spacing term counts the characters of the longest line, which need not be the widest.
            if (most < count) most = count;
        }
        if (widest < lineWidth) widest = lineWidth;
        return new Vector2(widest * scaleFactor + (most - 1) * spacing, height);
    }

    private bool IsBaked(int cp) =>
        cp >= 0 && cp < kDenseLimit ? _dense[cp] != kNotBaked : _sparse.ContainsKey(cp);

    /// <summary>What one baked codepoint adds to a line at the base size: its atlas advance, else its bitmap's width and offset.</summary>
    private static int BakedWidth(TrueTypeFont font, float scale, int codepoint)
    {
        int glyph = font.GetGlyphIndex(codepoint);
        if (glyph <= 0) return 0; // baked blank
        int advance = (int)(font.GetAdvanceWidth(glyph) * scale);
        int left = 0, width = 0, height = 0;
        if (font.TryGetGlyphBox(glyph, out int xMin, out int yMin, out int xMax, out int yMax))
        {
            left = (int)MathF.Floor(xMin * scale);
            width = (int)MathF.Ceiling(xMax * scale) - left;
            height = (int)MathF.Ceiling(-yMin * scale) - (int)MathF.Floor(-yMax * scale);
        }
        // The space gets an empty bitmap as wide as its advance; any other glyph without pixels keeps neither.
        if (codepoint == ' ') return advance > 0 ? advance : advance + left;
        if (width <= 0 || height <= 0) return left;
        return advance > 0 ? advance : width + left;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(kSymbols);
        return list.ToArray();
    }
}
