using Platform.Common;

namespace Platform.Ads.Mobile;

/// <summary>
/// A banner strip at the top or bottom of the screen. A view is visible from its creation until hidden, so a banner
/// appears as soon as its load finishes unless <see cref="Hide"/> came first; it may be loaded again to refresh it.
/// </summary>
public sealed class MobileBanner
{
    private static readonly MobileAdValue _testAdValue = new(0, "USD");

    private readonly object _gate = new();
    private bool _loading;
    private bool _loaded;
    private bool _visible = true;
    private bool _destroyed;
    private string? _spaceId;
    private BannerAdDisplay? _display;
    private IAdPresenter? _presenter;

    public MobileBanner(string adUnitId, MobileBannerSize size, MobileBannerPosition position)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        ArgumentNullException.ThrowIfNull(size);
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        _spaceId = AdDisplayContext.CurrentSpaceId;
    }

    public string AdUnitId { get; }

    public MobileBannerSize Size { get; }

    public MobileBannerPosition Position { get; }

    public event Action? Loaded;

    public event Action<MobileAdError>? LoadFailed;

    /// <summary>A click opened the advertiser's page over the app.</summary>
    public event Action? Opening;

    /// <summary>The viewer came back from the advertiser's page.</summary>
    public event Action? Closed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<MobileAdValue>? Paid;

    public bool IsLoaded
    {
        get { lock (_gate) return _loaded; }
    }

    /// <summary>Whether the strip is on screen now (loaded, not hidden, not destroyed).</summary>
    public bool IsOnScreen
    {
        get { lock (_gate) return _display is not null; }
    }

    public bool IsDestroyed
    {
        get { lock (_gate) return _destroyed; }
    }

    /// <summary>Loads (or refreshes) the banner; a load already under way absorbs this one.</summary>
    public void Load(MobileAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var settings = MobileAdsSdk.Settings;
        lock (_gate)
        {
            if (_destroyed || _loading) return;
            _loading = true;
        }
        MobileAdsSdk.After(settings.LoadLatency, () => FinishLoad(settings));
    }

    public void Show()
    {
        bool appeared;
        lock (_gate)
        {
            if (_destroyed) return;
            _visible = true;
            _spaceId = AdDisplayContext.CurrentSpaceId ?? _spaceId;
            appeared = _loaded && _display is null && Present();
        }
        if (appeared) RaiseImpression();
    }

    /// <summary>Takes the strip off the screen; the banner stays loaded and <see cref="Show"/> brings it back.</summary>
    public void Hide()
    {
        lock (_gate)
        {
            _visible = false;
            Withdraw();
        }
    }

    /// <summary>Takes the strip off the screen for good; the view raises nothing afterwards.</summary>
    public void Destroy()
    {
        lock (_gate)
        {
            _destroyed = true;
            _loaded = false;
            Withdraw();
        }
    }

    public float WidthInPixels => Size.FullWidth ? MobileAdsSdk.Settings.ScreenWidthPixels : Size.Width * MobileAdsSdk.Settings.PixelsPerPoint;

    public float HeightInPixels => Size.Height * MobileAdsSdk.Settings.PixelsPerPoint;

    private void FinishLoad(MobileAdsSettings settings)
    {
        bool fills;
        try { fills = settings.Fills(AdKind.Banner, AdUnitId); }
        catch (Exception e)
        {
            PlatformLog.Warn($"The Fills setting threw for banner {AdUnitId}; taken as false. {e.Message}");
            fills = false;
        }
        bool appeared = false;
        lock (_gate)
        {
            if (_destroyed) return;
            _loading = false;
            _loaded = fills;
            if (!fills) Withdraw();
            else if (_visible) appeared = _display is not null || Present();
        }
        if (fills) Raise(() => Loaded?.Invoke());
        else Raise(() => LoadFailed?.Invoke(new MobileAdError(MobileAdErrorCode.NoFill, "No ad to show.")));
        if (appeared) RaiseImpression();
    }

    // Called under _gate.
    private bool Present()
    {
        var presenter = AdPresenterRegistry.Current;
        var slot = Position == MobileBannerPosition.Top ? BannerSlot.Top : BannerSlot.Bottom;
        var display = new BannerAdDisplay(MobileAdsSdk.NetworkName, AdUnitId, _spaceId, slot,
            (int)MathF.Round(WidthInPixels), (int)MathF.Round(HeightInPixels), OnClicked);
        try { presenter.ShowBanner(display); }
        catch (Exception e)
        {
            PlatformLog.Warn("The ad presenter failed to show a banner: " + e);
            return false;
        }
        _display = display;
        _presenter = presenter;
        return true;
    }

    // Called under _gate.
    private void Withdraw()
    {
        if (_display is null || _presenter is null) return;
        try { _presenter.HideBanner(_display); }
        catch (Exception e) { PlatformLog.Warn("The ad presenter failed to hide a banner: " + e); }
        _display = null;
        _presenter = null;
    }

    private void OnClicked()
    {
        // The advertiser's page cannot open on the desktop: the app leaves and comes back at once.
        Raise(() => Clicked?.Invoke());
        Raise(() => Opening?.Invoke());
        Raise(() => Closed?.Invoke());
    }

    private void RaiseImpression()
    {
        Raise(() => ImpressionRecorded?.Invoke());
        Raise(() => Paid?.Invoke(_testAdValue));
    }

    private void Raise(Action callback) => MobileAdsSdk.Raise(() =>
    {
        if (!IsDestroyed) callback();
    });
}
