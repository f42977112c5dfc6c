namespace Tamarisk.Engine.Raylib;

/// <summary>
/// The smallest the window may be, in pixels. The window library passes it to the window manager as a hint, but a
/// manager may ignore it and a program may still resize below it, so the window is also raised back to it whenever it
/// is found smaller.
/// </summary>
public static class MinimumSize
{
    /// <summary><paramref name="width"/> × <paramref name="height"/> raised, each side on its own, to at least the minimum.</summary>
    public static (int Width, int Height) Raise(int width, int height, int minWidth, int minHeight) =>
        (Math.Max(width, minWidth), Math.Max(height, minHeight));

    /// <summary>Whether a window of this size is below the minimum on either side.</summary>
    public static bool IsBelow(int width, int height, int minWidth, int minHeight) => width < minWidth || height < minHeight;
}
