using Microsoft.Extensions.Time.Testing;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

namespace Tamarisk.Tests;

/// <summary>A headless runtime on a fresh data folder with a fake clock that advances with the frames, and a log capture.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(RuntimePlatform platform = RuntimePlatform.LinuxPlayer)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Clock = new FakeTimeProvider();
        Host = new GameHost(new EngineOptions { DataPath = DataPath, Platform = platform, TimeProvider = Clock }, advanceClock: Clock.Advance);
        Log = new LogCapture();
    }

    public GameHost Host { get; }

    public FakeTimeProvider Clock { get; }

    public LogCapture Log { get; }

    public string DataPath { get; }

    public string PathOf(string fileName) => System.IO.Path.Combine(DataPath, fileName);

    /// <summary>The logged messages that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> Lines(string prefix) => Log.Messages.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
