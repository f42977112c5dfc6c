namespace Platform.Ads.Mobile;

/// <summary>What <see cref="MobileAdsSdk.Initialize"/> reports when it completes; its text form is meant for the log.</summary>
public sealed record MobileAdsInitStatus(bool Ready, string Description)
{
    public override string ToString() => Description;
}
