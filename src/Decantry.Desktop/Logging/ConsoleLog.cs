using Tamarisk.Engine;

namespace Decantry.Desktop.Logging;

/// <summary>Echoes the debug log to the terminal: info to standard output, warnings and errors to standard error.</summary>
public static class ConsoleLog
{
    private static bool _attached;

    public static void Attach()
    {
        if (_attached) return;
        _attached = true;
        Debug.LogReceived += Write;
    }

    private static void Write(LogType type, string message)
    {
        if (type == LogType.Info) Console.Out.WriteLine(message);
        else Console.Error.WriteLine($"{type}: {message}");
    }
}
