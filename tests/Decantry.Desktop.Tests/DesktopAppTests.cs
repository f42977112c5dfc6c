/*
 * Starts the whole desktop app in-process and checks how a run begins, ends and reports its exit
 * code. Most tests hand DesktopApp.Run a host and read static engine state such as Time.frameCount
 * after it returns; others go through Program.Main to cover argument parsing as well. That state
 * belongs to the process, so the class sits in the shared collection, whose tests do not run at
 * the same time as each other. The two small types at the end give a run its way to stop: a window
 * that asks to close, or a system that quits.
 */
using Decantry.UI.Scenes;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;

namespace Decantry.Desktop.Tests;

[Collection(ProcessWide.Name)]
public class DesktopAppTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so saves from one test cannot reach another.
    /// </summary>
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
        // The generator is reachable only through the runtime passed to the setup callback, so the
        // picks are carried out in a captured variable.
        int[] FirstPicks(int seed)
        {
            using var host = new HeadlessHost();
            int[] picks = [];
            DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 1, DataDir = _data, Seed = seed }, host,
                runtime => picks = [runtime.Random.Next(), runtime.Random.Next()]);
            return picks;
        }

        Assert.Equal(FirstPicks(7), FirstPicks(7));
        // Without this, a run that ignored the seed and used a fixed one would pass the line
        // above.
        Assert.NotEqual(FirstPicks(7), FirstPicks(8));
    }

    [Fact]
    public void ClosingTheWindowWritesTheSaveThatWasStillWaitingForTheEndOfAFrame()
    {
        using var host = new ClosingHost(() =>
        {
            if (Time.frameCount < 3 || Tamarisk.Core.Services.ServiceLocator.Resolve<Tamarisk.Core.Audio.IAudioService>() is not { } audio) return false;
            // Between frames: the settings write is due at the end of a frame that never comes.
            audio.SoundEnabled = false;
            // Returning true makes the host report CloseRequested, so the loop ends with the
            // change above still unwritten.
            return true;
        });
        int code = DesktopApp.Run(new CommandLineOptions { DataDir = _data }, host);

        Assert.Equal(0, code);
        string settings = File.ReadAllText(Path.Combine(_data, AppInitializer.SETTINGS_FILE));
        // The match is on raw text, so the file must be written without a space after the colon.
        Assert.Contains("\"sound_enabled\":false", settings);
    }

    /// <summary>
    /// Usage errors give 2, while asking for help is a success and gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "x" }, 2)]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void TheExitCodeTellsUsageErrorsApart(string[] args, int expected) => Assert.Equal(expected, Program.Main(args));

    [Fact]
    public void TheExecutableRunsHeadlessFromItsCommandLine() =>
        Assert.Equal(0, Program.Main(["--headless", "--frames", "3", "--data-dir", _data]));

    /// <summary>A headless host whose window is closed once <paramref name="closeAfterFrame"/> says so after a frame.</summary>
    private sealed class ClosingHost(Func<bool> closeAfterFrame) : IAppHost
    {
        private readonly HeadlessHost _inner = new();

        public Tamarisk.Engine.Backend.IEngineBackend Backend => _inner.Backend;

        public bool CloseRequested { get; private set; }

        public float NextFrameDelta() => _inner.NextFrameDelta();

        public void PrepareFrame() { }

        /// <summary>
        /// Runs after the frame's work, so whatever the callback changes misses that frame's own
        /// processing.
        /// </summary>
        public void FinishFrame() => CloseRequested = closeAfterFrame();

        public bool Screenshot(string path) => false;

        public void Dispose() => _inner.Dispose();
    }

    private sealed class QuitAtFrame(int frame) : IFrameSystem
    {
        public int Order => 0;

        public void Run()
        {
            // Quitting during frame 3 still leaves the frame count at 3, as the test expects.
            if (Time.frameCount >= frame) Application.Quit();
        }
    }
}
