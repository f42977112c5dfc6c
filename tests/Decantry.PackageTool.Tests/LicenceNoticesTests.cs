/*
 * Checks how licence texts are gathered for a package. ReadDeps turns a deps file into components,
 * and Write then finds a text for each of them and for the fonts, copies the texts to an output
 * folder and adds an index. The constructor lays out a complete set of inputs in a temporary
 * folder, and the failure tests delete from it. xUnit makes a new instance for each test case, so
 * those deletions do not reach other tests.
 */
namespace Decantry.PackageTool.Tests;

public sealed class LicenceNoticesTests : IDisposable
{
    /// <summary>
    /// Holds the three kinds of library entry that matter: projects, which are left out, packages,
    /// and the runtime pack, whose name carries a "runtimepack." prefix that ReadDeps strips.
    /// </summary>
    private const string DEPS = """
        {
          "runtimeTarget": { "name": ".NETCoreApp,Version=v10.0/linux-x64" },
          "libraries": {
            "Decantry.Desktop/1.0.0": { "type": "project", "serviceable": false, "sha512": "" },
            "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.12": { "type": "runtimepack", "serviceable": false, "sha512": "" },
            "Raylib-cs/7.0.2": { "type": "package", "serviceable": true, "sha512": "sha512-x", "path": "raylib-cs/7.0.2" },
            "Newtonsoft.Json/13.0.4": { "type": "package", "serviceable": true, "sha512": "sha512-y", "path": "newtonsoft.json/13.0.4" },
            "Tamarisk/1.0.0": { "type": "project", "serviceable": false, "sha512": "" }
          }
        }
        """;

    private readonly TempFolder _temp = new();
    /// <summary>
    /// The output folder is only named here and not created, so its absence later proves that
    /// nothing was written.
    /// </summary>
    private readonly string _deps, _texts, _packages, _assets, _out;

    public LicenceNoticesTests()
    {
        _deps = _temp.File("app/Decantry.Desktop.deps.json", DEPS);
        _texts = Path.Combine(_temp.Path, "texts");
        _packages = Path.Combine(_temp.Path, "packages");
        _assets = Path.Combine(_temp.Path, "assets");
        _out = Path.Combine(_temp.Path, "out");
        _temp.File("texts/Raylib-cs.txt", "raylib: zlib");
        _temp.File("texts/Newtonsoft.Json.txt", "json: MIT");
        _temp.File("texts/Microsoft.NETCore.App.txt", "runtime: MIT");
        // The folder name is in lower case, as NuGet lays out its package folder, while the deps
        // file uses capitals. On a case-sensitive file system the lookup must lower the name to
        // find it.
        _temp.File("packages/microsoft.netcore.app.runtime.linux-x64/10.0.12/THIRD-PARTY-NOTICES.TXT", "the runtime's notices");
        _temp.File("assets/Fonts/Body.ttf", "font");
        _temp.File("assets/Fonts/OFL.txt", "fonts: OFL");
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_deps_file_names_the_shipped_packages_and_the_runtime_but_not_the_projects()
    {
        // The result is in name order, not the order of the file, where Raylib-cs comes before
        // Newtonsoft.Json. The flag is true for the runtime pack only.
        Assert.Equal(
        [
            new LicenceNotices.Component("Microsoft.NETCore.App.Runtime.linux-x64", "10.0.12", true),
            new LicenceNotices.Component("Newtonsoft.Json", "13.0.4", false),
            new LicenceNotices.Component("Raylib-cs", "7.0.2", false),
        ], LicenceNotices.ReadDeps(_deps));
    }

    [Fact]
    public void Every_text_is_copied_and_the_index_names_each_work_with_its_version_and_file()
    {
        var written = Notices().Write(LicenceNotices.ReadDeps(_deps), _out);

        Assert.Equal("raylib: zlib", File.ReadAllText(Path.Combine(_out, "Raylib-cs.txt")));
        Assert.Equal("json: MIT", File.ReadAllText(Path.Combine(_out, "Newtonsoft.Json.txt")));
        Assert.Equal("runtime: MIT", File.ReadAllText(Path.Combine(_out, "Microsoft.NETCore.App.txt")));
        Assert.Equal("the runtime's notices", File.ReadAllText(Path.Combine(_out, LicenceNotices.RUNTIME_NOTICES_FILE)));
        // The font licence takes its folder's name as a prefix, which keeps it apart from the
        // package texts in the one flat output folder.
        Assert.Equal("fonts: OFL", File.ReadAllText(Path.Combine(_out, "Fonts-OFL.txt")));
        var index = File.ReadAllLines(Path.Combine(_out, LicenceNotices.INDEX_FILE));
        Assert.Contains(index, l => l.Contains("Raylib-cs 7.0.2") && l.EndsWith("Raylib-cs.txt"));
        Assert.Contains(index, l => l.Contains("Newtonsoft.Json 13.0.4") && l.EndsWith("Newtonsoft.Json.txt"));
        Assert.Contains(index, l => l.Contains(".NET runtime 10.0.12") && l.EndsWith(LicenceNotices.RUNTIME_NOTICES_FILE));
        Assert.Contains(index, l => l.Contains("Fonts: Body.ttf") && l.EndsWith("Fonts-OFL.txt"));
        // Five licence texts and the index.
        Assert.Equal(6, written.Count);
        Assert.All(written, path => Assert.True(File.Exists(path), path));
    }

    /// <summary>
    /// Each row removes one input and lists what the error must name. The runtime has two rows
    /// because it needs both its own licence text and the notices from its package folder.
    /// </summary>
    public static TheoryData<string, string[]> MissingTexts => new()
    {
        { "texts/Raylib-cs.txt", ["Raylib-cs 7.0.2"] },
        { "texts/Microsoft.NETCore.App.txt", ["Microsoft.NETCore.App"] },
        { "packages/microsoft.netcore.app.runtime.linux-x64/10.0.12/THIRD-PARTY-NOTICES.TXT", ["Microsoft.NETCore.App.Runtime.linux-x64 10.0.12"] },
        { "assets/Fonts/OFL.txt", ["the fonts in"] },
    };

    [Theory]
    [MemberData(nameof(MissingTexts))]
    public void A_shipped_work_without_its_licence_text_stops_the_package_and_writes_nothing(string removed, string[] named)
    {
        File.Delete(Path.Combine(_temp.Path, removed));

        var error = Assert.Throws<InvalidDataException>(() => Notices().Write(LicenceNotices.ReadDeps(_deps), _out));

        foreach (var name in named) Assert.Contains(name, error.Message);
        // Holds only if Write checks all its inputs before it creates the folder; copying as it
        // goes would leave a partial set behind.
        Assert.False(Directory.Exists(_out));
    }

    [Fact]
    public void Every_missing_text_is_named_at_once()
    {
        File.Delete(Path.Combine(_texts, "Raylib-cs.txt"));
        File.Delete(Path.Combine(_texts, "Newtonsoft.Json.txt"));

        // Two texts are gone, so the error must collect what is missing instead of stopping at the
        // first.
        var error = Assert.Throws<InvalidDataException>(() => Notices().Write(LicenceNotices.ReadDeps(_deps), _out));

        Assert.Contains("Raylib-cs 7.0.2", error.Message);
        Assert.Contains("Newtonsoft.Json 13.0.4", error.Message);
    }

    /// <summary>
    /// The first text has no libraries at all; the second has a library key without the "/version"
    /// part that a component's version is read from.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{ "libraries": { "NoVersion": { "type": "package" } } }""")]
    public void A_file_that_is_not_a_deps_file_is_refused(string text)
    {
        var path = _temp.File("other.deps.json", text);
        Assert.Throws<InvalidDataException>(() => LicenceNotices.ReadDeps(path));
    }

    /// <summary>
    /// The three source folders, in order: licence texts, packages, assets. The output folder goes
    /// to Write instead.
    /// </summary>
    private LicenceNotices Notices() => new(_texts, _packages, _assets);
}
