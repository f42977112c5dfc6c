namespace Decantry.Desktop.Tests.Lifecycle;

/// <summary>A test of Linux process behaviour (X displays, POSIX signals); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    private bool _needsXvfb;
    private bool _needsPermissionChecks;

    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Needs Linux.";
    }

    /// <summary>The test starts an X server of its own.</summary>
    public bool NeedsXvfb
    {
        get => _needsXvfb;
        set
        {
            _needsXvfb = value;
            if (value && Skip is null && DisplayAvailability.FindOnPath("Xvfb") is null) Skip = "Needs Xvfb (install xvfb).";
        }
    }

    /// <summary>The test needs file permissions to hold, which they do not for the super-user.</summary>
    public bool NeedsPermissionChecks
    {
        get => _needsPermissionChecks;
        set
        {
            _needsPermissionChecks = value;
            if (value && Skip is null && Environment.IsPrivilegedProcess) Skip = "Runs as the super-user, whom file permissions do not stop.";
        }
    }
}

/// <summary>The table form of <see cref="LinuxFactAttribute"/>.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Needs Linux.";
    }
}
