using System.Numerics;

namespace Decantry.Art.Ui;

/// <summary>
/// Work buffers for the painters, one set per thread. A sprite copies the pixels it is made from, so each painter can
/// draw into the same buffer every time instead of allocating a large array per picture, which would make the
/// collector sweep its large-object heap several times while the art is drawn.
/// </summary>
internal static class Scratch
{
    [ThreadStatic] private static byte[]? t_pixels;
    [ThreadStatic] private static byte[]? t_spare;
    [ThreadStatic] private static Vector3[]? t_sky;
    [ThreadStatic] private static Vector3[]? t_rows;

    /// <summary>A cleared buffer of at least <paramref name="length"/> bytes for a picture; valid until the next call on this thread.</summary>
    public static byte[] Pixels(int length) => Take(ref t_pixels, length);

    /// <summary>A second cleared byte buffer, for a painter that copies one picture into another.</summary>
    public static byte[] Spare(int length) => Take(ref t_spare, length);

    /// <summary>A cleared colour buffer for a background's small smooth layer.</summary>
    public static Vector3[] Sky(int length) => Take(ref t_sky, length);

    /// <summary>A cleared colour buffer for rows being stretched.</summary>
    public static Vector3[] Rows(int length) => Take(ref t_rows, length);

    private static T[] Take<T>(ref T[]? buffer, int length)
    {
        if (buffer is null || buffer.Length < length) buffer = new T[length];
        else Array.Clear(buffer, 0, length);
        return buffer;
    }
}
