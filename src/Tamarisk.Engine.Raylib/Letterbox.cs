namespace Tamarisk.Engine.Raylib;

/// <summary>
/// Fits the game's fixed portrait aspect into a window of any size: the largest rectangle of that aspect, centred,
/// with bars on the two remaining sides.
/// </summary>
public static class Letterbox
{
    public const int ASPECT_WIDTH = 9;
    public const int ASPECT_HEIGHT = 16;

    /// <summary>The viewport for a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels; never smaller than 1×1.</summary>
    public static ViewportRect Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        int width, height;
        if ((long)w * ASPECT_HEIGHT > (long)h * ASPECT_WIDTH)
        {
            // Wider than the aspect: full height, bars left and right.
            height = h;
            width = Math.Max(1, (int)Math.Round(h * (double)ASPECT_WIDTH / ASPECT_HEIGHT));
        }
        else
        {
            width = w;
            height = Math.Max(1, (int)Math.Round(w * (double)ASPECT_HEIGHT / ASPECT_WIDTH));
        }
        width = Math.Min(width, w);
        height = Math.Min(height, h);
        return new ViewportRect((w - width) / 2, (h - height) / 2, width, height);
    }
}
