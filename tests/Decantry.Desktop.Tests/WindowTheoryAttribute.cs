namespace Decantry.Desktop.Tests;

/// <summary>A table of tests that open a real window; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : SkippableTheoryAttribute
{
    public WindowTheoryAttribute()
    {
        string? reason = DisplayAvailability.MissingReason;
        if (reason is null) return;
        Skip = reason;
        Console.Error.WriteLine("Window test skipped: " + reason);
    }
}
