namespace Tamarisk.Tests;

/// <summary>A test of Unix file permissions, which the super-user passes over; skipped, with the reason, when run as that user or on Windows.</summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    public UnlessRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Sets Unix file modes.";
        else if (Environment.IsPrivilegedProcess) Skip = "Runs as the super-user, whom file permissions do not stop.";
    }
}
