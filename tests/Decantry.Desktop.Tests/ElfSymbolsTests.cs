/*
 * Checks the symbol lookup in ELF files against the Raylib library in the output folder, then
 * against damaged and foreign files made from it in a temporary folder. A lookup fills one value
 * per name, in the order of the names, and succeeds only if it finds them all.
 */
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

public sealed class ElfSymbolsTests : IDisposable
{
    private static readonly string kRaylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private static readonly string[] kNames = ["InitWindow", "glfwGetMouseButton"];

    private readonly string _dir = Directory.CreateTempSubdirectory("decantry-elf-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheShippedRaylibListsAnExportAndAGlfwFunctionItDoesNotExport()
    {
        Span<ulong> values = stackalloc ulong[2];
        Assert.True(ElfSymbols.TryFind(kRaylib, kNames, values));
        Assert.NotEqual(0ul, values[0]);
        // Distinct values show that each name got its own symbol rather than one result repeated.
        Assert.NotEqual(values[0], values[1]);

        // InitWindow exists, yet one missing name fails the whole lookup.
        Assert.False(ElfSymbols.TryFind(kRaylib, ["InitWindow", "NoSuchFunction"], values));
    }

    [Theory]
    [InlineData(100)]      // the header only: the section table lies past the end
    [InlineData(600_000)]  // cut through the code: the tables are gone
    [InlineData(0)]        // not an ELF file at all
    public void ACutOrForeignFileFindsNothingAndDoesNotThrow(int keep)
    {
        string path = Path.Combine(_dir, "lib.so");
        // A keep of 0 selects the plain text; otherwise the first keep bytes of the real library
        // are written.
        byte[] bytes = keep > 0 ? File.ReadAllBytes(kRaylib)[..keep] : "just text, no symbols"u8.ToArray();
        File.WriteAllBytes(path, bytes);
        Span<ulong> values = stackalloc ulong[2];

        Assert.False(ElfSymbols.TryFind(path, kNames, values));
        Assert.False(ElfSymbols.TryFind(Path.Combine(_dir, "missing.so"), kNames, values));
    }
}
