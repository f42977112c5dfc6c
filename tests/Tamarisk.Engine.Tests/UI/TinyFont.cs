using System.Buffers.Binary;

namespace Tamarisk.Engine.Tests.UI;

/// <summary>
/// A hand-made TrueType file with a few glyphs whose metrics make the arithmetic easy: 1024 units from descent to
/// ascent, so baking at 64 pixels scales by exactly 1/16. Glyph outlines are headers only (a bounding box), which is all
/// a metrics reader looks at.
/// </summary>
internal static class TinyFont
{
    public const int BASE_SIZE = 64;

    /// <summary>Glyph: advance, then the box (x min, y min, x max, y max), or null for a glyph without outline.</summary>
    public static readonly (int Advance, (short, short, short, short)? Box)[] Glyphs =
    [
        (500, (0, 0, 400, 700)),        // 0 .notdef
        (650, (20, 0, 630, 700)),       // 1 'A'
        (260, null),                    // 2 space
        (250, (30, 0, 220, 700)),       // 3 'i'
        (0, (-180, 600, -20, 700)),     // 4 combining grave: no advance, drawn left of the pen
        (260, null),                    // 5 no-break space: no outline
        (480, (40, 0, 440, 720)),       // 6 '?'
        (1000, (50, -100, 950, 800)),   // 7 U+1F600
        (700, (20, 0, 680, 700)),       // 8 'B': past the long metrics, so it takes glyph 7's advance
    ];

    /// <summary>Glyphs with a long horizontal metric; the rest share the last one's advance.</summary>
    public const int LONG_METRICS = 8;

    /// <summary>
    /// The font's bytes with the given character maps, in this order in the file (the reader uses the last Unicode
    /// one). Format 4 maps space, '?', 'A'–'B' (through the glyph id array, with a delta the reader must ignore), 'i',
    /// U+00A0 and U+0300; format 12 maps the same plus U+1F600.
    /// </summary>
    public static byte[] Build(params int[] cmapFormats)
    {
        if (cmapFormats.Length == 0) cmapFormats = [4];
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(cmapFormats),
            ["glyf"] = Glyf(out var loca),
            ["head"] = Head(),
            ["hhea"] = Hhea(),
            ["hmtx"] = Hmtx(),
            ["loca"] = loca,
            ["maxp"] = Maxp(),
        };
        int offset = 12 + tables.Count * 16;
        var file = new List<byte>();
        var header = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Count);
        int i = 0;
        var body = new List<byte>();
        foreach (var (tag, data) in tables)
        {
            var record = header.AsSpan(12 + i++ * 16);
            for (int k = 0; k < 4; k++) record[k] = (byte)tag[k];
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(offset + body.Count));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
            body.AddRange(data);
            while (body.Count % 4 != 0) body.Add(0);
        }
        file.AddRange(header);
        file.AddRange(body);
        return file.ToArray();
    }

    private static byte[] Head()
    {
        var t = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), 1000);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(50), 0); // short glyph locations
        return t;
    }

    private static byte[] Hhea()
    {
        var t = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), 768);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), -256);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(8), 90);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(34), LONG_METRICS);
        return t;
    }

    private static byte[] Maxp()
    {
        var t = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(0), 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), (ushort)Glyphs.Length);
        return t;
    }

    private static byte[] Hmtx()
    {
        var t = new byte[LONG_METRICS * 4 + (Glyphs.Length - LONG_METRICS) * 2];
        for (int g = 0; g < LONG_METRICS; g++) BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(g * 4), (ushort)Glyphs[g].Advance);
        return t;
    }

    private static byte[] Glyf(out byte[] loca)
    {
        var glyf = new List<byte>();
        loca = new byte[(Glyphs.Length + 1) * 2];
        for (int g = 0; g < Glyphs.Length; g++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(loca.AsSpan(g * 2), (ushort)(glyf.Count / 2));
            if (Glyphs[g].Box is not var (x0, y0, x1, y1)) continue;
            var h = new byte[12];
            BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(0), 1);
            BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(2), x0);
            BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(4), y0);
            BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(6), x1);
            BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(8), y1);
            glyf.AddRange(h);
        }
        BinaryPrimitives.WriteUInt16BigEndian(loca.AsSpan(Glyphs.Length * 2), (ushort)(glyf.Count / 2));
        return glyf.ToArray();
    }

    private static byte[] Cmap(int[] formats)
    {
        var subtables = formats.Select(f => f switch { 4 => Format4(), 12 => Format12(), _ => Unsupported(f) }).ToArray();
        var t = new List<byte>();
        var header = new byte[4 + formats.Length * 8];
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(2), (ushort)formats.Length);
        int offset = header.Length;
        for (int i = 0; i < formats.Length; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4 + i * 8), 3);
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(6 + i * 8), (ushort)(formats[i] == 12 ? 10 : 1));
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8 + i * 8), (uint)offset);
            offset += subtables[i].Length;
        }
        t.AddRange(header);
        foreach (var s in subtables) t.AddRange(s);
        return t.ToArray();
    }

    private static byte[] Format4()
    {
        // (start, end, delta, glyph ids through the range offset or null)
        (ushort Start, ushort End, short Delta, ushort[]? Ids)[] segments =
        [
            (0x20, 0x20, 2 - 0x20, null),
            (0x3F, 0x3F, 6 - 0x3F, null),
            (0x41, 0x42, 5, [1, 8]),
            (0x69, 0x69, 3 - 0x69, null),
            (0xA0, 0xA0, 5 - 0xA0, null),
            (0x300, 0x300, 4 - 0x300, null),
            (0xFFFF, 0xFFFF, 1, null),
        ];
        int n = segments.Length;
        var ids = segments.Where(s => s.Ids is not null).SelectMany(s => s.Ids!).ToArray();
        var t = new byte[16 + n * 8 + ids.Length * 2];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(0), 4);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), (ushort)t.Length);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), (ushort)(n * 2));
        int ends = 14, starts = ends + n * 2 + 2, deltas = starts + n * 2, ranges = deltas + n * 2, array = ranges + n * 2;
        int idAt = 0;
        for (int i = 0; i < n; i++)
        {
            var s = segments[i];
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(ends + i * 2), s.End);
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(starts + i * 2), s.Start);
            BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(deltas + i * 2), s.Delta);
            if (s.Ids is null) continue;
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(ranges + i * 2), (ushort)(array + idAt * 2 - (ranges + i * 2)));
            foreach (var id in s.Ids) BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(array + idAt++ * 2), id);
        }
        return t;
    }

    private static byte[] Format12()
    {
        (uint First, uint Last, uint Glyph)[] groups =
            [(0x20, 0x20, 2), (0x3F, 0x3F, 6), (0x41, 0x41, 1), (0x42, 0x42, 8), (0x69, 0x69, 3), (0xA0, 0xA0, 5), (0x300, 0x300, 4), (0x1F600, 0x1F600, 7)];
        var t = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(0), 12);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(4), (uint)t.Length);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(16 + i * 12), groups[i].First);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(20 + i * 12), groups[i].Last);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(24 + i * 12), groups[i].Glyph);
        }
        return t;
    }

    private static byte[] Unsupported(int format)
    {
        var t = new byte[8];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(0), (ushort)format);
        return t;
    }
}
