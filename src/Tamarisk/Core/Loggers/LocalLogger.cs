using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Loggers;

/// <summary>The sink that writes to the platform debug log, as "File.cs:42: Member: message".</summary>
[ServiceProvider("Local")]
public sealed class LocalLogger : ILogger
{
    public LoggerType Type => LoggerType.Local;

    public void Log(string message, string memberName, string sourceFilePath, int sourceLineNumber) =>
        Debug.Log(CreateFullMessage(message, memberName, sourceFilePath, sourceLineNumber));

    public void Warn(string message, string memberName, string sourceFilePath, int sourceLineNumber) =>
        Debug.LogWarning(CreateFullMessage(message, memberName, sourceFilePath, sourceLineNumber));

    public void Destroy() => LoggerHelper.Log("Destroy - LocalLogger");

    public Task<bool> Initialize() => Task.FromResult(true);

    /// <summary>The source file's name, the line, then the member and ": message" when there is a message.</summary>
    public static string CreateFullMessage(string message, string memberName, string sourceFilePath, int sourceLineNumber)
    {
        // Either separator: the path is the one of the machine that compiled the code.
        var file = sourceFilePath[(sourceFilePath.LastIndexOfAny(Separators) + 1)..];
        var tail = string.IsNullOrEmpty(message) ? "" : ": " + message;
        return string.Format("{0}:{1}: {2}", file, sourceLineNumber, memberName + tail);
    }

    private static readonly char[] Separators = ['/', '\\'];
}
