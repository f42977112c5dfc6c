using Decantry.Desktop.Tests.Lifecycle;

namespace Decantry.Desktop.Tests.Logging;

/// <summary>What a run prints in the terminal: a handful of lines by default, the whole log with --verbose.</summary>
public sealed class TerminalOutputTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("decantry-terminal-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_level_of_autoplay_prints_its_own_lines_and_the_warnings_only()
    {
        // A damaged save makes a warning, which must still reach the terminal.
        File.WriteAllText(Path.Combine(_data, "settings_data.json"), "{ not json");

        var (code, output) = Executable.Run(["--headless", "--instant-sdks", "--speed", "4", "--autoplay", "1", "--data-dir", _data]);

        Assert.True(code == 0, output);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 8, $"{lines.Length} lines:\n{output}");
        Assert.Contains(lines, l => l.StartsWith("Decantry ", StringComparison.Ordinal) && l.Contains(_data, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("autoplay: 1 levels solved", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains("settings_data.json", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Stopped after", StringComparison.Ordinal));
        Assert.DoesNotContain("Handle Touch", output);
        // Everything still goes to the log file.
        Assert.Contains("Handle Touch", File.ReadAllText(Path.Combine(_data, "debug.log")));
    }

    [Fact]
    public void Verbose_echoes_the_whole_log()
    {
        var (code, output) = Executable.Run(["--headless", "--instant-sdks", "--speed", "4", "--autoplay", "1", "--verbose", "--data-dir", _data]);

        Assert.True(code == 0, output);
        Assert.Contains("Handle Touch", output);
        Assert.Contains("End Initialize Services", output);
        // The start and stop lines are not doubled by the echo.
        Assert.Single(output.Split('\n'), l => l.StartsWith("Stopped after", StringComparison.Ordinal));
    }
}
