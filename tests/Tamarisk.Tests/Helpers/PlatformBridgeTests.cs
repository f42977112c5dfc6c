using Platform.Common;
using Platform.Firebase;
using Tamarisk.Core.Helpers;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.Helpers;

public sealed class PlatformBridgeTests : IDisposable
{
    private readonly TestHost _t = new();

    public PlatformBridgeTests()
    {
        // The resets come before Install, so they cannot undo what it sets up.
        FirebaseCore.Reset();
        MainThreadDispatcher.Reset();
        PlatformBridge.Install();
    }

    public void Dispose()
    {
        _t.Dispose();
        FirebaseCore.Reset();
        MainThreadDispatcher.Reset();
        PlatformLog.SetSink(null);
    }

    [Fact]
    public void The_stand_ins_write_into_the_data_folder_and_warn_through_the_debug_log()
    {
        AnalyticsLog.LogEvent("3d view");

        Assert.Equal(_t.DataPath, FirebaseCore.Settings.DataFolder);
        Assert.Single(File.ReadAllLines(_t.PathOf("analytics.jsonl")));
        Assert.Contains(_t.Log.Lines, l => l.Type == LogType.Warning && l.Message.StartsWith("Platform: ", StringComparison.Ordinal)
            && l.Message.Contains("\"3d view\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Work_posted_from_a_worker_thread_runs_on_the_main_thread_in_the_next_frame()
    {
        // Zero means not run yet, as no managed thread has that id. Join ensures the post has
        // happened, so the first check proves that posting alone does not run the action.
        int ranOn = 0;
        var worker = new Thread(() => MainThreadDispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        Assert.Equal(0, ranOn);

        _t.Host.RunFrame();

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.Equal(0, MainThreadDispatcher.PendingCount);
    }
}
