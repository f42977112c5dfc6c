using Platform.Common;

namespace Platform.Ads.Mobile;

/// <summary>
/// How the mobile ads stand-in behaves: fill, latencies, show failures, the simulated viewer, the reward and the
/// thread of its callbacks. Read at each operation, so a change through <see cref="MobileAdsSdk.Configure"/> applies to
/// the loads and shows that follow. The defaults fill every request after a short load and earn rewards after a
/// countdown.
/// </summary>
public sealed record MobileAdsSettings
{
    private static readonly Func<AdKind, string, bool> _always = static (_, _) => true;
    private static readonly Func<AdKind, string, bool> _never = static (_, _) => false;

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>From <see cref="MobileAdsSdk.Initialize"/> to its completion callback.</summary>
    public TimeSpan InitializationLatency { get; init; } = TimeSpan.FromSeconds(0.1);

    /// <summary>From a load to its loaded or failed callback.</summary>
    public TimeSpan LoadLatency { get; init; } = TimeSpan.FromSeconds(0.3);

    /// <summary>Whether a load of this kind and ad unit id fills; a load that does not fails with "no fill".</summary>
    public Func<AdKind, string, bool> Fills { get; init; } = _always;

    /// <summary>Whether showing a loaded ad of this kind and unit id fails (the ad is used up by the attempt).</summary>
    public Func<AdKind, string, bool> FailsToShow { get; init; } = _never;

    /// <summary>How long a rewarded ad (or rewarded interstitial) must be watched to earn its reward.</summary>
    public TimeSpan RewardCountdown { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long the simulated viewer looks at an ad once it may close it without losing anything.</summary>
    public TimeSpan ViewTime { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The simulated viewer closes rewarded ads halfway through their countdown, so earns nothing.</summary>
    public bool ClosesEarly { get; init; }

    /// <summary>When an earned reward's callback comes relative to the close.</summary>
    public RewardTiming RewardTiming { get; init; } = RewardTiming.BeforeClose;

    /// <summary>With <see cref="RewardTiming.AfterClose"/>: how long after the close the reward arrives.</summary>
    public TimeSpan RewardDelayAfterClose { get; init; } = TimeSpan.FromSeconds(0.1);

    public MobileReward Reward { get; init; } = new("coins", 1);

    public CallbackThread CallbackThread { get; init; } = CallbackThread.MainThread;

    /// <summary>The width a full-width banner takes.</summary>
    public int ScreenWidthPixels { get; init; } = 540;

    /// <summary>Pixels per density-independent point, for banner sizes.</summary>
    public float PixelsPerPoint { get; init; } = 1f;
}
