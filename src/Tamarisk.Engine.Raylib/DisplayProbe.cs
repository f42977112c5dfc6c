using System.Runtime.InteropServices;

namespace Tamarisk.Engine.Raylib;

/// <summary>
/// Asks, before the window library is started, whether a window can be opened at all. On Linux the window library
/// talks to an X server (directly or through XWayland) and crashes the process when it cannot reach one, so the same
/// steps are tried here first: DISPLAY set, the X client library present, a connection to the server, and the GLX
/// extension the OpenGL context needs. Elsewhere a desktop is always there. A probe that succeeds keeps its connection
/// until <see cref="Release"/>, called once the window library has its own: an X server that resets when its last
/// client leaves (Xvfb, where the game is often the only client) would otherwise drop the window library's connection
/// while it resets from the probe's.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    private const string LIBC = "libc";

    private static nint s_held;

    /// <summary>Null when a window can be tried, else a sentence saying why it cannot.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = NativeVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(NativeVariable("WAYLAND_DISPLAY"))
                ? "the DISPLAY environment variable is not set, so there is no X display to open it on"
                : "the DISPLAY environment variable is not set; windows open through X11, so a Wayland session needs XWayland";
        }
        if (!NativeLibrary.TryLoad(X11, out var library)) return $"the X11 client library ({X11}) is not installed";
        NativeLibrary.Free(library);
        return ProbeServer(display);
    }

    /// <summary>Closes the connection a successful probe kept; does nothing when there is none.</summary>
    public static void Release()
    {
        if (s_held == 0) return;
        XCloseDisplay(s_held);
        s_held = 0;
    }

    // The window library reads the process's own environment, which can differ from .NET's copy of it.
    private static string? NativeVariable(string name) => Marshal.PtrToStringUTF8(getenv(name));

    private static string? ProbeServer(string display)
    {
        nint connection;
        try { connection = XOpenDisplay(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library ({X11}) could not be used: {e.Message}";
        }
        if (connection == 0) return $"the X display '{display}' could not be reached (is the X server running, and may this user connect to it?)";
        if (!XQueryExtension(connection, "GLX", out _, out _, out _))
        {
            XCloseDisplay(connection);
            return $"the X display '{display}' has no GLX extension, so it cannot give the window an OpenGL context";
        }
        Release();
        s_held = connection;
        return null;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.I4)]
    private static partial bool XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LIBC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);
}
