using System.Text.Json;
using Platform.Common;
using Platform.Firebase;
using Tamarisk.Core.Helpers;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.Firebase;

/// <summary>
/// A test runtime with the Firebase stand-in bridged to it as at start-up: files in the data folder, the engine's fake
/// clock, and by default a dependency check that completes on the thread advancing the clock, so frames decide when.
/// The stand-in's static state is reset before and after.
/// </summary>
public sealed class FirebaseTestHost : IDisposable
{
    public const double CHECK_SECONDS = 0.2;

    public FirebaseTestHost(RuntimePlatform platform = RuntimePlatform.LinuxPlayer, FirebaseDependencyStatus status = FirebaseDependencyStatus.Available,
        double checkSeconds = CHECK_SECONDS, CallbackThread thread = CallbackThread.Inline, Exception? fault = null)
    {
        Test = new TestHost(platform);
        FirebaseCore.Reset(new FirebaseSettings
        {
            DependencyStatus = status,
            DependencyCheckDelay = TimeSpan.FromSeconds(checkSeconds),
            CallbackThread = thread,
            DependencyCheckFault = fault,
        });
        MainThreadDispatcher.Reset();
        PlatformBridge.Install();
    }

    public TestHost Test { get; }

    public LogCapture Log => Test.Log;

    public string AnalyticsFile => Test.PathOf("analytics.jsonl");

    public string CrashLogFile => Test.PathOf("crashlog.txt");

    /// <summary>Each recorded event as "name key:type=value ...", parameters in the order sent.</summary>
    public List<string> Events()
    {
        if (!File.Exists(AnalyticsFile)) return [];
        return File.ReadAllLines(AnalyticsFile).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var parameters = json.RootElement.GetProperty("params").EnumerateArray()
                .Select(p => $"{p.GetProperty("key").GetString()}:{p.GetProperty("type").GetString()}={p.GetProperty("value")}");
            return string.Join(" ", [json.RootElement.GetProperty("name").GetString()!, .. parameters]);
        }).ToList();
    }

    /// <summary>The crash log's lines without their time stamps.</summary>
    public List<string> CrashLines() =>
        File.Exists(CrashLogFile) ? File.ReadAllLines(CrashLogFile).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList() : [];

    public void RunSeconds(double seconds) => Test.Host.RunSeconds((float)seconds);

    public void Dispose()
    {
        Test.Dispose();
        FirebaseCore.Reset();
        MainThreadDispatcher.Reset();
        PlatformLog.SetSink(null);
    }
}
