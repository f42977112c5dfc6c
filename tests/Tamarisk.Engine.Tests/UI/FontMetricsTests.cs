using System.Buffers.Binary;
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tests.Resources;
using Tamarisk.Engine.Tests.Support;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Tests.UI;

/// <summary>
/// The TrueType metrics reader and the window's measure built on it, on <see cref="TinyFont"/> (whose numbers are worked
/// out by hand below); the agreement with the real window is checked against Raylib in the desktop tests.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class FontMetricsTests : IDisposable
{
    // Baked: space, A, B, i, the combining grave, the no-break space, '?', an emoji and a 'Z' the font lacks.
    private static readonly int[] kBaked = [' ', 'A', 'B', 'i', 0x300, 0xA0, '?', 0x1F600, 'Z'];

    private readonly TempFolder _folder = new("tamarisk-fonts-");

    public void Dispose() => _folder.Dispose();

    [Theory]
    // cmap formats in file order, codepoint, glyph
    [InlineData(new[] { 4 }, 'A', 1)]   // through the glyph id array: the segment's delta of 5 is not added
    [InlineData(new[] { 4 }, 'B', 8)]
    [InlineData(new[] { 4 }, ' ', 2)]   // through a delta
    [InlineData(new[] { 4 }, 0x300, 4)]
    [InlineData(new[] { 4 }, 'C', 0)]   // between segments
    [InlineData(new[] { 4 }, 0x1F600, 0)]
    [InlineData(new[] { 12 }, 'B', 8)]
    [InlineData(new[] { 12 }, 0x1F600, 7)]
    [InlineData(new[] { 12 }, 0x1F601, 0)]
    [InlineData(new[] { 12, 4 }, 0x1F600, 0)] // the last Unicode map in the file is the one used
    [InlineData(new[] { 4, 12 }, 0x1F600, 7)]
    public void CharacterMapsFindTheGlyphs(int[] formats, int codepoint, int glyph)
    {
        var font = TrueTypeFont.Parse(TinyFont.Build(formats));

        Assert.Equal(glyph, font.GetGlyphIndex(codepoint));
    }

    [Fact]
    public void VerticalMetricsAdvancesAndBoxesAreRead()
    {
        var font = TrueTypeFont.Parse(TinyFont.Build());

        Assert.Equal((1000, 768, -256, 90, 9), (font.unitsPerEm, font.ascent, font.descent, font.lineGap, font.glyphCount));
        Assert.Equal(1f / 16f, font.ScaleForPixelHeight(64f));
        Assert.Equal(650, font.GetAdvanceWidth(1));
        Assert.Equal(1000, font.GetAdvanceWidth(8)); // past the long metrics: the last one's advance
        Assert.True(font.TryGetGlyphBox(4, out int x0, out int y0, out int x1, out int y1));
        Assert.Equal((-180, 600, -20, 700), (x0, y0, x1, y1));
        Assert.False(font.TryGetGlyphBox(2, out _, out _, out _, out _));
        Assert.False(font.TryGetGlyphBox(99, out _, out _, out _, out _));
    }

    [Theory]
    // At 1/16: advances truncate (650 → 40.6 → 40); the combining grave has no advance, so its bitmap's width (11) and
    // offset (-12) count; the no-break space has no pixels and counts nothing; the emoji and 'Z' are baked but missing
    // from a format 4 font; 'q' and U+FFFD are not baked and fall back to '?'.
    [InlineData(' ', 16)]
    [InlineData('A', 40)]
    [InlineData('B', 62)]
    [InlineData('i', 15)]
    [InlineData(0x300, -1)]
    [InlineData(0xA0, 0)]
    [InlineData('?', 30)]
    [InlineData(0x1F600, 0)]
    [InlineData('Z', 0)]
    [InlineData('q', 30)]
    [InlineData(0xFFFD, 30)]
    public void BakedGlyphsAdvanceAsInTheAtlas(int codepoint, int width)
    {
        var metrics = new FontAtlasMetrics(TrueTypeFont.Parse(TinyFont.Build()), TinyFont.BASE_SIZE, kBaked);

        Assert.Equal(width, metrics.GetGlyphWidth(codepoint));
    }

    [Theory]
    [InlineData("Ai", 64f, 0f, 55f, 64f)]
    [InlineData("Ai", 32f, 0f, 27.5f, 32f)]
    [InlineData("A B", 64f, 0f, 118f, 64f)]
    [InlineData("A\nii", 64f, 0f, 40f, 130f)]      // the widest line; each feed adds the size and the 2-pixel gap
    [InlineData("A\nii", 64f, 2f, 42f, 130f)]      // spacing counts the longest line by characters ("ii"), not the widest
    [InlineData("ii\n", 32f, 0f, 15f, 66f)]
    [InlineData("A\0ii", 64f, 0f, 40f, 64f)]       // the window's text ends at a NUL
    [InlineData("\0A", 64f, 0f, 0f, 0f)]
    [InlineData("", 64f, 0f, 0f, 0f)]
    public void TextsMeasureLikeTheWindow(string text, float size, float spacing, float width, float height)
    {
        var metrics = new FontAtlasMetrics(TrueTypeFont.Parse(TinyFont.Build()), TinyFont.BASE_SIZE, kBaked);

        Assert.Equal(new Vector2(width, height), metrics.Measure(text, size, spacing));
    }

    [Fact]
    public void SurrogatesAreMeasuredAsTheirUtf8ReachesTheWindow()
    {
        // Built here rather than in attributes, which would not carry a lone surrogate through.
        var metrics = new FontAtlasMetrics(TrueTypeFont.Parse(TinyFont.Build()), TinyFont.BASE_SIZE, kBaked);
        string pair = char.ConvertFromUtf32(0x1F600);

        // A pair is one character (baked, missing from the font); '!' is not baked and falls back to '?'.
        Assert.Equal(new Vector2(31f, 64f), metrics.Measure(pair + "!", 64f, 1f));
        // A lone half becomes the replacement character, which is not baked either.
        Assert.Equal(new Vector2(60f, 64f), metrics.Measure(pair.Substring(0, 1) + "!", 64f));
        Assert.Equal(new Vector2(30f, 64f), metrics.Measure(pair.AsSpan(1), 64f));
    }

    public static TheoryData<string> BrokenFiles => new()
    {
        "missing", "empty", "a text file", "cut inside the header", "cut inside the tables", "wrong head magic",
        "character map outside its table", "only an unsupported character map", "CFF outlines",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFontIsMeasuredByTheEstimateAfterOneWarning(string broken)
    {
        var good = TinyFont.Build();
        string path = _folder.File("font.ttf");
        byte[]? bytes = broken switch
        {
            "missing" => null,
            "empty" => [],
            "a text file" => "not a font at all, just some words"u8.ToArray(),
            "cut inside the header" => good[..20],
            "cut inside the tables" => good[..(good.Length - 40)],
            "wrong head magic" => Patched(good, "head", 12, 0x12345678),
            "character map outside its table" => Patched(good, "cmap", 8, 0x00FFFFFF),
            "only an unsupported character map" => TinyFont.Build(6),
            "CFF outlines" => Patched(good, null, 0, 0x4F54544F),
            _ => throw new ArgumentOutOfRangeException(nameof(broken)),
        };
        if (bytes is not null) File.WriteAllBytes(path, bytes);
        using var host = new GameHost();
        using var logs = new LogCapture();
        var renderer = host.Backend.HeadlessRenderer;

        Assert.Equal(0, renderer.LoadFont(path));
        Assert.Equal(0, renderer.LoadFont(path));

        var warning = Assert.Single(logs.Lines);
        Assert.Equal(LogType.Warning, warning.Type);
        Assert.Contains("estimate", warning.Message);
        Assert.Equal(new Vector2(30f, 20f), renderer.MeasureText(0, "abc", 20f));
    }

    [Fact]
    public void DamagedShippedFontsFailOnlyWithInvalidData()
    {
        // Every cut and a few thousand random byte changes of a real font: each either reads or is refused as invalid.
        var font = File.ReadAllBytes(Path.Combine(DataFolders.FindAssets()!, "Fonts", "Quicksand-Regular.ttf"));
        var random = new Random(7);
        var failures = new List<string>();
        for (int trial = 0; trial < 600; trial++)
        {
            byte[] bytes;
            if (trial < 200)
            {
                bytes = font[..(font.Length * trial / 200)];
            }
            else
            {
                bytes = (byte[])font.Clone();
                // Damage anywhere, and half the time near the start, where the table directory and its offsets live.
                int reach = trial % 2 == 0 ? Math.Min(bytes.Length, 4096) : bytes.Length;
                for (int k = 0; k < 4; k++) bytes[random.Next(reach)] = (byte)random.Next(256);
            }
            try { _ = new FontAtlasMetrics(TrueTypeFont.Parse(bytes)); }
            catch (InvalidDataException) { }
            catch (Exception e) { failures.Add($"trial {trial}: {e.GetType().Name}: {e.Message}"); }
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void HeadlessTextWrapsWhereTheShippedFontSaysSo()
    {
        using var host = new GameHost(width: 1080, height: 1920);
        var canvas = AddCanvas();
        var font = new Font("Fonts/Quicksand-Regular.ttf");
        Text Label(string text)
        {
            var label = AddText(canvas.transform, text, new Vector2(300, 400), text, fontSize: 60f);
            label.font = font;
            return label;
        }
        // Nine characters each, 270 units by the estimate, so both would fit; really 92.5 and 382.5.
        var narrow = Label("iiii iiii");
        var wide = Label("WWWW WWWW");
        host.RunFrame();

        Assert.Equal(1, narrow.lineCount);
        Assert.Equal(new[] { "WWWW", "WWWW" }, new[] { wide.GetLine(0), wide.GetLine(1) });
        var renderer = host.Backend.HeadlessRenderer;
        int id = renderer.LoadFont(Path.Combine(DataFolders.FindAssets()!, "Fonts", "Quicksand-Regular.ttf"));
        Assert.Equal(renderer.MeasureText(id, "WWWW WWWW", 60f).X, wide.preferredWidth, 3);
    }

    [Fact]
    public void MeasuringAllocatesNothing()
    {
        var metrics = new FontAtlasMetrics(TrueTypeFont.Parse(TinyFont.Build()), TinyFont.BASE_SIZE, kBaked);
        const string text = "A quick line\nand a second one \u2014 with symbols";
        float sum = metrics.Measure(text, 30f).X;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) sum += metrics.Measure(text, 30f + i % 3).X;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sum > 0f);
    }

    /// <summary>A copy with a 32-bit word replaced at <paramref name="at"/> bytes into a table (or the file, for null).</summary>
    private static byte[] Patched(byte[] font, string? table, int at, uint value)
    {
        var bytes = (byte[])font.Clone();
        int start = 0;
        if (table is not null)
        {
            int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
            for (int i = 0; i < tables; i++)
            {
                int record = 12 + i * 16;
                if (System.Text.Encoding.ASCII.GetString(bytes, record, 4) == table) start = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(record + 8));
            }
        }
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(start + at), value);
        return bytes;
    }
}
