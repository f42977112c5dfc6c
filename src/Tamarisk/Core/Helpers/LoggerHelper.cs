using System.Runtime.CompilerServices;
using Tamarisk.Core.Loggers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Helpers;

/// <summary>
/// The logging call. The compiler fills in the calling member, source file and line, so a bare <c>Log()</c> is a
/// trace of where it was called. On a phone lines go to the logging service once it is registered; elsewhere
/// straight to the debug log.
/// </summary>
public static class LoggerHelper
{
    /// <summary>Used when no logging service is registered, and always on the desktop.</summary>
    public static readonly LocalLogger LocalLogger = new();

    public static void Log(string message = "", [CallerMemberName] string memberName = "", [CallerFilePath] string sourceFilePath = "",
        [CallerLineNumber] int sourceLineNumber = 0)
    {
        ILogger logger = Application.isMobilePlatform ? ServiceLocator.Resolve<ILogger>() ?? LocalLogger : LocalLogger;
        logger.Log(message, memberName, sourceFilePath, sourceLineNumber);
    }

    public static void Warn(string message = "", [CallerMemberName] string memberName = "", [CallerFilePath] string sourceFilePath = "",
        [CallerLineNumber] int sourceLineNumber = 0)
    {
        ILogger logger = ServiceLocator.Resolve<ILogger>() ?? LocalLogger;
        logger.Warn(message, memberName, sourceFilePath, sourceLineNumber);
    }
}
