using System.Collections.Concurrent;
using System.Numerics;

namespace Decantry.Art.Ui;

/// <summary>
/// Work buffers for the painters, one set per thread. A sprite copies the pixels it is made from, so each painter can
/// draw into the same buffer every time instead of allocating a large array per picture, which would make the
/// collector sweep its large-object heap several times while the art is drawn. Once the art is drawn,
/// <see cref="ReleaseAll"/> lets every thread's buffers go (several megabytes each), so they do not stay with the
/// worker threads for the rest of the run.
/// </summary>
internal static class Scratch
{
    [ThreadStatic] private static Buffers? t_buffers;

    // Every thread's set, so that the art's end can empty them all.
    private static readonly ConcurrentBag<Buffers> s_all = new();

    /// <summary>A cleared buffer of at least <paramref name="length"/> bytes for a picture; valid until the next call on this thread.</summary>
    public static byte[] Pixels(int length) => Take(ref Mine.Pixels, length);

    /// <summary>A second cleared byte buffer, for a painter that copies one picture into another.</summary>
    public static byte[] Spare(int length) => Take(ref Mine.Spare, length);

    /// <summary>A cleared colour buffer for a background's small smooth layer.</summary>
    public static Vector3[] Sky(int length) => Take(ref Mine.Sky, length);

    /// <summary>A cleared colour buffer for rows being stretched.</summary>
    public static Vector3[] Rows(int length) => Take(ref Mine.Rows, length);

    /// <summary>
    /// Drops every thread's buffers; a painter drawing afterwards makes new ones. Call when no painter is drawing: one
    /// drawing meanwhile keeps the buffer it holds, but its thread's next picture starts a new one.
    /// </summary>
    public static void ReleaseAll()
    {
        foreach (var buffers in s_all)
        {
            buffers.Pixels = null;
            buffers.Spare = null;
            buffers.Sky = null;
            buffers.Rows = null;
        }
    }

    /// <summary>Drops this thread's buffers, for a painter that drew one picture on a pool thread long after start-up.</summary>
    public static void ReleaseMine()
    {
        if (t_buffers is not { } mine) return;
        mine.Pixels = null;
        mine.Spare = null;
        mine.Sky = null;
        mine.Rows = null;
    }

    private static Buffers Mine
    {
        get
        {
            if (t_buffers is { } mine) return mine;
            t_buffers = mine = new Buffers();
            s_all.Add(mine);
            return mine;
        }
    }

    private static T[] Take<T>(ref T[]? field, int length)
    {
        var buffer = field;
        if (buffer is null || buffer.Length < length) field = buffer = new T[length];
        else Array.Clear(buffer, 0, length);
        return buffer;
    }

    private sealed class Buffers
    {
        public byte[]? Pixels;
        public byte[]? Spare;
        public Vector3[]? Sky;
        public Vector3[]? Rows;
    }
}
