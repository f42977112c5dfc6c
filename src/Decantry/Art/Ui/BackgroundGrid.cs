namespace Decantry.Art.Ui;

/// <summary>
/// The pixel grid a background is painted on, in units of its width: both axes are measured in widths so that round
/// shapes stay round on a tall picture.
/// </summary>
internal readonly record struct BackgroundGrid(int Width, int Height)
{
    /// <summary>The horizontal position of a pixel's centre, in widths.</summary>
    public float U(int px) => (px + 0.5f) / Width;

    /// <summary>The vertical position of a pixel's centre, in widths.</summary>
    public float V(int py) => (py + 0.5f) / Width;

    public float Distance(int px, int py, float x, float y)
    {
        float dx = U(px) - x, dy = V(py) - y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The pixel rows and columns a shape at (x, y) reaching this far can touch, clipped to the picture.</summary>
    public void Bounds(float x, float y, float reachX, float reachY, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((x - reachX) * Width), 0, Width);
        x1 = Math.Clamp((int)MathF.Ceiling((x + reachX) * Width), 0, Width);
        y0 = Math.Clamp((int)MathF.Floor((y - reachY) * Width), 0, Height);
        y1 = Math.Clamp((int)MathF.Ceiling((y + reachY) * Width), 0, Height);
    }
}
