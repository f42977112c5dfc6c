using System.Numerics;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// The mapping between world units (y up) and window pixels (origin top-left, y down) of an orthographic view,
/// taken once per use so a frame's conversions agree.
/// </summary>
internal readonly struct ViewTransform
{
    public ViewTransform(Vector2 cameraPosition, float orthographicSize, int screenWidth, int screenHeight)
    {
        Center = cameraPosition;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        // A zero-sized window still needs a usable scale; one pixel keeps the maths finite.
        PixelsPerUnit = MathF.Max(screenHeight, 1) / (2f * orthographicSize);
    }

    public Vector2 Center { get; }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    public Vector2 ToScreen(Vector2 world) =>
        new((world.X - Center.X) * PixelsPerUnit + ScreenWidth * 0.5f, ScreenHeight * 0.5f - (world.Y - Center.Y) * PixelsPerUnit);

    public Vector2 ToWorld(Vector2 screen) =>
        new((screen.X - ScreenWidth * 0.5f) / PixelsPerUnit + Center.X, (ScreenHeight * 0.5f - screen.Y) / PixelsPerUnit + Center.Y);
}
