namespace Decantry.Desktop.Tests;

/// <summary>
/// A test that opens a real window; skipped, with the reason, where no display can be had. A test that finds out only
/// while it runs that what it needs is missing reports a skip with <see cref="Skip.If(bool, string?)"/>, never a pass.
/// </summary>
public sealed class WindowFactAttribute : SkippableFactAttribute
{
    private bool _x11;

    public WindowFactAttribute()
    {
        string? reason = DisplayAvailability.MissingReason;
        if (reason is null) return;
        Skip = reason;
        Console.Error.WriteLine("Window test skipped: " + reason);
    }

    /// <summary>The test drives the window through X itself (its own Xvfb and the XTest extension), so it runs on Linux only.</summary>
    public bool X11
    {
        get => _x11;
        set
        {
            _x11 = value;
            if (value && Skip is null && !OperatingSystem.IsLinux()) Skip = "Sends its pointer events through X, which only Linux has.";
        }
    }
}
