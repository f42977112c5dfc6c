namespace Platform.Firebase;

/// <summary>The outcome of the dependency check: only <see cref="Available"/> lets the default app start.</summary>
public enum FirebaseDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
