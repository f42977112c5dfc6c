namespace Platform.Ads;

/// <summary>
/// One full-screen test ad handed to an <see cref="IAdPresenter"/>: what to show, and the calls by which the presenter
/// tells the network what the viewer did. Each report counts once; nothing counts after the close.
/// </summary>
public sealed class FullScreenAdDisplay
{
    private const int kClicked = 1, kCountdownCompleted = 2, kClosed = 4;

    private readonly IFullScreenAdEvents _events;
    private int _state;

    internal FullScreenAdDisplay(string network, AdKind kind, string adUnitId, string? spaceId, TimeSpan rewardCountdown,
        TimeSpan simulatedCloseAfter, TimeProvider clock, IFullScreenAdEvents events)
    {
        Network = network;
        Kind = kind;
        AdUnitId = adUnitId;
        SpaceId = spaceId;
        RewardCountdown = rewardCountdown;
        SimulatedCloseAfter = simulatedCloseAfter;
        Clock = clock;
        _events = events;
    }

    /// <summary>The network's display name, for example "Mobile Ads".</summary>
    public string Network { get; }

    public AdKind Kind { get; }

    public string AdUnitId { get; }

    /// <summary>The game's ad space this ad was shown for, when the caller named it (<see cref="AdDisplayContext"/>).</summary>
    public string? SpaceId { get; }

    /// <summary>How long the viewer must watch to earn the reward; zero when there is nothing to count down.</summary>
    public TimeSpan RewardCountdown { get; }

    /// <summary>When a simulated viewer closes the ad, from the start of the show (from the network's settings).</summary>
    public TimeSpan SimulatedCloseAfter { get; }

    /// <summary>The network's clock; a presenter that simulates the viewer waits on it.</summary>
    public TimeProvider Clock { get; }

    /// <summary>The line a presenter shows, for example "Test ad | Mobile Ads | Rewarded | RewardedMoreTube".</summary>
    public string Title => $"Test ad | {Network} | {Kind} | {SpaceId ?? AdUnitId}";

    public bool IsClosed => (Volatile.Read(ref _state) & kClosed) != 0;

    public bool IsCountdownCompleted => (Volatile.Read(ref _state) & kCountdownCompleted) != 0;

    /// <summary>The viewer clicked the ad. Counts once.</summary>
    public void ReportClicked()
    {
        if (TrySet(kClicked)) _events.OnClicked();
    }

    /// <summary>The countdown reached zero while the ad was open: the reward is earned.</summary>
    public void ReportCountdownCompleted()
    {
        if (TrySet(kCountdownCompleted)) _events.OnCountdownCompleted();
    }

    /// <summary>The viewer closed the ad; the presenter no longer shows it.</summary>
    public void ReportClosed()
    {
        if (TrySet(kClosed)) _events.OnClosed();
    }

    private bool TrySet(int flag)
    {
        while (true)
        {
            int state = Volatile.Read(ref _state);
            if ((state & (flag | kClosed)) != 0) return false;
            if (Interlocked.CompareExchange(ref _state, state | flag, state) == state) return true;
        }
    }
}
