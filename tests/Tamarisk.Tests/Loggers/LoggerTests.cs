/*
 * Follows a log call from LoggerHelper to where it ends up. The helper picks up its caller's
 * member, file and line, then the platform decides between the local debug log and the ILogger
 * service, which is a LoggerManager handing lines to its registered sinks. RecordingLogger serves
 * as such a sink, while TestHost captures the debug log, so each test can tell which way a line
 * went.
 */
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loggers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.Loggers;

public sealed class LoggerTests
{
    [ServiceProvider("Recording")]
    private sealed class RecordingLogger : ILogger
    {
        /// <summary>
        /// Holds the kind, member and message; the path and line number are left out, so expected
        /// values do not depend on where a call stands in the source.
        /// </summary>
        public List<string> Lines { get; } = new();

        public void Log(string message, string memberName, string sourceFilePath, int sourceLineNumber) => Lines.Add("log " + memberName + " " + message);

        public void Warn(string message, string memberName, string sourceFilePath, int sourceLineNumber) => Lines.Add("warn " + memberName + " " + message);

        public void Destroy() { }

        public Task<bool> Initialize() => Task.FromResult(true);
    }

    /// <summary>
    /// The compiler puts the calling line into the default argument. The call must share a source
    /// line with the log call it is compared to.
    /// </summary>
    private static int LineHere([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;

    /// <summary>
    /// An empty message also drops the separator after the member. The path with backslashes must
    /// be cut to its file name on any system the tests run on, and a bare file name stays as it is.
    /// </summary>
    [Theory]
    [InlineData("hello", "Start", "/src/Game/Holder.cs", 42, "Holder.cs:42: Start: hello")]
    [InlineData("", "Start", "/src/Game/Holder.cs", 42, "Holder.cs:42: Start")]
    [InlineData("x", "Run", @"C:\src\Game\Pour.cs", 7, "Pour.cs:7: Run: x")]
    [InlineData("x", "Run", "Pour.cs", 7, "Pour.cs:7: Run: x")]
    public void A_line_is_file_line_member_and_the_message_when_there_is_one(string message, string member, string path, int line, string expected)
    {
        Assert.Equal(expected, LocalLogger.CreateFullMessage(message, member, path, line));
    }

    [Fact]
    public void The_logging_call_fills_in_its_caller()
    {
        using var t = new TestHost();
        LoggerHelper.Log("traced"); int line = LineHere();
        // Must stay directly below the Log call, since the check expects the line number plus one.
        LoggerHelper.Warn();

        Assert.Equal((LogType.Info, $"LoggerTests.cs:{line}: The_logging_call_fills_in_its_caller: traced"), t.Log.Lines[0]);
        Assert.Equal(LogType.Warning, t.Log.Lines.Last().Type);
        Assert.EndsWith($"LoggerTests.cs:{line + 1}: The_logging_call_fills_in_its_caller", t.Log.Lines.Last().Message);
    }

    [Fact]
    public void On_a_phone_lines_go_to_the_static_logger_until_the_service_is_registered_then_to_it()
    {
        using var t = new TestHost(RuntimePlatform.Android);
        LoggerHelper.Log("early");
        // With no service provided, the failed lookup is logged and the line itself still comes
        // through.
        Assert.True(t.Log.Contains("Cannot find the requested service: ILogger"));
        Assert.True(t.Log.Contains(": early"));

        var manager = new LoggerManager();
        var sink = new RecordingLogger();
        manager.Register(sink);
        ServiceLocator.Provide(manager);
        // Cleared so that the empty log below proves the late line went to the service alone,
        // without a local copy.
        t.Log.Clear();
        LoggerHelper.Log("late");

        Assert.Equal(["log On_a_phone_lines_go_to_the_static_logger_until_the_service_is_registered_then_to_it late"], sink.Lines);
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void On_the_desktop_lines_stay_local_and_warnings_go_to_the_service()
    {
        using var t = new TestHost(RuntimePlatform.LinuxPlayer);
        var manager = new LoggerManager();
        var sink = new RecordingLogger();
        manager.Register(sink);
        ServiceLocator.Provide(manager);

        LoggerHelper.Log("info");
        LoggerHelper.Warn("careful");

        // The service is registered before both calls, yet only the warning is in the sink: on
        // this platform the platform decides for plain lines, not the presence of a service.
        Assert.Equal(["warn On_the_desktop_lines_stay_local_and_warnings_go_to_the_service careful"], sink.Lines);
        Assert.True(t.Log.Contains("On_the_desktop_lines_stay_local_and_warnings_go_to_the_service: info"));
    }

    [Fact]
    public void The_manager_hands_each_line_to_every_sink_in_order()
    {
        using var t = new TestHost();
        var manager = new LoggerManager();
        var sink = new RecordingLogger();
        manager.Register(new LocalLogger()).Register(sink);

        manager.Log("both", "Member", "/a/File.cs", 3);

        // Filtered by file name, so other lines in the debug log do not disturb the comparison.
        Assert.Equal(["File.cs:3: Member: both"], t.Log.Messages.Where(m => m.StartsWith("File.cs", StringComparison.Ordinal)));
        Assert.Equal(["log Member both"], sink.Lines);
    }
}
