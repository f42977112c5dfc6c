namespace Tamarisk.Engine.Raylib.Measurement;

/// <summary>
/// What the window was asked to draw in one frame: the frame benchmarks have a bare Raylib loop draw the same to have a
/// yardstick.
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

    public void Add(in FrameDrawCounts other)
    {
        Triangles += other.Triangles;
        TrianglePixels += other.TrianglePixels;
        Batches += other.Batches;
        Texts += other.Texts;
        Glyphs += other.Glyphs;
        FontSizes += other.FontSizes;
        Clips += other.Clips;
    }
}
