using Decantry.UI.Scenes;
using Tamarisk.Engine;

namespace Decantry.Desktop.Tests;

public class DesktopAppTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("decantry-desktop-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void AHeadlessRunStartsInTheLauncherAndStopsAfterItsFramesHavingDrawnIt()
    {
        using var host = new HeadlessHost();
        int code = DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 5, DataDir = _data }, host);

        Assert.Equal(0, code);
        Assert.Equal(5, Time.frameCount);
        Assert.Equal(_data, Application.persistentDataPath);
        Assert.Equal(LauncherScene.NAME, SceneManager.GetActiveScene().name);
        Assert.True(host.Headless.HeadlessRenderer.TrianglesLastFrame > 0, "the first scene drew nothing");
        Assert.False(Application.isPlaying);
    }

    [Fact]
    public void QuittingEndsTheLoopWithoutAFrameLimit()
    {
        using var host = new HeadlessHost();
        int code = DesktopApp.Run(new CommandLineOptions { Headless = true, DataDir = _data }, host,
            runtime => runtime.Loop.AddSystem(PlayerLoopTiming.Update, new QuitAtFrame(3)));

        Assert.Equal(0, code);
        Assert.Equal(3, Time.frameCount);
    }

    [Fact]
    public void TheSeedOfTheCommandLineSeedsTheRandomPicks()
    {
        int[] FirstPicks(int seed)
        {
            using var host = new HeadlessHost();
            int[] picks = [];
            DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 1, DataDir = _data, Seed = seed }, host,
                runtime => picks = [runtime.Random.Next(), runtime.Random.Next()]);
            return picks;
        }

        Assert.Equal(FirstPicks(7), FirstPicks(7));
        Assert.NotEqual(FirstPicks(7), FirstPicks(8));
    }

    [Theory]
    [InlineData(new[] { "--frames", "x" }, 2)]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void TheExitCodeTellsUsageErrorsApart(string[] args, int expected) => Assert.Equal(expected, Program.Main(args));

    [Fact]
    public void TheExecutableRunsHeadlessFromItsCommandLine() =>
        Assert.Equal(0, Program.Main(["--headless", "--frames", "3", "--data-dir", _data]));

    private sealed class QuitAtFrame(int frame) : IFrameSystem
    {
        public int Order => 0;

        public void Run()
        {
            if (Time.frameCount >= frame) Application.Quit();
        }
    }
}
