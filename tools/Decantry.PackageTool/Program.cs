/*
 * Matches the command line to one packaging step and returns its exit code. Run passes the work to
 * IconFiles, LicenceNotices or Zip, then prints the path of each file written and returns 0. A
 * caught failure prints its message and gives 1; arguments that fit no command give the usage text
 * and 2.
 */
using System.IO.Compression;

namespace Decantry.PackageTool;

/// <summary>
/// The release packaging's helper (tools/package.sh runs it): paints the icon into an icon theme's folders or a macOS
/// icon file, gathers the licence texts of what the game ships, and zips the Windows package.
/// </summary>
public static class Program
{
    private const string USAGE =
        "usage: Decantry.PackageTool hicolor DIR        the icon as DIR/NxN/apps/decantry.png at the theme's sizes\n" +
        "       Decantry.PackageTool icns FILE          the icon as a macOS icon file\n" +
        "       Decantry.PackageTool zip DIR FILE       DIR zipped into FILE, under DIR's own name\n" +
        "       Decantry.PackageTool licences DEPS_JSON TEXTS PACKAGES ASSETS OUT\n" +
        "                                               the licence texts of what a published game ships, into OUT";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            switch (args)
            {
                // These patterns match the argument count as well as the name, so "hicolor" with
                // no folder, or with two, falls through to the usage text.
                case ["hicolor", var root]:
                    foreach (var path in IconFiles.WriteHicolor(root)) output.WriteLine(path);
                    return 0;
                case ["icns", var file]:
                    IconFiles.WriteIcns(file);
                    output.WriteLine(file);
                    return 0;
                case ["zip", var folder, var file]:
                    Zip(folder, file);
                    output.WriteLine(file);
                    return 0;
                case ["licences", var deps, var texts, var packages, var assets, var outFolder]:
                    var notices = new LicenceNotices(texts, packages, assets);
                    // Write returns only after everything is copied, and it throws on a missing
                    // text before creating the output folder, so no path is printed for a failed
                    // run.
                    foreach (var path in notices.Write(LicenceNotices.ReadDeps(deps), outFolder)) output.WriteLine(path);
                    return 0;
                default:
                    errors.WriteLine(USAGE);
                    return 2;
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            errors.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    private static void Zip(string folder, string file)
    {
        // Checked before the delete below, so a mistyped folder leaves an existing zip in place.
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"No folder {folder} to zip.");
        // A zip left by an earlier run would make CreateFromDirectory refuse.
        File.Delete(file);
        // Including the base directory puts the entries under the folder's own name: zipping
        // out/Game stores its files under Game/.
        ZipFile.CreateFromDirectory(folder, file, CompressionLevel.Optimal, includeBaseDirectory: true);
    }
}
