namespace Tamarisk.Engine.Raylib;

/// <summary>A window whose place can be read and set, so the place can be remembered between runs.</summary>
public interface IPlacedWindow
{
    bool IsMinimized { get; }

    /// <summary>The placement now (while full screen, the windowed rect it goes back to).</summary>
    WindowPlacement ReadPlacement();

    /// <summary>Puts the window there (kept on a monitor) and returns the placement applied.</summary>
    WindowPlacement Apply(WindowPlacement placement);
}
