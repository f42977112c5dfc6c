using System.Runtime.InteropServices;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

/// <summary>
/// The probe before the window library starts, on an X server that resets whenever its last client leaves (Xvfb does,
/// and under xvfb-run the game is its only client): the window library opens its own connection right after the probe,
/// and a server still resetting from the probe's leaving would drop it.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed partial class DisplayProbeTests
{
    private const string X11 = "libX11.so.6";

    [WindowFact(X11 = true)]
    public void The_connection_opened_right_after_the_probe_is_kept()
    {
        using var server = VirtualDisplay.StartWithoutClients(out string name);
        // Without Xvfb the display in use has clients of its own and never resets, so there is nothing to try.
        Skip.If(server is null, "Needs Xvfb to start a display without clients.");
        var dropped = new List<int>();
        for (int attempt = 0; attempt < 20; attempt++)
        {
            // The server back to no clients, as when the game starts.
            Thread.Sleep(100);
            try
            {
                Assert.Null(DisplayProbe.WhyUnavailable());
                // As the window library does at once.
                nint connection = XOpenDisplay(name);
                if (connection == 0) dropped.Add(attempt);
                else XCloseDisplay(connection);
            }
            finally
            {
                DisplayProbe.Release();
            }
        }
        Assert.Empty(dropped);
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
