using Platform.Ads.Lumen;
using Platform.Ads.Mobile;
using Platform.Firebase;

namespace Platform;

/// <summary>
/// A preset that makes the SDK stand-ins answer at once: no initialisation, dependency-check or ad-load latency, so a
/// start-up measurement or a scripted run sees the game's own cost rather than the stand-ins' simulated networks. Call
/// before the game starts.
/// </summary>
public static class InstantStandIns
{
    public static void Apply()
    {
        MobileAdsSdk.Configure(MobileAdsSdk.Settings with { InitializationLatency = TimeSpan.Zero, LoadLatency = TimeSpan.Zero });
        LumenSdk.Configure(LumenSdk.Settings with { InitializationLatency = TimeSpan.Zero, LoadLatency = TimeSpan.Zero });
        FirebaseCore.Configure(FirebaseCore.Settings with { DependencyCheckDelay = TimeSpan.Zero });
    }
}
