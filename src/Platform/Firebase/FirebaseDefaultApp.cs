namespace Platform.Firebase;

/// <summary>The app instance the Firebase services run under, created on first use of <see cref="FirebaseCore.DefaultApp"/>.</summary>
public sealed class FirebaseDefaultApp
{
    internal FirebaseDefaultApp(string name, DateTimeOffset createdAt)
    {
        Name = name;
        CreatedAt = createdAt;
    }

    public string Name { get; }

    public DateTimeOffset CreatedAt { get; }
}
