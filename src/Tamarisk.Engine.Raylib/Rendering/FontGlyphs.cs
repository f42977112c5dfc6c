using Tamarisk.Engine.UI;

namespace Tamarisk.Engine.Raylib.Rendering;

/// <summary>
/// The characters baked into every font atlas and the size they are baked at: the engine's own list, so text measured
/// without a window breaks where the window draws it.
/// </summary>
internal static class FontGlyphs
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller text is drawn from the atlas's mipmaps.</summary>
    public const int BASE_SIZE = FontAtlasMetrics.BASE_SIZE;

    public static int[] Codepoints { get; } = [.. FontAtlasMetrics.Codepoints];
}
