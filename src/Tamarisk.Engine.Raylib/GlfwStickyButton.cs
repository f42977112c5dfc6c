using System.Globalization;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib;

/// <summary>
/// Whether the left mouse button went down since the last poll, even when it came up again before that poll. Raylib
/// only compares the button's level between two polls, so a press and release that arrive together (a touchpad's
/// tap, a quick click) leave no trace there. GLFW's sticky mouse buttons keep such a press until it is asked for.
/// Raylib links GLFW in without exporting it, so its entry points are found in the library's own symbol table; where
/// that fails (a stripped build, another platform) <see cref="TryOpen"/> gives null.
/// </summary>
internal sealed unsafe class GlfwStickyButton
{
    private const int GLFW_STICKY_MOUSE_BUTTONS = 0x00033003;
    private const int GLFW_MOUSE_BUTTON_LEFT = 0;
    private const int GLFW_PRESS = 1;
    private const int GLFW_TRUE = 1;

    // The first two are exported and anchor the load base; the rest are GLFW's, found by that base.
    private static readonly string[] s_symbols = ["PollInputEvents", "InitWindow", "glfwGetCurrentContext", "glfwSetInputMode", "glfwGetInputMode", "glfwGetMouseButton"];

    private readonly nint _window;
    private readonly delegate* unmanaged<nint, int, int> _getMouseButton;

    private GlfwStickyButton(nint window, delegate* unmanaged<nint, int, int> getMouseButton)
    {
        _window = window;
        _getMouseButton = getMouseButton;
    }

    /// <summary>Switches the window to sticky mouse buttons; null (nothing changed) when GLFW cannot be reached safely.</summary>
    public static GlfwStickyButton? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        nint window = (nint)Rl.GetWindowHandle();
        if (window == 0 || !NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, s_symbols[0], out var poll) || !NativeLibrary.TryGetExport(library, s_symbols[1], out var init)) return null;
        string? path = MappedFileOf(poll);
        Span<ulong> offsets = stackalloc ulong[s_symbols.Length];
        if (path is null || !ElfSymbols.TryFind(path, s_symbols, offsets)) return null;

        // The file must be the very image that is loaded: both exports at their table offsets from one base.
        nint loadBase = poll - (nint)offsets[0];
        if (loadBase + (nint)offsets[1] != init) return null;
        var getCurrentContext = (delegate* unmanaged<nint>)(loadBase + (nint)offsets[2]);
        var setInputMode = (delegate* unmanaged<nint, int, int, void>)(loadBase + (nint)offsets[3]);
        var getInputMode = (delegate* unmanaged<nint, int, int>)(loadBase + (nint)offsets[4]);
        var getMouseButton = (delegate* unmanaged<nint, int, int>)(loadBase + (nint)offsets[5]);

        // And it must be the GLFW that runs the window: its current context is the window Raylib opened.
        if (getCurrentContext() != window) return null;
        setInputMode(window, GLFW_STICKY_MOUSE_BUTTONS, GLFW_TRUE);
        if (getInputMode(window, GLFW_STICKY_MOUSE_BUTTONS) != GLFW_TRUE) return null;
        return new GlfwStickyButton(window, getMouseButton);
    }

    /// <summary>The left button is down now or went down since the last call (call once per poll: asking clears it).</summary>
    public bool LeftPressedSinceLastCall() => _getMouseButton(_window, GLFW_MOUSE_BUTTON_LEFT) == GLFW_PRESS;

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappedFileOf(nint address)
    {
        ulong at = (ulong)address;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                if (dash < 0 || space < dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                    || at < start || at >= end) continue;
                int slash = line.IndexOf('/');
                return slash < 0 ? null : line[slash..];
            }
        }
        catch (IOException) { }
        return null;
    }
}
