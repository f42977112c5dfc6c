using System.Numerics;
using System.Text;

namespace Tamarisk.Engine.Raylib.Rendering;

/// <summary>
/// A Raylib font's glyphs found by codepoint through a table rather than Raylib's search of the whole list, and text
/// laid out into textured rectangles exactly as Raylib's own text drawing places them: the same glyph for each
/// codepoint (the font's '?' for one it lacks), the same offsets, padding, advances and line breaks.
/// </summary>
public sealed class GlyphTable
{
    /// <summary>Pixels Raylib adds between lines, on top of the font size.</summary>
    public const float LINE_SPACING = 2f;

    // Codepoints below this are looked up in an array; the rest in a dictionary.
    private const int kDenseLimit = 0x180;

    private readonly int[] _dense = new int[kDenseLimit];
    private readonly Dictionary<int, int> _sparse = new();
    private readonly Glyph[] _glyphs;
    private readonly int _fallback;

    /// <param name="glyphs">Per glyph: codepoint, offsets and advance at the base size, and its rectangle in the atlas.</param>
    public GlyphTable(IReadOnlyList<Glyph> glyphs, int baseSize, int padding, uint texture, int textureWidth, int textureHeight)
    {
        if (baseSize <= 0) throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "A font needs a base size above 0.");
        _glyphs = [.. glyphs];
        BaseSize = baseSize;
        Padding = padding;
        Texture = texture;
        TextureSize = new Vector2(textureWidth, textureHeight);
        Array.Fill(_dense, -1);
        int fallback = 0;
        for (int i = 0; i < _glyphs.Length; i++)
        {
            int cp = _glyphs[i].Codepoint;
            if (cp == '?') fallback = i;
            // The first of two glyphs for one codepoint wins, as in Raylib's search.
            if (cp is >= 0 and < kDenseLimit) { if (_dense[cp] < 0) _dense[cp] = i; }
            else _sparse.TryAdd(cp, i);
        }
        _fallback = fallback;
    }

    public int BaseSize { get; }

    public int Padding { get; }

    public uint Texture { get; }

    public Vector2 TextureSize { get; }

    /// <summary>The table of a font Raylib has loaded.</summary>
    public static unsafe GlyphTable Of(Raylib_cs.Font font)
    {
        var glyphs = new Glyph[font.GlyphCount];
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            glyphs[i] = new Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, new Vector4(r.X, r.Y, r.Width, r.Height));
        }
        return new GlyphTable(glyphs, font.BaseSize, font.GlyphPadding, font.Texture.Id, font.Texture.Width, font.Texture.Height);
    }

    /// <summary>The glyph drawn for <paramref name="codepoint"/>: its own, else the font's '?' (else the first glyph).</summary>
    public int IndexOf(int codepoint)
    {
        int index;
        if (codepoint is >= 0 and < kDenseLimit) index = _dense[codepoint];
        else if (!_sparse.TryGetValue(codepoint, out index)) index = -1;
        return index >= 0 ? index : _fallback;
    }

    /// <summary>
    /// Adds the glyphs of <paramref name="text"/> with its top-left corner at <paramref name="position"/> to
    /// <paramref name="stream"/>, and returns how many were drawn (spaces and tabs take room but draw nothing).
    /// </summary>
    public int Layout(FrameStream stream, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, byte r, byte g, byte b, byte a)
    {
        float scale = fontSize / BaseSize;
        float pad = Padding;
        float x = 0f, y = 0f;
        int drawn = 0;
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) rune = Rune.ReplacementChar;
            i += Math.Max(1, used);
            int cp = rune.Value;
            // The window's text ends at a NUL, as a C string does.
            if (cp == 0) break;
            if (cp == '\n')
            {
                y += fontSize + LINE_SPACING;
                x = 0f;
                continue;
            }
            ref readonly var glyph = ref _glyphs[IndexOf(cp)];
            var rec = glyph.Rectangle;
            if (cp != ' ' && cp != '\t')
            {
                var topLeft = new Vector2(position.X + x + glyph.OffsetX * scale - pad * scale, position.Y + y + glyph.OffsetY * scale - pad * scale);
                var size = new Vector2((rec.Z + 2f * pad) * scale, (rec.W + 2f * pad) * scale);
                // The atlas rectangle widened by the padding, divided out as Raylib does, to the same bits.
                var source = new Vector4(rec.X - pad, rec.Y - pad, rec.Z + 2f * pad, rec.W + 2f * pad);
                var uvTopLeft = new Vector2(source.X / TextureSize.X, source.Y / TextureSize.Y);
                var uvBottomRight = new Vector2((source.X + source.Z) / TextureSize.X, (source.Y + source.W) / TextureSize.Y);
                stream.AddRectangle(Texture, topLeft, topLeft + size, uvTopLeft, uvBottomRight, r, g, b, a);
                drawn++;
            }
            x += (glyph.AdvanceX == 0 ? rec.Z * scale : glyph.AdvanceX * scale) + spacing;
        }
        return drawn;
    }

    /// <summary>One glyph: its codepoint, offsets and advance at the base size, and its rectangle in the atlas (x, y, width, height).</summary>
    public readonly record struct Glyph(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, Vector4 Rectangle);
}
