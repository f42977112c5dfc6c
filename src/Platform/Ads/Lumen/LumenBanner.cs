using Platform.Common;

namespace Platform.Ads.Lumen;

/// <summary>
/// The Lumen network's one banner: a loaded flag for the whole network, a position, and show/hide of a placement as
/// a strip. Hiding keeps the banner loaded; destroying unloads it.
/// </summary>
public static class LumenBanner
{
    // One game's state: each running game (each test) has its own, found through the current platform context.
    private static State S => PlatformContext.Current.Part<State>();

    public static bool IsLoaded
    {
        get { lock (S.Gate) return S.Loaded; }
    }

    public static bool IsShowing
    {
        get { lock (S.Gate) return S.Display is not null; }
    }

    public static LumenBannerPosition Position
    {
        get { lock (S.Gate) return S.Position; }
    }

    /// <summary>Moves the banner; a banner on screen moves at once.</summary>
    public static void SetPosition(LumenBannerPosition position)
    {
        lock (S.Gate)
        {
            S.Position = position;
            if (S.Display is not null) Present();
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
        lock (S.Gate)
        {
            if (!S.Loaded)
            {
                PlatformLog.Warn($"Lumen banner {placementId} was shown before it loaded; nothing shows.");
                return;
            }
            S.PlacementId = placementId;
            S.SpaceId = AdDisplayContext.CurrentSpaceId;
            Present();
        }
    }

    /// <summary>Takes the banner off the screen; it stays loaded.</summary>
    public static void Hide()
    {
        lock (S.Gate) Withdraw();
    }

    /// <summary>Takes the banner off the screen and unloads it.</summary>
    public static void Destroy()
    {
        lock (S.Gate)
        {
            Withdraw();
            S.Loaded = false;
        }
    }

    internal static void MarkLoaded()
    {
        lock (S.Gate) S.Loaded = true;
    }

    internal static void Reset()
    {
        lock (S.Gate)
        {
            Withdraw();
            S.Loaded = false;
            S.Position = LumenBannerPosition.BottomCenter;
            S.PlacementId = null;
            S.SpaceId = null;
        }
    }

    // Called under S.Gate; replaces the strip on screen, if any.
    private static void Present()
    {
        Withdraw();
        var settings = LumenSdk.Settings;
        var presenter = AdPresenterRegistry.Current;
        var slot = S.Position == LumenBannerPosition.TopCenter ? BannerSlot.Top : BannerSlot.Bottom;
        var display = new BannerAdDisplay(LumenSdk.NetworkName, S.PlacementId!, S.SpaceId, slot,
            settings.BannerWidthPixels, settings.BannerHeightPixels, onClicked: null);
        try { presenter.ShowBanner(display); }
        catch (Exception e)
        {
            PlatformLog.Warn("The ad presenter failed to show a banner: " + e);
            return;
        }
        S.Display = display;
        S.Presenter = presenter;
    }

    // Called under S.Gate.
    private static void Withdraw()
    {
        if (S.Display is null || S.Presenter is null) return;
        try { S.Presenter.HideBanner(S.Display); }
        catch (Exception e) { PlatformLog.Warn("The ad presenter failed to hide a banner: " + e); }
        S.Display = null;
        S.Presenter = null;
    }

    private sealed class State
    {
        public readonly object Gate = new();
        public bool Loaded;
        public LumenBannerPosition Position = LumenBannerPosition.BottomCenter;
        public string? PlacementId;
        public string? SpaceId;
        public BannerAdDisplay? Display;
        public IAdPresenter? Presenter;
    }
}
