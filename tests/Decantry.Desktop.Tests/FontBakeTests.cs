/*
 * Compares fonts baked ahead of time with those Raylib loads itself, and checks how fonts are
 * numbered and how unreadable files are reported. FontBake is used in two steps: Start is given
 * the paths, then Load is asked for one of them and returns whether it got a font. The tests that
 * create textures first open a display and a window, because uploading needs a graphics context;
 * the test for bad files does without either.
 */
using Raylib_cs;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Raylib;
using Tamarisk.Engine.Raylib.Rendering;

namespace Decantry.Desktop.Tests;

/// <summary>
/// The font atlases baked on a worker while the window opens: the same glyphs, rectangles and pixels as Raylib's own
/// font loading gives, with every mipmap level uploaded; and files that are no font fall back with a warning.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class FontBakeTests
{
    [WindowFact(X11 = true)]
    public unsafe void ABakedFontIsTheOneRaylibLoadsWithItsMipmaps()
    {
        using var display = VirtualDisplay.Open();
        using var window = RaylibWindow.Open(new WindowSettings { Title = "Decantry test", Width = 90, Height = 160 });
        foreach (var file in new[] { "Quicksand-Regular.ttf", "Quicksand-Bold.ttf" })
        {
            string path = Path.GetFullPath(Path.Combine(DataFolders.FindAssets()!, "Fonts", file));
            var codepoints = FontGlyphs.Codepoints;
            // Raylib's own result is the reference, so both sides must use the same base size and
            // the same codepoints in the same order for the index-by-index comparison below to
            // make sense.
            var own = Raylib.LoadFontEx(path, FontGlyphs.BASE_SIZE, codepoints, codepoints.Length);
            FontBake.Start([path]);
            Assert.True(FontBake.Load(path, out var baked));
            try
            {
                Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding), (baked.BaseSize, baked.GlyphCount, baked.GlyphPadding));
                for (int i = 0; i < own.GlyphCount; i++)
                {
                    var (a, b) = (own.Glyphs[i], baked.Glyphs[i]);
                    Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                    Assert.Equal(own.Recs[i], baked.Recs[i]);
                }
                Assert.Equal((own.Texture.Width, own.Texture.Height, own.Texture.Format), (baked.Texture.Width, baked.Texture.Height, baked.Texture.Format));
                // The mipmap count is checked apart from the other texture fields because the
                // expected value comes from the atlas size, not from Raylib's own font.
                Assert.Equal(MipChain.LevelCount(own.Texture.Width, own.Texture.Height), baked.Texture.Mipmaps);
                // The pixels are read back from the uploaded textures, so the comparison covers
                // the upload as well as the baking.
                var ownImage = Raylib.LoadImageFromTexture(own.Texture);
                var bakedImage = Raylib.LoadImageFromTexture(baked.Texture);
                try
                {
                    // This is the size of one level, so the byte comparison covers the full-size
                    // image and not the smaller mipmaps.
                    int bytes = Raylib.GetPixelDataSize(ownImage.Width, ownImage.Height, ownImage.Format);
                    Assert.True(new ReadOnlySpan<byte>(ownImage.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(bakedImage.Data, bytes)));
                }
                finally
                {
                    Raylib.UnloadImage(ownImage);
                    Raylib.UnloadImage(bakedImage);
                }
            }
            finally
            {
                // Both fonts own textures, so they are freed here, while the window and its
                // graphics context are still open.
                Raylib.UnloadFont(own);
                Raylib.UnloadFont(baked);
            }
        }
    }

    /// <summary>
    /// The default font is asked for again through a path with an extra "." segment, so it is
    /// recognised only if differently spelled paths to one file are treated as equal.
    /// </summary>
    [WindowFact(X11 = true)]
    public void TextsNamingTheDefaultFontDrawWithItRatherThanLoadingItAgain()
    {
        using var display = VirtualDisplay.Open();
        using var window = RaylibWindow.Open(new WindowSettings { Title = "Decantry test", Width = 90, Height = 160 });
        string fonts = Path.Combine(DataFolders.FindAssets()!, "Fonts");
        using var renderer = new RaylibRenderer(window, Path.Combine(fonts, "Quicksand-Regular.ttf"));
        // The default font holds the first place; another file gets the next.
        Assert.Equal(1, renderer.LoadFont(Path.Combine(fonts, ".", "Quicksand-Regular.ttf")));
        Assert.Equal(2, renderer.LoadFont(Path.Combine(fonts, "Quicksand-Bold.ttf")));
    }

    /// <summary>
    /// One row leaves the file absent, the other writes 512 zero bytes, so each reaches a different
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("missing.ttf", false, "was not found")]
    [InlineData("not-a-font.ttf", true, "could not be read")]
    public void AFileThatIsNoFontIsReportedAndNotLoaded(string name, bool create, string warning)
    {
        string dir = Directory.CreateTempSubdirectory("decantry-font-").FullName;
        try
        {
            string path = Path.Combine(dir, name);
            if (create) File.WriteAllBytes(path, new byte[512]);
            // Capturing starts before the bake, so a warning is caught whether Start or Load
            // causes it.
            using var log = new LogCapture();
            FontBake.Start([path]);
            Assert.False(FontBake.Load(path, out var font));
            // Texture id 0 is what Raylib uses for no texture, so the caller has nothing to
            // unload.
            Assert.Equal(0u, font.Texture.Id);
            Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains(path, StringComparison.Ordinal) && l.Message.Contains(warning, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
