namespace Platform.Ads.Lumen;

/// <summary>How a shown video ended.</summary>
public enum LumenShowCompletion
{
    /// <summary>Watched to the end.</summary>
    Completed,

    /// <summary>Closed before the end.</summary>
    Skipped,

    /// <summary>The network could not tell.</summary>
    Unknown,
}
