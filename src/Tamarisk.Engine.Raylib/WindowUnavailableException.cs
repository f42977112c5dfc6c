namespace Tamarisk.Engine.Raylib;

/// <summary>The native window could not be opened on this machine.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message)
{
    /// <summary>The message the player sees: what failed, why, and how to run without a window.</summary>
    public static WindowUnavailableException Because(string reason) =>
        new($"No window could be opened: {reason}. Run with --headless to play without a window.");
}
