using Decantry.UI.Scenes;

namespace Decantry.Desktop.Tests.Automation;

[Collection(ProcessWide.Name)]
public class MonkeyTests() : ScriptedRunFixture("decantry-monkey-")
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AShortRunOverEveryScreenFindsNoFaultAndSaysWhatItDid(int seed)
    {
        using var host = new HeadlessHost();
        int code = DesktopApp.Run(new CommandLineOptions { Headless = true, DataDir = Data, Monkey = 3f, Seed = seed }, host);

        Assert.True(code == 0, $"exit code {code}\n{Out}\n{Error}");
        var summary = Assert.Single(LinesOf("monkey"));
        Assert.Matches($@"^monkey: seed {seed}, \d+\.\d s: [1-9]\d* button clicks on [1-9]\d* different buttons, \d+ tube clicks, .*; no faults", summary.Trim());
        Assert.True(File.Exists(Path.Combine(Data, "profile_data.json")) || File.Exists(Path.Combine(Data, "store_data.json")));
    }

    /// <summary>Every scene a monkey run may start on but the launcher, which the runs above start on.</summary>
    public static TheoryData<string> FirstScenes => new(ScreenScenes.Names.Where(n => n != LauncherScene.NAME));

    [Theory]
    [MemberData(nameof(FirstScenes))]
    public void ARunStartedOnAnyScreenFindsNoFault(string scene)
    {
        using var host = new HeadlessHost();
        int code = DesktopApp.Run(new CommandLineOptions { Headless = true, DataDir = Data, Monkey = 2f, Scene = scene }, host);

        Assert.True(code == 0, $"exit code {code}\n{Out}\n{Error}");
        var summary = Assert.Single(LinesOf("monkey"));
        // The board alone and the loading dialog have no button to press: clicks anywhere happen on every screen.
        Assert.Matches(@"^monkey: seed 1, \d+\.\d s: .* [1-9]\d* clicks anywhere, .*; no faults$", summary.Trim());
    }
}
