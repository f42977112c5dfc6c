namespace Platform.Ads;

/// <summary>
/// Puts the stand-ins' test ads on screen. The game registers its window's presenter at start-up through
/// <see cref="AdPresenterRegistry"/>; without one, <see cref="SimulatedAdPresenter"/> plays a viewer who watches and
/// closes each ad.
/// </summary>
/// <remarks>
/// The contract:
/// <list type="bullet">
/// <item>The stand-ins may call every member from any thread (a banner appears when its load finishes, which may be a
/// timer thread), so an implementation guards its state and draws from its own frame.</item>
/// <item>A full-screen ad covers the whole window above everything else, shows its <see cref="FullScreenAdDisplay.Title"/>
/// (network, kind, space or unit id) and takes all input while it shows: nothing underneath receives a click or key.
/// It offers a close button at once; when <see cref="FullScreenAdDisplay.RewardCountdown"/> is positive it counts
/// down and calls <see cref="FullScreenAdDisplay.ReportCountdownCompleted"/> when the count reaches zero. Closing
/// calls <see cref="FullScreenAdDisplay.ReportClosed"/>; a click on the ad body may call
/// <see cref="FullScreenAdDisplay.ReportClicked"/>.</item>
/// <item><see cref="IsShowingFullScreen"/> is true from <see cref="ShowFullScreen"/> until the presenter reports the
/// close, and false before it reports it, so that the game may show the next ad from the close callback.</item>
/// <item>A banner is a strip of the display's pixel size at its slot; it stays until <see cref="HideBanner"/> with
/// the same display object. A banner takes only the clicks on its own strip.</item>
/// </list>
/// </remarks>
public interface IAdPresenter
{
    /// <summary>True while a full-screen ad covers the window; the stand-ins refuse a second one meanwhile.</summary>
    bool IsShowingFullScreen { get; }

    void ShowFullScreen(FullScreenAdDisplay display);

    void ShowBanner(BannerAdDisplay display);

    void HideBanner(BannerAdDisplay display);
}
