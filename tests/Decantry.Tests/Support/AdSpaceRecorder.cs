using Platform.Ads;

namespace Decantry.Tests.Support;

/// <summary>
/// Shows ads through the game's simulated viewer and keeps the space id of every full-screen ad, in order, and every
/// banner shown or hidden ("show BannerBottom", "hide BannerBottom").
/// </summary>
public sealed class AdSpaceRecorder : IAdPresenter
{
    private readonly SimulatedAdPresenter _viewer;
    private readonly List<string?> _spaces = new();
    private readonly List<string> _banners = new();

    /// <summary>Records the ads of <paramref name="game"/> from now on.</summary>
    public AdSpaceRecorder(StartedGame game)
    {
        _viewer = game.AdViewer;
        AdPresenterRegistry.Register(this);
    }

    public IReadOnlyList<string?> Spaces
    {
        get { lock (_spaces) return _spaces.ToArray(); }
    }

    public IReadOnlyList<string> Banners
    {
        get { lock (_banners) return _banners.ToArray(); }
    }

    public bool IsShowingFullScreen => _viewer.IsShowingFullScreen;

    public void ShowFullScreen(FullScreenAdDisplay display)
    {
        lock (_spaces) _spaces.Add(display.SpaceId);
        _viewer.ShowFullScreen(display);
    }

    public void ShowBanner(BannerAdDisplay display)
    {
        lock (_banners) _banners.Add("show " + display.SpaceId);
        _viewer.ShowBanner(display);
    }

    public void HideBanner(BannerAdDisplay display)
    {
        lock (_banners) _banners.Add("hide " + display.SpaceId);
        _viewer.HideBanner(display);
    }
}
