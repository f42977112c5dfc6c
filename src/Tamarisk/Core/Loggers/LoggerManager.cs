/*
 * Passes each call on to the providers held by the base class, with the caller's member, file and
 * line unchanged.
 */
using Tamarisk.Core.Services;

namespace Tamarisk.Core.Loggers;

/// <summary>The logging service: hands every line to each registered sink, in registration order.</summary>
public sealed class LoggerManager : AbstractServiceManager<ILogger>, ILogger
{
    public void Log(string message, string memberName, string sourceFilePath, int sourceLineNumber)
    {
        // With no sink registered the line goes nowhere: LoggerHelper falls back to LocalLogger
        // only when no ILogger resolves.
        foreach (var provider in serviceProviders.Values) provider.Log(message, memberName, sourceFilePath, sourceLineNumber);
    }

    public void Warn(string message, string memberName, string sourceFilePath, int sourceLineNumber)
    {
        foreach (var provider in serviceProviders.Values) provider.Warn(message, memberName, sourceFilePath, sourceLineNumber);
    }
}
