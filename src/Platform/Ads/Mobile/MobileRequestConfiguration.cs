namespace Platform.Ads.Mobile;

/// <summary>Settings that apply to every later ad request, set with <see cref="MobileAdsSdk.ApplyRequestConfiguration"/>.</summary>
public sealed record MobileRequestConfiguration
{
    /// <summary>Lets the network use an app-scoped identifier to improve the ads of this app.</summary>
    public bool AppScopedIdentifierEnabled { get; init; }

    /// <summary>Devices that receive test ads (on the desktop every ad is a test ad).</summary>
    public IReadOnlyList<string> TestDevices { get; init; } = [];
}
