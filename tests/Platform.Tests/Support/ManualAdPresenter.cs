using Platform.Ads;

namespace Platform.Tests.Support;

/// <summary>A presenter the test drives by hand: it keeps what it was given and reports only when told to.</summary>
internal sealed class ManualAdPresenter : IAdPresenter
{
    public List<FullScreenAdDisplay> FullScreen { get; } = new();

    public List<BannerAdDisplay> Banners { get; } = new();

    public FullScreenAdDisplay Last => FullScreen[^1];

    public bool IsShowingFullScreen => FullScreen.Count > 0 && !Last.IsClosed;

    public void ShowFullScreen(FullScreenAdDisplay display) => FullScreen.Add(display);

    public void ShowBanner(BannerAdDisplay display) => Banners.Add(display);

    public void HideBanner(BannerAdDisplay display) => Banners.Remove(display);
}
