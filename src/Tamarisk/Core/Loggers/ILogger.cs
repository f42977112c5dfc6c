using Tamarisk.Core.Services;

namespace Tamarisk.Core.Loggers;

/// <summary>The logging service and its sinks. Callers use <see cref="Helpers.LoggerHelper"/>, which fills in where the call came from.</summary>
[Service("ILogger")]
public interface ILogger : IService
{
    void Log(string message, string memberName, string sourceFilePath, int sourceLineNumber);

    void Warn(string message, string memberName, string sourceFilePath, int sourceLineNumber);
}
