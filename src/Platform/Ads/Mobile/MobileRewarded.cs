namespace Platform.Ads.Mobile;

/// <summary>A full-screen ad that grants a reward when watched to the end of its countdown.</summary>
public sealed class MobileRewarded : MobileFullScreenAd
{
    public MobileRewarded(string adUnitId) : base(adUnitId, AdKind.Rewarded)
    {
    }

    public event Action? Loaded;

    /// <summary>The load failed (no fill, or loaded twice); the ad may be loaded again.</summary>
    public event Action<MobileAdError>? LoadFailed;

    /// <summary>The viewer earned the reward; when, relative to <see cref="MobileFullScreenAd.Closed"/>, is the settings' choice.</summary>
    public event Action<MobileReward>? RewardEarned;

    public bool IsLoaded() => IsReady;

    public void Load(MobileAdRequest request) => StartLoad(request, () => Loaded?.Invoke(), error => LoadFailed?.Invoke(error));

    /// <summary>Shows the ad; an earned reward goes to <see cref="RewardEarned"/>, then to <paramref name="onEarned"/>.</summary>
    public void Show(Action<MobileReward>? onEarned = null) => StartShow(reward =>
    {
        RewardEarned?.Invoke(reward);
        onEarned?.Invoke(reward);
    });
}
