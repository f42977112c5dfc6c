using Platform.Common;

namespace Platform.Ads;

/// <summary>
/// A presenter without a window: it plays a viewer who watches each full-screen ad for the display's
/// <see cref="FullScreenAdDisplay.SimulatedCloseAfter"/>, earning the reward when that outlasts the countdown, and it
/// keeps the banners that would be on screen so that tests can look at them.
/// </summary>
public sealed class SimulatedAdPresenter : IAdPresenter
{
    private readonly List<BannerAdDisplay> _banners = new();
    private readonly TimerSet _timers = new();
    private int _fullScreenOpen;
    private int _fullScreenShown;

    public bool IsShowingFullScreen => Volatile.Read(ref _fullScreenOpen) > 0;

    /// <summary>How many full-screen ads this presenter has been given.</summary>
    public int FullScreenShownCount => Volatile.Read(ref _fullScreenShown);

    /// <summary>The banners on screen now, oldest first (a copy).</summary>
    public IReadOnlyList<BannerAdDisplay> VisibleBanners
    {
        get { lock (_banners) return _banners.ToArray(); }
    }

    public void ShowFullScreen(FullScreenAdDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        Interlocked.Increment(ref _fullScreenOpen);
        Interlocked.Increment(ref _fullScreenShown);
        var countdown = display.RewardCountdown;
        var closeAfter = display.SimulatedCloseAfter;
        if (countdown > TimeSpan.Zero && closeAfter >= countdown)
        {
            // One chain of delays, so that the reward always comes before a close due at the same moment.
            _timers.After(display.Clock, countdown, () =>
            {
                display.ReportCountdownCompleted();
                _timers.After(display.Clock, closeAfter - countdown, () => Close(display));
            });
        }
        else
        {
            _timers.After(display.Clock, closeAfter, () => Close(display));
        }
    }

    public void ShowBanner(BannerAdDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        lock (_banners)
        {
            if (!_banners.Contains(display)) _banners.Add(display);
        }
    }

    public void HideBanner(BannerAdDisplay display)
    {
        lock (_banners) _banners.Remove(display);
    }

    private void Close(FullScreenAdDisplay display)
    {
        // Free the screen before the network hears of the close, so its close callback may show the next ad.
        Interlocked.Decrement(ref _fullScreenOpen);
        display.ReportClosed();
    }
}
