/*
 * Runs the level tool's command line inside the test process and checks its exit code and what it
 * prints. Run passes string writers to Program.Run in place of the console, so each call yields a
 * code, the output and the errors. Tests that need files build a small assets folder with
 * WriteAssets, and WriteSettings adds generator settings once the generators folder exists. Each
 * test has its own temporary folder, which Dispose removes.
 */
using Decantry.Game.Models;

namespace Decantry.LevelTool.Tests;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the folder exists once a test creates it.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "decantry-levels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_assets)) Directory.Delete(_assets, recursive: true);
    }

    [Fact]
    public void Verify_passes_the_shipped_level_set_with_one_line_per_difficulty()
    {
        var (code, output, _) = Run("verify", "--assets", ShippedAssets.Folder);
        Assert.True(code == 0, output);
        // The name is padded to six characters, so Easy is expected as "Easy  : ".
        foreach (var type in Enum.GetValues<LevelType>())
            Assert.Contains(output.Split('\n'), line => line.StartsWith($"{type,-6}: ") && line.Contains(" levels, colours ") && line.Contains("shortest solution"));
        Assert.Contains("verified ", output);
    }

    [Fact]
    public void Verify_fails_naming_the_difficulty_whose_text_is_not_json_and_the_level_that_breaks_a_rule()
    {
        // Easy parses but its second level is already solved, while Normal is cut off in mid-JSON.
        // Finding both failures in one output shows that an unreadable difficulty does not stop
        // the check of the other.
        WriteAssets(easy: LevelTextWriter.Write([Levels.Short, Levels.Of([0, 0, 0, 0], [1, 1, 1, 1], [])]), normal: "{\"levels\": [");
        var (code, output, _) = Run("verify", "--assets", _assets, "--threads", "2");
        Assert.Equal(1, code);
        Assert.Contains("FAIL Normal: ", output);
        Assert.Contains("is not a valid level text", output);
        Assert.Contains("FAIL Easy level 1 (no 1) is already solved", output);
        Assert.Contains("FAIL Easy has 2 levels, fewer than the 100 it ships with", output);
    }

    [Fact]
    public void Generate_writes_each_named_level_text_from_its_settings()
    {
        // The level texts start empty, so whatever is read back later was written by the command.
        WriteAssets(easy: "", normal: "");
        Directory.CreateDirectory(Path.Combine(_assets, LevelSetFiles.GENERATORS_FOLDER));
        WriteSettings("easy", groups: 3, count: 12);
        WriteSettings("normal", groups: 5, count: 8);
        var (code, output, errors) = Run("generate", "--assets", _assets, "--seed", "9");
        Assert.True(code == 0, errors);
        Assert.Contains("Easy  : wrote 12 levels to Levels/easy.json", output);
        // Reading the file through the game's own parser shows that the game can load what the
        // tool writes.
        Assert.Equal(8, LevelGroup.Parse(File.ReadAllText(Path.Combine(_assets, "Levels", "normal.json"))).Count);
    }

    /// <summary>
    /// A missing or unknown command gives 2; a known command with an option that lacks its value,
    /// has a bad one or is unknown gives 1.
    /// </summary>
    [Theory]
    [InlineData(2, "frobnicate")]
    [InlineData(2)]
    [InlineData(1, "verify", "--threads")]
    [InlineData(1, "verify", "--threads", "many")]
    [InlineData(1, "verify", "--colour", "red")]
    public void A_bad_command_line_fails_with_a_message(int expected, params string[] args)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(expected, code);
        Assert.NotEmpty(errors);
    }

    [Fact]
    public void A_missing_configuration_is_an_error_that_names_it()
    {
        // The folder is there but empty, so the error concerns the configuration and not the
        // folder.
        Directory.CreateDirectory(_assets);
        var (code, _, errors) = Run("verify", "--assets", _assets);
        Assert.Equal(1, code);
        Assert.Contains("No game configuration at", errors);
    }

    private void WriteAssets(string easy, string normal)
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Configs"));
        Directory.CreateDirectory(Path.Combine(_assets, "Levels"));
        // The configuration names level texts without an extension, while the files written below
        // end in .json.
        File.WriteAllText(Path.Combine(_assets, "Configs", "game.json"), """
            {"assetLevels": [{"levelType": 0, "levelText": "Levels/easy"}, {"levelType": 1, "levelText": "Levels/normal"}]}
            """);
        File.WriteAllText(Path.Combine(_assets, "Levels", "easy.json"), easy);
        File.WriteAllText(Path.Combine(_assets, "Levels", "normal.json"), normal);
    }

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, so single braces stay as JSON.
    /// Equal ends fix the group count.
    /// </summary>
    private void WriteSettings(string name, int groups, int count) =>
        File.WriteAllText(Path.Combine(_assets, LevelSetFiles.GENERATORS_FOLDER, name + ".json"), $$"""
            {"targetSwapRange": {"min": 2, "max": 5}, "targetGroupRange": {"min": {{groups}}, "max": {{groups}}},
             "extraHolderRange": {"min": 2, "max": 2}, "targetLevelCount": {{count}}}
            """);

    private static (int code, string output, string errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
