namespace Platform.Ads;

/// <summary>One banner strip handed to an <see cref="IAdPresenter"/>; a moved or replaced banner is a new display.</summary>
public sealed class BannerAdDisplay
{
    private readonly Action? _onClicked;

    internal BannerAdDisplay(string network, string adUnitId, string? spaceId, BannerSlot slot, int widthPixels,
        int heightPixels, Action? onClicked)
    {
        Network = network;
        AdUnitId = adUnitId;
        SpaceId = spaceId;
        Slot = slot;
        WidthPixels = widthPixels;
        HeightPixels = heightPixels;
        _onClicked = onClicked;
    }

    public string Network { get; }

    public string AdUnitId { get; }

    /// <summary>The game's ad space, when the caller named it (<see cref="AdDisplayContext"/>).</summary>
    public string? SpaceId { get; }

    public BannerSlot Slot { get; }

    public int WidthPixels { get; }

    public int HeightPixels { get; }

    public string Title => $"Test ad | {Network} | Banner | {SpaceId ?? AdUnitId}";

    /// <summary>The viewer clicked the strip.</summary>
    public void ReportClicked() => _onClicked?.Invoke();
}
