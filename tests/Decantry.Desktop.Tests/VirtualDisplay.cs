using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Decantry.Desktop.Tests;

/// <summary>
/// An X display for a window opened in this test process, and a pointer on it driven through the XTest extension, so
/// the window receives the same events as from a real mouse or touchpad. Starts its own Xvfb where one is installed
/// (nothing pops up on a desktop), else uses the DISPLAY already set. Linux only.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTST = "libXtst.so.6";
    private const string LIBC = "libc.so.6";
    private const uint LEFT_BUTTON = 1;
    private const nint XA_STRING = 31;
    private const int PROP_MODE_REPLACE = 0;

    private readonly Process? _server;
    private readonly string? _previousDisplay;
    private readonly nint _display;

    private VirtualDisplay(Process? server, nint display, string? previousDisplay)
    {
        _server = server;
        _display = display;
        _previousDisplay = previousDisplay;
    }

    public static VirtualDisplay Open()
    {
        string? previous = Environment.GetEnvironmentVariable("DISPLAY");
        string? xvfb = DisplayAvailability.FindOnPath("Xvfb");
        if (xvfb is null)
        {
            if (string.IsNullOrEmpty(previous)) throw new InvalidOperationException("Neither Xvfb nor an X display is available.");
            return new VirtualDisplay(null, Connect(previous), previous);
        }

        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1280x1024x24" }) start.ArgumentList.Add(a);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb.");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes the display number it chose once it accepts connections.
        try
        {
            string? number = server.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not report a display.");
            string name = ":" + number.Trim();
            // The window's toolkit reads the process's native environment, which Environment.SetEnvironmentVariable leaves alone.
            if (setenv("DISPLAY", name, 1) != 0) throw new InvalidOperationException("Could not set DISPLAY.");
            return new VirtualDisplay(server, Connect(name), previous);
        }
        catch
        {
            Restore(previous);
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw;
        }
    }

    /// <summary>Moves the pointer to a point of the screen (pixels).</summary>
    public void MoveTo(int x, int y) => XTestFakeMotionEvent(_display, -1, x, y, 0);

    public void Press() => XTestFakeButtonEvent(_display, LEFT_BUTTON, true, 0);

    public void Release() => XTestFakeButtonEvent(_display, LEFT_BUTTON, false, 0);

    /// <summary>
    /// Makes windows opened from now on see a display that scales by <paramref name="scale"/> (as a desktop set to 200 %
    /// does), through the resource the window toolkit reads its scale from.
    /// </summary>
    public void SetDisplayScale(float scale)
    {
        nint root = XDefaultRootWindow(_display);
        var text = System.Text.Encoding.ASCII.GetBytes(FormattableString.Invariant($"Xft.dpi:\t{96 * scale:0}\n"));
        XChangeProperty(_display, root, XInternAtom(_display, "RESOURCE_MANAGER", false), XA_STRING, 8, PROP_MODE_REPLACE, text, text.Length);
        XSync(_display, false);
    }

    /// <summary>Presses (or lets go of) the key of an X keysym, such as 0xFFC8 for F11.</summary>
    public void Key(uint keysym, bool press) => XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), press, 0);

    /// <summary>Returns once the server has handled every event sent so far.</summary>
    public void Sync() => XSync(_display, false);

    public void Dispose()
    {
        XCloseDisplay(_display);
        Restore(_previousDisplay);
        if (_server is null) return;
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }

    private static nint Connect(string name)
    {
        nint display = XOpenDisplay(name);
        if (display == 0) throw new InvalidOperationException($"Could not connect to the X display {name}.");
        if (XTestQueryExtension(display, out _, out _, out _, out _)) return display;
        XCloseDisplay(display);
        throw new InvalidOperationException($"The X display {name} has no XTest extension.");
    }

    private static void Restore(string? display)
    {
        if (display is null) unsetenv("DISPLAY");
        else setenv("DISPLAY", display, 1);
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.I4)] bool discard);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.I4)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte[] data, int elements);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport(XTST)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.I4)] bool isPress, nuint delay);

    [LibraryImport(XTST)]
    [return: MarshalAs(UnmanagedType.I4)]
    private static partial bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(XTST)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport(XTST)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.I4)] bool isPress, nuint delay);

    [LibraryImport(LIBC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport(LIBC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
