/*
 * Runs the tool's command line in-process and checks its exit code, output and errors. Run passes
 * string writers in place of the console, so the tests can read what was printed without starting
 * a process.
 */
using System.IO.Compression;

namespace Decantry.PackageTool.Tests;

public sealed class ProgramTests
{
    [Fact]
    public void Zip_puts_the_folder_under_its_own_name_and_replaces_an_earlier_zip()
    {
        using var temp = new TempFolder();
        temp.File("decantry-1.0.0-win-x64/Decantry.exe", "exe");
        temp.File("decantry-1.0.0-win-x64/assets/Configs/game.json", "{}");
        string zip = Path.Combine(temp.Path, "out.zip");
        // This is not a valid archive, so the run succeeds only if the old file is replaced and
        // not opened for updating.
        File.WriteAllText(zip, "an earlier run's leftover");

        var (code, output, errors) = Run("zip", Path.Combine(temp.Path, "decantry-1.0.0-win-x64"), zip);

        Assert.True(code == 0, errors);
        Assert.Equal(zip, output.Trim());
        using var archive = ZipFile.OpenRead(zip);
        // An entry with an empty name stands for a folder; only files are compared.
        var files = archive.Entries.Where(e => e.Name != "").ToDictionary(e => e.FullName, e => new StreamReader(e.Open()).ReadToEnd());
        Assert.Equal(new Dictionary<string, string>
        {
            ["decantry-1.0.0-win-x64/Decantry.exe"] = "exe",
            ["decantry-1.0.0-win-x64/assets/Configs/game.json"] = "{}",
        }, files);
    }

    /// <summary>
    /// Exit code 2 means the arguments were not understood, with the first row passing none; 1
    /// means a well-formed command failed.
    /// </summary>
    [Theory]
    [InlineData(2, "usage:")]
    [InlineData(2, "usage:", "hicolor")]
    [InlineData(2, "usage:", "paint", "x")]
    [InlineData(1, "error: No folder", "zip", "/nonexistent/decantry", "/tmp/x.zip")]
    public void Bad_arguments_get_the_usage_or_the_reason_and_a_failing_exit_code(int expectedCode, string expectedError, params string[] args)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(expectedCode, code);
        Assert.Contains(expectedError, errors);
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
