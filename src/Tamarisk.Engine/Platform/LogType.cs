namespace Tamarisk.Engine;

public enum LogType
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
