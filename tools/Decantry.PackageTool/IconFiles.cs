using Decantry.Desktop;

namespace Decantry.PackageTool;

/// <summary>The game's icon, painted by the window's own painter, as the files a desktop looks for.</summary>
public static class IconFiles
{
    /// <summary>The icon theme's usual sizes for an application.</summary>
    public static readonly int[] HicolorSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public const string ICON_NAME = "decantry";

    /// <summary>The icon as size × size straight-alpha RGBA, exactly as the window is given it.</summary>
    public static byte[] Pixels(int size) => WindowIcon.Paint(size);

    public static byte[] Png(int size) => PngFile.Encode(size, size, Pixels(size));

    /// <summary>Writes ROOT/NxN/apps/decantry.png for each size and returns the paths, smallest first.</summary>
    public static IReadOnlyList<string> WriteHicolor(string root)
    {
        var paths = new List<string>();
        foreach (int size in HicolorSizes)
        {
            var folder = Path.Combine(root, $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, ICON_NAME + ".png");
            File.WriteAllBytes(path, Png(size));
            paths.Add(path);
        }
        return paths;
    }

    /// <summary>Writes the macOS icon file to <paramref name="path"/>.</summary>
    public static void WriteIcns(string path)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, IcnsFile.Build(Png));
    }
}
