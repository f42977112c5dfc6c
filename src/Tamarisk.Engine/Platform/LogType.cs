/*
 * Grades debug-log lines for their listeners, from information up to error.
 */
namespace Tamarisk.Engine.Platform;

public enum LogType
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
