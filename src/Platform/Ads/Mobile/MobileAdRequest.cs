namespace Platform.Ads.Mobile;

/// <summary>One ad request; a new, empty one is enough for a test ad.</summary>
public sealed record MobileAdRequest
{
    /// <summary>Words that describe the app's content, for targeting.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
