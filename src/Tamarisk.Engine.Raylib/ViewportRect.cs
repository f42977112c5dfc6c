using System.Numerics;

namespace Tamarisk.Engine.Raylib;

/// <summary>The game's drawing area inside the window, in window pixels (origin top-left).</summary>
public readonly record struct ViewportRect(int X, int Y, int Width, int Height)
{
    /// <summary>A window point expressed in viewport pixels (may fall outside the viewport, on the bars).</summary>
    public Vector2 ToViewport(Vector2 windowPoint) => new(windowPoint.X - X, windowPoint.Y - Y);

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.Y >= Y && windowPoint.X < X + Width && windowPoint.Y < Y + Height;
}
