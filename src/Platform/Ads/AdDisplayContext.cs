namespace Platform.Ads;

/// <summary>
/// Lets the game name the ad space a show is for, so that a test ad can say it on screen; a network only sees ad unit
/// ids, which on the desktop are the same for every space. Scoped to the calling thread:
/// <c>using (AdDisplayContext.Enter("BannerBottom")) ads.ShowBannerAd("BannerBottom");</c>
/// </summary>
public static class AdDisplayContext
{
    [ThreadStatic] private static string? _spaceId;
    [ThreadStatic] private static AdKind? _kind;

    public static string? CurrentSpaceId => _spaceId;

    /// <summary>The kind the caller named, for networks that cannot tell it from a placement.</summary>
    public static AdKind? CurrentKind => _kind;

    /// <summary>Names the space (and optionally the kind) until the returned scope is disposed.</summary>
    public static Scope Enter(string spaceId, AdKind? kind = null)
    {
        var scope = new Scope(_spaceId, _kind);
        _spaceId = spaceId;
        _kind = kind;
        return scope;
    }

    /// <summary>Restores the names that were current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly string? _previousSpaceId;
        private readonly AdKind? _previousKind;

        internal Scope(string? previousSpaceId, AdKind? previousKind)
        {
            _previousSpaceId = previousSpaceId;
            _previousKind = previousKind;
        }

        public void Dispose()
        {
            _spaceId = _previousSpaceId;
            _kind = _previousKind;
        }
    }
}
