using System.Text;
using Raylib_cs;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Raylib.Rendering;
using Tamarisk.Engine.UI;
using RlFont = Raylib_cs.Font;

namespace Decantry.Desktop.Tests;

/// <summary>
/// The headless text measure against Raylib's own: the shipped fonts baked on the CPU exactly as the window bakes them
/// (no window needed), measured by Raylib's MeasureTextEx and by the headless renderer. They must agree to the bit.
/// </summary>
public sealed class FontMetricsTests
{
    public static TheoryData<string> Fonts => new() { "Quicksand-Regular.ttf", "Quicksand-Bold.ttf" };

    // Plain and accented Latin, typographic symbols, line feeds, baked codepoints the font lacks (µ, Į, ſ), an
    // empty glyph (no-break space), characters the window does not bake (tab, CJK, an emoji, a lone surrogate, a
    // carriage return) and a NUL, which ends the window's text.
    private static readonly string[] kTexts =
    [
        "Hello, World!", "Level 12", "0123456789", "WWWWWWWWWW", "iiiiiiiiii", "Décantry — ça coule",
        "naïve façade Œuvre Łódź", "“Quoted” ‘single’ … €5 ™ ≤ ≥ ∞", "a\nbb\nccc", "longest\nby count: abcdefghijk\n",
        "no\u00A0break", "µ Į ſ", "tab\there", "中文", "emoji 😀!", "lone \uD800 half", "mixed\r\nlines", "nul\0after", "\0",
    ];

    private static readonly float[] kSizes = [12f, 24.5f, 40f, 96f, 133.7f];

    [Theory]
    [MemberData(nameof(Fonts))]
    public void EveryBakedGlyphAdvancesAsInTheWindowsAtlas(string file)
    {
        string path = FontPath(file);
        using var atlas = new CpuAtlas(path);
        var metrics = new FontAtlasMetrics(TrueTypeFont.Load(path));

        var wrong = new List<string>();
        for (int i = 0; i < atlas.Count; i++)
        {
            int cp = atlas.Codepoint(i);
            if (atlas.Width(i) != metrics.GetGlyphWidth(cp)) wrong.Add($"U+{cp:X4}: window {atlas.Width(i)}, headless {metrics.GetGlyphWidth(cp)}");
        }
        Assert.Empty(wrong);
        // Sanity of the fixture itself: the font is really read, not all zeros.
        Assert.True(metrics.GetGlyphWidth('W') > metrics.GetGlyphWidth('i') && metrics.GetGlyphWidth('i') > 0);
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public unsafe void TextsMeasureTheSameHeadlessAsInTheWindow(string file)
    {
        string path = FontPath(file);
        using var atlas = new CpuAtlas(path);
        var headless = new HeadlessRenderer();
        int id = headless.LoadFont(path);
        Assert.True(id > 0);
        var metrics = new FontAtlasMetrics(TrueTypeFont.Load(path));

        var wrong = new List<string>();
        foreach (var text in kTexts)
        {
            var utf8 = Encoding.UTF8.GetBytes(text + "\0");
            foreach (float size in kSizes)
            {
                fixed (byte* s = utf8)
                {
                    // The window passes no spacing for TTF fonts; a spacing checks the per-character term too.
                    var window = Raylib.MeasureTextEx(atlas.Font, (sbyte*)s, size, 0f);
                    var measured = headless.MeasureText(id, text, size);
                    if (window != measured) wrong.Add($"'{Escape(text)}' at {size}: window {window}, headless {measured}");
                    var spaced = Raylib.MeasureTextEx(atlas.Font, (sbyte*)s, size, 3f);
                    if (spaced != metrics.Measure(text, size, 3f)) wrong.Add($"'{Escape(text)}' at {size}, spacing 3: window {spaced}, headless {metrics.Measure(text, size, 3f)}");
                }
            }
        }
        Assert.Empty(wrong);
    }

    private static string FontPath(string file) =>
        Path.Combine(DataFolders.FindAssets() ?? throw new InvalidOperationException("The assets folder was not found."), "Fonts", file);

    private static string Escape(string s) => s.Replace("\n", "\\n").Replace("\r", "\\r").Replace("\0", "\\0").Replace("\t", "\\t");

    /// <summary>
    /// A font baked as <c>LoadFontEx</c> bakes it — glyph data at the base size for the window's codepoints, packed into an
    /// atlas image with the same padding — but kept on the CPU. Measuring reads only glyphs and rectangles, so the texture
    /// id is a placeholder that only marks the font as valid.
    /// </summary>
    private sealed unsafe class CpuAtlas : IDisposable
    {
        private const int kPadding = 4; // Raylib's default glyph padding for TTF atlases
        private readonly GlyphInfo* _glyphs;
        private readonly Rectangle* _recs;
        private readonly Raylib_cs.Image _image;

        public CpuAtlas(string path)
        {
            var bytes = File.ReadAllBytes(path);
            var codepoints = FontGlyphs.Codepoints;
            Count = codepoints.Length;
            fixed (byte* data = bytes)
            fixed (int* cps = codepoints)
                _glyphs = Raylib.LoadFontData(data, bytes.Length, FontGlyphs.BASE_SIZE, cps, Count, FontType.Default);
            if (_glyphs is null) throw new InvalidOperationException($"Raylib could not read '{path}'.");
            Rectangle* recs;
            _image = Raylib.GenImageFontAtlas(_glyphs, &recs, Count, FontGlyphs.BASE_SIZE, kPadding, 0);
            _recs = recs;
            Font = new RlFont
            {
                BaseSize = FontGlyphs.BASE_SIZE,
                GlyphCount = Count,
                GlyphPadding = kPadding,
                Glyphs = _glyphs,
                Recs = _recs,
                Texture = new Texture2D { Id = 1, Width = _image.Width, Height = _image.Height },
            };
        }

        public RlFont Font { get; }

        public int Count { get; }

        public int Codepoint(int i) => _glyphs[i].Value;

        /// <summary>What MeasureTextEx adds for glyph <paramref name="i"/> at the base size.</summary>
        public int Width(int i) => _glyphs[i].AdvanceX > 0 ? _glyphs[i].AdvanceX : (int)_recs[i].Width + _glyphs[i].OffsetX;

        public void Dispose()
        {
            Raylib.UnloadFontData(_glyphs, Count);
            Raylib.MemFree(_recs);
            Raylib.UnloadImage(_image);
        }
    }
}
