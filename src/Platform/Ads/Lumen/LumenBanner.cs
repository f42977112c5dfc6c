using Platform.Common;

namespace Platform.Ads.Lumen;

/// <summary>
/// The Lumen network's one banner: a loaded flag for the whole network, a position, and show/hide of a placement as
/// a strip. Hiding keeps the banner loaded; destroying unloads it.
/// </summary>
public static class LumenBanner
{
    private static readonly object _gate = new();
    private static bool _loaded;
    private static LumenBannerPosition _position = LumenBannerPosition.BottomCenter;
    private static string? _placementId;
    private static string? _spaceId;
    private static BannerAdDisplay? _display;
    private static IAdPresenter? _presenter;

    public static bool IsLoaded
    {
        get { lock (_gate) return _loaded; }
    }

    public static bool IsShowing
    {
        get { lock (_gate) return _display is not null; }
    }

    public static LumenBannerPosition Position
    {
        get { lock (_gate) return _position; }
    }

    /// <summary>Moves the banner; a banner on screen moves at once.</summary>
    public static void SetPosition(LumenBannerPosition position)
    {
        lock (_gate)
        {
            _position = position;
            if (_display is not null) Present();
        }
    }

    /// <summary>Loads the banner for <paramref name="placementId"/>; the callbacks hear the outcome after the load latency.</summary>
    public static void Load(string placementId, Action? onLoaded = null, Action<string>? onFailed = null)
    {
        var settings = LumenSdk.Settings;
        if (!LumenSdk.CanServe(placementId, out _, out var message))
        {
            if (onFailed is not null) LumenSdk.Raise(settings, () => onFailed(message));
            return;
        }
        LumenSdk.After(settings.LoadLatency, () =>
        {
            if (LumenSdk.Decide(settings.Fills, placementId, nameof(settings.Fills)))
            {
                MarkLoaded();
                if (onLoaded is not null) LumenSdk.Raise(settings, onLoaded);
            }
            else if (onFailed is not null)
            {
                LumenSdk.Raise(settings, () => onFailed($"No fill for banner placement {placementId}."));
            }
        });
    }

    /// <summary>Shows the loaded banner for <paramref name="placementId"/> at the current position, replacing any other.</summary>
    public static void Show(string placementId)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        lock (_gate)
        {
            if (!_loaded)
            {
                PlatformLog.Warn($"Lumen banner {placementId} was shown before it loaded; nothing shows.");
                return;
            }
            _placementId = placementId;
            _spaceId = AdDisplayContext.CurrentSpaceId;
            Present();
        }
    }

    /// <summary>Takes the banner off the screen; it stays loaded.</summary>
    public static void Hide()
    {
        lock (_gate) Withdraw();
    }

    /// <summary>Takes the banner off the screen and unloads it.</summary>
    public static void Destroy()
    {
        lock (_gate)
        {
            Withdraw();
            _loaded = false;
        }
    }

    internal static void MarkLoaded()
    {
        lock (_gate) _loaded = true;
    }

    internal static void Reset()
    {
        lock (_gate)
        {
            Withdraw();
            _loaded = false;
            _position = LumenBannerPosition.BottomCenter;
            _placementId = null;
            _spaceId = null;
        }
    }

    // Called under _gate; replaces the strip on screen, if any.
    private static void Present()
    {
        Withdraw();
        var settings = LumenSdk.Settings;
        var presenter = AdPresenterRegistry.Current;
        var slot = _position == LumenBannerPosition.TopCenter ? BannerSlot.Top : BannerSlot.Bottom;
        var display = new BannerAdDisplay(LumenSdk.NetworkName, _placementId!, _spaceId, slot,
            settings.BannerWidthPixels, settings.BannerHeightPixels, onClicked: null);
        try { presenter.ShowBanner(display); }
        catch (Exception e)
        {
            PlatformLog.Warn("The ad presenter failed to show a banner: " + e);
            return;
        }
        _display = display;
        _presenter = presenter;
    }

    // Called under _gate.
    private static void Withdraw()
    {
        if (_display is null || _presenter is null) return;
        try { _presenter.HideBanner(_display); }
        catch (Exception e) { PlatformLog.Warn("The ad presenter failed to hide a banner: " + e); }
        _display = null;
        _presenter = null;
    }
}
