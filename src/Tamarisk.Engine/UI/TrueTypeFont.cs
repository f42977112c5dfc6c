using System.Buffers.Binary;

namespace Tamarisk.Engine.UI;

/// <summary>
/// The metrics of a TrueType font file, without any rasterising: vertical metrics (<c>hhea</c>), glyph count
/// (<c>maxp</c>), the character map (<c>cmap</c> formats 4, 12 and 13), advance widths (<c>hmtx</c>) and glyph bounding
/// boxes (<c>loca</c>, <c>glyf</c>). Lookups follow stb_truetype, the rasteriser the window's font atlas is baked with,
/// including its choices where fonts leave room: the last Unicode character map in the file is used, and a format 4
/// glyph read from the glyph id array is taken without adding the segment's delta.
/// </summary>
/// <remarks>
/// Parsing checks every table it uses against the file's length, so a truncated or corrupt file fails there with an
/// <see cref="InvalidDataException"/>; lookups afterwards read the kept bytes and allocate nothing. Fonts with CFF
/// outlines (OpenType <c>OTTO</c>) and font collections are not read.
/// </remarks>
public sealed class TrueTypeFont
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _loca;
    private readonly int _glyf;
    private readonly int _glyfEnd;
    private readonly int _cmapSubtable;
    private readonly int _cmapFormat;
    private readonly int _cmapEnd;
    private readonly bool _longLoca;

    private TrueTypeFont(byte[] data)
    {
        _data = data;
        if (data.Length < 12) throw Bad("it is shorter than a font header");
        uint version = U32(0);
        if (version == 0x4F54544F) throw Bad("it has CFF outlines (OpenType 'OTTO'), which are not read");
        if (version == 0x74746366) throw Bad("it is a font collection");
        if (version != 0x00010000 && version != 0x74727565) throw Bad($"its version 0x{version:X8} is not TrueType");

        int numTables = U16(4);
        var (head, headLength) = Table(numTables, "head", required: true);
        var (hhea, hheaLength) = Table(numTables, "hhea", required: true);
        var (maxp, maxpLength) = Table(numTables, "maxp", required: true);
        var (hmtx, hmtxLength) = Table(numTables, "hmtx", required: true);
        var (cmap, cmapLength) = Table(numTables, "cmap", required: true);
        var (loca, locaLength) = Table(numTables, "loca", required: true);
        var (glyf, glyfLength) = Table(numTables, "glyf", required: true);

        if (headLength < 54) throw Bad("its head table is too short");
        if (U32(head + 12) != 0x5F0F3CF5) throw Bad("its head table has the wrong magic number");
        unitsPerEm = U16(head + 18);
        int locaFormat = S16(head + 50);
        if (locaFormat is not (0 or 1)) throw Bad($"its glyph location format {locaFormat} is unknown");
        _longLoca = locaFormat == 1;

        if (hheaLength < 36) throw Bad("its hhea table is too short");
        ascent = S16(hhea + 4);
        descent = S16(hhea + 6);
        lineGap = S16(hhea + 8);
        numberOfHMetrics = U16(hhea + 34);
        if (ascent - descent <= 0) throw Bad("its ascent and descent leave no line height");

        if (maxpLength < 6) throw Bad("its maxp table is too short");
        glyphCount = U16(maxp + 4);

        if (numberOfHMetrics == 0) throw Bad("it has no horizontal metrics");
        if (hmtxLength < numberOfHMetrics * 4) throw Bad("its hmtx table is shorter than its metric count");
        _hmtx = hmtx;

        if (locaLength < (glyphCount + 1) * (_longLoca ? 4 : 2)) throw Bad("its loca table does not cover every glyph");
        _loca = loca;
        _glyf = glyf;
        _glyfEnd = glyf + glyfLength;

        (_cmapSubtable, _cmapFormat, _cmapEnd) = ChooseCharacterMap(cmap, cmapLength);
    }

    public int unitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (<c>hhea</c>).</summary>
    public int ascent { get; }

    /// <summary>Depth below the baseline as a negative number of font units (<c>hhea</c>).</summary>
    public int descent { get; }

    public int lineGap { get; }

    public int glyphCount { get; }

    public int numberOfHMetrics { get; }

    /// <summary>Reads a font file. Throws <see cref="IOException"/> when it cannot be read and
    /// <see cref="InvalidDataException"/> when it is not a TrueType font this reader understands.</summary>
    public static TrueTypeFont Load(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return Parse(File.ReadAllBytes(path));
    }

    /// <summary>Reads a font from its bytes (copied); throws <see cref="InvalidDataException"/> for anything malformed.</summary>
    public static TrueTypeFont Parse(ReadOnlySpan<byte> data) => new(data.ToArray());

    /// <summary>Font units to pixels for a font whose ascent-to-descent height is <paramref name="pixels"/> (stbtt_ScaleForPixelHeight).</summary>
    public float ScaleForPixelHeight(float pixels) => pixels / (ascent - descent);

    /// <summary>The glyph of a codepoint, 0 when the font has none.</summary>
    public int GetGlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        return _cmapFormat == 4 ? Format4(codepoint) : Format12Or13(codepoint);
    }

    /// <summary>The advance width of a glyph in font units; glyphs past the metric count share the last one.</summary>
    public int GetAdvanceWidth(int glyph)
    {
        int i = glyph >= 0 && glyph < numberOfHMetrics ? glyph : numberOfHMetrics - 1;
        return S16(_hmtx + 4 * i);
    }

    /// <summary>The bounding box of a glyph's outline in font units; false for a glyph without one (a space).</summary>
    public bool TryGetGlyphBox(int glyph, out int xMin, out int yMin, out int xMax, out int yMax)
    {
        xMin = yMin = xMax = yMax = 0;
        if (glyph < 0 || glyph >= glyphCount) return false;
        long start, end;
        if (_longLoca)
        {
            start = _glyf + (long)U32(_loca + glyph * 4);
            end = _glyf + (long)U32(_loca + glyph * 4 + 4);
        }
        else
        {
            start = _glyf + U16(_loca + glyph * 2) * 2L;
            end = _glyf + U16(_loca + glyph * 2 + 2) * 2L;
        }
        if (start == end) return false;
        if (start + 10 > _glyfEnd || end > _glyfEnd || end < start) throw Bad($"glyph {glyph} lies outside the glyf table");
        int at = (int)start;
        xMin = S16(at + 2);
        yMin = S16(at + 4);
        xMax = S16(at + 6);
        yMax = S16(at + 8);
        return true;
    }

    private (int Offset, int Length) Table(int numTables, string tag, bool required)
    {
        if (12 + numTables * 16 > _data.Length) throw Bad("its table directory is cut short");
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int i = 0; i < numTables; i++)
        {
            int record = 12 + i * 16;
            if (U32(record) != wanted) continue;
            uint offset = U32(record + 8), length = U32(record + 12);
            if (offset > (uint)_data.Length || length > (uint)_data.Length - offset) throw Bad($"its {tag} table runs past the end of the file");
            return ((int)offset, (int)length);
        }
        if (required) throw Bad($"it has no {tag} table");
        return (-1, 0);
    }

    /// <summary>The last Unicode map in the file wins, as in stb_truetype: Windows BMP or full, or any Unicode platform map.</summary>
    private (int Offset, int Format, int End) ChooseCharacterMap(int cmap, int cmapLength)
    {
        if (cmapLength < 4) throw Bad("its cmap table is too short");
        int count = U16(cmap + 2);
        if (4 + count * 8 > cmapLength) throw Bad("its cmap records run past the table");
        int chosen = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(record), encoding = U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = record;
        }
        if (chosen < 0) throw Bad("it has no Unicode character map");
        uint offset = U32(chosen + 4);
        if (offset > (uint)cmapLength - 4) throw Bad("its character map lies outside the cmap table");
        int subtable = cmap + (int)offset;
        int cmapEnd = cmap + cmapLength;
        int format = U16(subtable);
        switch (format)
        {
            case 4:
                if (subtable + 14 > cmapEnd) throw Bad("its format 4 character map is cut short");
                int segments = U16(subtable + 6) / 2;
                // End codes, a reserved word, start codes, deltas and range offsets; the glyph id array follows.
                if (subtable + 16 + segments * 8 > cmapEnd) throw Bad("its format 4 segments run past the cmap table");
                break;
            case 12:
            case 13:
                if (subtable + 16 > cmapEnd) throw Bad($"its format {format} character map is cut short");
                long groups = U32(subtable + 12);
                if (subtable + 16 + groups * 12 > cmapEnd) throw Bad($"its format {format} groups run past the cmap table");
                break;
            default:
                throw Bad($"its character map has format {format}; formats 4, 12 and 13 are read");
        }
        return (subtable, format, cmapEnd);
    }

    private int Format4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int map = _cmapSubtable;
        int segments = U16(map + 6) / 2;
        int endCodes = map + 14, startCodes = endCodes + segments * 2 + 2;
        int deltas = startCodes + segments * 2, rangeOffsets = deltas + segments * 2;
        // The first segment whose end is at or after the codepoint (end codes are sorted).
        int lo = 0, hi = segments;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (U16(endCodes + mid * 2) < codepoint) lo = mid + 1;
            else hi = mid;
        }
        if (lo == segments) return 0;
        int start = U16(startCodes + lo * 2);
        if (codepoint < start) return 0;
        int rangeOffset = U16(rangeOffsets + lo * 2);
        if (rangeOffset == 0) return (codepoint + S16(deltas + lo * 2)) & 0xFFFF;
        int at = rangeOffsets + lo * 2 + rangeOffset + (codepoint - start) * 2;
        if (at + 2 > _cmapEnd) throw Bad("a format 4 glyph id lies outside the cmap table");
        return U16(at);
    }

    private int Format12Or13(int codepoint)
    {
        int map = _cmapSubtable;
        uint cp = (uint)codepoint;
        int lo = 0, hi = (int)Math.Min(U32(map + 12), int.MaxValue);
        while (lo < hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            int group = map + 16 + mid * 12;
            uint first = U32(group), last = U32(group + 4);
            if (cp < first) hi = mid;
            else if (cp > last) lo = mid + 1;
            else
            {
                uint glyph = U32(group + 8);
                long index = _cmapFormat == 12 ? glyph + (long)(cp - first) : glyph;
                return index <= int.MaxValue ? (int)index : 0;
            }
        }
        return 0;
    }

    private int U16(int offset) => offset >= 0 && offset <= _data.Length - 2
        ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(offset))
        : throw Bad("a read runs past the end of the file");

    private int S16(int offset) => offset >= 0 && offset <= _data.Length - 2
        ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(offset))
        : throw Bad("a read runs past the end of the file");

    private uint U32(int offset) => offset >= 0 && offset <= _data.Length - 4
        ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(offset))
        : throw Bad("a read runs past the end of the file");

    private static InvalidDataException Bad(string why) => new($"Not a readable TrueType font: {why}.");
}
