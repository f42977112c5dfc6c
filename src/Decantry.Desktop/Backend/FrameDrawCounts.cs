namespace Decantry.Desktop.Backend;

/// <summary>
/// What the window drew in one frame, counted by the renderer as it goes: the frame benchmarks draw the same amount in
/// a bare Raylib loop to have a yardstick.
/// </summary>
public struct FrameDrawCounts
{
    /// <summary>Textured triangles of sprites and interface pieces (text excluded).</summary>
    public int Triangles;

    /// <summary>Window pixels those triangles cover, overlaps counted each time.</summary>
    public double TrianglePixels;

    /// <summary>Runs of triangles sent with one texture.</summary>
    public int Batches;

    public int Texts;

    /// <summary>Characters drawn, spaces excluded.</summary>
    public int Glyphs;

    /// <summary>The font sizes of the texts added up, for their mean.</summary>
    public double FontSizes;

    /// <summary>Clip rectangles set.</summary>
    public int Clips;

    /// <summary>Stopwatch ticks from the end of the frame's drawing to the frame presented: sending what was batched to
    /// the graphics driver, and the buffer swap.</summary>
    public long PresentTicks;

    /// <summary>The main thread's processor time in those ticks, in nanoseconds (<see cref="Measurement.ThreadClock"/>).</summary>
    public long PresentCpuNanoseconds;

    public void Add(in FrameDrawCounts other)
    {
        Triangles += other.Triangles;
        TrianglePixels += other.TrianglePixels;
        Batches += other.Batches;
        Texts += other.Texts;
        Glyphs += other.Glyphs;
        FontSizes += other.FontSizes;
        Clips += other.Clips;
        PresentTicks += other.PresentTicks;
        PresentCpuNanoseconds += other.PresentCpuNanoseconds;
    }
}
