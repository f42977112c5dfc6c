namespace Platform.Ads.Mobile;

/// <summary>A failed load or show: a code and a message for the log.</summary>
public sealed record MobileAdError(MobileAdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}
