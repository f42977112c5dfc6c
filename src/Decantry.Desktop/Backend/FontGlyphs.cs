namespace Decantry.Desktop.Backend;

/// <summary>The characters baked into every font atlas: Latin-1, Latin Extended-A and the typographic symbols a game's texts use.</summary>
internal static class FontGlyphs
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller text is drawn from the atlas's mipmaps.</summary>
    public const int BASE_SIZE = 96;

    private static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2020, 0x2021, 0x2022, 0x2026, 0x2030,
        0x2039, 0x203A, 0x20AC, 0x2122, 0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265,
    ];

    public static int[] Codepoints { get; } = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }
}
