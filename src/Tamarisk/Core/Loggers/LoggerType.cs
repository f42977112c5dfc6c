namespace Tamarisk.Core.Loggers;

/// <summary>The kinds of log sink.</summary>
public enum LoggerType
{
    Firebase = 0,
    Local = 1,
}
