namespace Decantry.Desktop.Tests;

/// <summary>A test that opens a real window; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        string? reason = DisplayAvailability.MissingReason;
        if (reason is null) return;
        Skip = reason;
        Console.Error.WriteLine("Window test skipped: " + reason);
    }
}
