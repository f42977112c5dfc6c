using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Decantry.Benchmarks;

/// <summary>
/// The start-up benchmark's yardstick, run as a process of its own: a plain Raylib window of the game's size and
/// flags opens, draws one cleared frame, says so on standard output and closes.
/// </summary>
internal static class BareWindow
{
    public const string ARGUMENT = "--bare-window";
    public const string DRAWN = "bare window drawn after ";

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Decantry bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window did not open");
            return 1;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(30, 42, 58, 255));
        Raylib.EndDrawing();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Out.WriteLine(DRAWN + since.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture) + " ms");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
