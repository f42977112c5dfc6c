/*
 * Starts the built game on data paths whose parent is a file or a folder without write permission,
 * and checks how it gives up. Each test sets up its obstacle in a scratch folder, runs the game to
 * its end through Executable.Run, and passes exit code, output, path and expected reason to
 * AssertOneClearLine. Dispose removes the scratch folder afterwards.
 */
using System.Runtime.Versioning;

namespace Decantry.Desktop.Tests.Lifecycle;

/// <summary>A data folder that cannot be made stops the start with one plain line, never a stack trace.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("decantry-datafolder-").FullName;

    public void Dispose()
    {
        File.SetUnixFileMode(_scratch, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_scratch, recursive: true);
    }

    [LinuxTheory]
    [InlineData("--data-dir under a file")]
    [InlineData("XDG_DATA_HOME a file")]
    public void A_data_folder_under_a_file_is_named_with_the_reason_and_the_hint_and_exits_with_failure(string how)
    {
        string file = Path.Combine(_scratch, "a-file");
        File.WriteAllText(file, "");
        // The variable names a parent, to which the game adds "Decantry"; --data-dir is taken as
        // the folder itself.
        var (args, folder) = how == "XDG_DATA_HOME a file"
            ? ((string[])["--headless", "--frames", "3"], Path.Combine(file, "Decantry"))
            : (["--headless", "--frames", "3", "--data-dir", Path.Combine(file, "data")], Path.Combine(file, "data"));

        // XDG_DATA_HOME is set in both rows, so the --data-dir row also shows that the option wins
        // over the variable.
        var (code, output) = Executable.Run(args, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = file });

        AssertOneClearLine(code, output, folder, file + " is a file, not a folder");
    }

    [LinuxFact(NeedsPermissionChecks = true)]
    public void A_data_folder_in_a_folder_without_write_permission_is_named_with_the_reason_and_exits_with_failure()
    {
        string locked = Path.Combine(_scratch, "locked");
        Directory.CreateDirectory(locked);
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        string folder = Path.Combine(locked, "data");

        var (code, output) = Executable.Run(["--headless", "--frames", "3", "--data-dir", folder]);

        // Restored before the assertions, because a failing one would skip this and leave the
        // folder locked for Dispose.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        AssertOneClearLine(code, output, folder, "no permission to make folders in " + locked);
    }

    private static void AssertOneClearLine(int code, string output, string folder, string reason)
    {
        Assert.True(code == 1, $"exit code {code}\n{output}");
        // Output holds both standard output and standard error, so a stack trace on either would
        // add lines and fail here.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("the data folder " + folder + " cannot be made", line);
        Assert.Contains(reason, line);
        Assert.Contains("--data-dir", line);
    }
}
