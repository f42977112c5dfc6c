using System.Text;
using System.Text.Json;

namespace Decantry.PackageTool;

/// <summary>
/// Gathers the licence texts of everything a published game ships into one folder with an index: a text of ours
/// (tools/licences/ID.txt) for every package its .deps.json names, the runtime's own notices from its runtime pack,
/// and the licences of the fonts in the assets. A shipped package without a text is an error, so a new dependency
/// cannot slip into a release without its licence.
/// </summary>
public sealed class LicenceNotices
{
    public const string INDEX_FILE = "README.txt";
    public const string RUNTIME_ID = "Microsoft.NETCore.App";
    public const string RUNTIME_NOTICES_FILE = RUNTIME_ID + "-THIRD-PARTY-NOTICES.txt";
    public const string FONTS_LICENCE_PREFIX = "Fonts-";

    private readonly string _textsFolder;
    private readonly string _packagesFolder;
    private readonly string _assetsFolder;

    /// <param name="textsFolder">Our licence texts, one ID.txt per package id (and Microsoft.NETCore.App.txt).</param>
    /// <param name="packagesFolder">The NuGet package folder the runtime pack was restored into.</param>
    /// <param name="assetsFolder">The game's assets, whose Fonts folder holds the fonts and their licences.</param>
    public LicenceNotices(string textsFolder, string packagesFolder, string assetsFolder)
    {
        _textsFolder = textsFolder;
        _packagesFolder = packagesFolder;
        _assetsFolder = assetsFolder;
    }

    /// <summary>A package (or the runtime pack) that a .deps.json lists as shipped.</summary>
    public sealed record Component(string Id, string Version, bool IsRuntimePack);

    /// <summary>The packages and runtime pack of a published app's .deps.json; the app's own projects are left out.</summary>
    /// <exception cref="InvalidDataException">The file is not a .deps.json.</exception>
    public static IReadOnlyList<Component> ReadDeps(string depsJsonPath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(depsJsonPath));
        if (!document.RootElement.TryGetProperty("libraries", out var libraries) || libraries.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{depsJsonPath} has no \"libraries\": not a .deps.json.");
        var components = new List<Component>();
        foreach (var library in libraries.EnumerateObject())
        {
            string type = library.Value.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
            int slash = library.Name.IndexOf('/');
            if (slash <= 0) throw new InvalidDataException($"{depsJsonPath}: library \"{library.Name}\" has no version.");
            string id = library.Name[..slash], version = library.Name[(slash + 1)..];
            if (type == "package") components.Add(new Component(id, version, false));
            else if (type == "runtimepack") components.Add(new Component(id.StartsWith("runtimepack.") ? id["runtimepack.".Length..] : id, version, true));
        }
        return components.OrderBy(c => c.Id, StringComparer.OrdinalIgnoreCase).ToList();
    }

    /// <summary>Writes every text and the index into <paramref name="outFolder"/>; returns the files written.</summary>
    /// <exception cref="InvalidDataException">A shipped package, the runtime or a font has no licence text.</exception>
    public IReadOnlyList<string> Write(IReadOnlyList<Component> components, string outFolder)
    {
        var missing = new List<string>();
        var copies = new List<(string From, string To)>();
        var index = new List<(string What, string Files)>();

        foreach (var component in components)
        {
            if (component.IsRuntimePack)
            {
                string ours = Path.Combine(_textsFolder, RUNTIME_ID + ".txt");
                // The runtime pack's own notices for what the runtime itself bundles, as Microsoft ships them.
                string notices = Path.Combine(_packagesFolder, component.Id.ToLowerInvariant(), component.Version.ToLowerInvariant(), "THIRD-PARTY-NOTICES.TXT");
                if (!File.Exists(ours)) missing.Add($"{RUNTIME_ID} (no {ours})");
                if (!File.Exists(notices)) missing.Add($"{component.Id} {component.Version} (no {notices})");
                copies.Add((ours, RUNTIME_ID + ".txt"));
                copies.Add((notices, RUNTIME_NOTICES_FILE));
                index.Add(($".NET runtime {component.Version} ({component.Id})", $"{RUNTIME_ID}.txt, {RUNTIME_NOTICES_FILE}"));
                continue;
            }
            string text = Path.Combine(_textsFolder, component.Id + ".txt");
            if (!File.Exists(text)) missing.Add($"{component.Id} {component.Version} (no {text})");
            copies.Add((text, component.Id + ".txt"));
            index.Add(($"{component.Id} {component.Version}", component.Id + ".txt"));
        }

        // Fonts: each licence text beside them covers the font files there.
        string fonts = Path.Combine(_assetsFolder, "Fonts");
        if (Directory.Exists(fonts))
        {
            var fontFiles = Directory.GetFiles(fonts).Where(IsFont).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            var fontLicences = Directory.GetFiles(fonts, "*.txt").Order(StringComparer.Ordinal).ToList();
            if (fontFiles.Count > 0 && fontLicences.Count == 0) missing.Add($"the fonts in {fonts} (no licence .txt beside them)");
            foreach (var licence in fontLicences)
                copies.Add((licence, FONTS_LICENCE_PREFIX + Path.GetFileName(licence)));
            if (fontFiles.Count > 0 && fontLicences.Count > 0)
                index.Add(($"Fonts: {string.Join(", ", fontFiles)}", string.Join(", ", fontLicences.Select(l => FONTS_LICENCE_PREFIX + Path.GetFileName(l)))));
        }

        if (missing.Count > 0)
            throw new InvalidDataException("No licence text for what the game ships: " + string.Join("; ", missing) +
                                           ". Write one in tools/licences/ before packaging.");

        Directory.CreateDirectory(outFolder);
        var written = new List<string>();
        foreach (var (from, to) in copies)
        {
            string path = Path.Combine(outFolder, to);
            File.Copy(from, path, overwrite: true);
            written.Add(path);
        }
        string indexPath = Path.Combine(outFolder, INDEX_FILE);
        File.WriteAllText(indexPath, FormatIndex(index), new UTF8Encoding(false));
        written.Add(indexPath);
        return written;
    }

    private static string FormatIndex(IReadOnlyList<(string What, string Files)> index)
    {
        int width = index.Max(e => e.What.Length) + 3;
        var text = new StringBuilder("Decantry ships these works of others, each under the licence in the file named beside it:\n\n");
        foreach (var (what, files) in index) text.Append("  ").Append(what.PadRight(width)).Append(files).Append('\n');
        return text.ToString();
    }

    private static bool IsFont(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf" or ".woff" or ".woff2";
}
