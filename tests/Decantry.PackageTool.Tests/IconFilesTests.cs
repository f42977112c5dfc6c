/*
 * Checks the two forms in which the icon is written: a tree of PNG files per size, and a single
 * icns container. Both are read back with an image decoder, so the pictures inside are checked
 * along with the names and lengths around them. The container is built from a painting callback,
 * which lets the test record the sizes requested.
 */
using System.Buffers.Binary;
using System.Text;
using StbImageSharp;

namespace Decantry.PackageTool.Tests;

public sealed class IconFilesTests
{
    [Fact]
    public void The_theme_folders_get_the_window_icon_at_each_size()
    {
        using var temp = new TempFolder();

        var paths = IconFiles.WriteHicolor(temp.Path);

        Assert.Equal(IconFiles.HicolorSizes.Length, paths.Count);
        foreach (int size in IconFiles.HicolorSizes)
        {
            var path = Path.Combine(temp.Path, $"{size}x{size}", "apps", "decantry.png");
            Assert.Contains(path, paths);
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((size, size), (image.Width, image.Height));
            // The same pixels the window is given, not a scaled copy of another size.
            if (size <= 48) Assert.Equal(IconFiles.Pixels(size), image.Data);
        }
    }

    [Fact]
    public void The_icns_file_holds_each_slot_once_with_a_png_of_its_size()
    {
        var asked = new List<int>();
        var file = IcnsFile.Build(size =>
        {
            asked.Add(size);
            // Blank pixels will do, four bytes each, since only the dimensions are checked.
            return PngFile.Encode(size, size, new byte[size * size * 4]);
        });

        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));
        var slots = new List<(string, int)>();
        // The first 8 bytes are the file's type and total length; the slots follow back to back.
        for (int at = 8; at < file.Length;)
        {
            string type = Encoding.ASCII.GetString(file, at, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4));
            // A slot's length counts its own 8-byte header, so 9 is the least that holds any data.
            // The bounds also keep the walk moving forward and inside the file.
            Assert.InRange(length, 9, file.Length - at);
            var image = ImageResult.FromMemory(file[(at + 8)..(at + length)], ColorComponents.RedGreenBlueAlpha);
            Assert.Equal(image.Width, image.Height);
            slots.Add((type, image.Width));
            at += length;
        }
        Assert.Equal(IcnsFile.Slots, slots);
        // A size shared by two slots (32 as 16@2x and as 32) is painted once.
        Assert.Equal(IcnsFile.Slots.Select(s => s.Pixels).Distinct().Order(), asked.Order());
    }
}
