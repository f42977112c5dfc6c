using System.Collections.Concurrent;
using Platform.Ads;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.UI;

namespace Tamarisk.AdNetworks.Presentation;

/// <summary>
/// Shows the ad stand-ins' test ads in the game window with the engine's UI in the game's theme, on a top-most canvas
/// made on first use and kept across scene loads. A full-screen ad covers everything, names its network, kind and space, offers a close
/// button at once and, when it carries a reward, counts down to it; while one shows it takes all input. A banner is a
/// strip at its edge that takes only the clicks on itself.
/// </summary>
/// <remarks>
/// The stand-ins call in from any thread; what they ask is queued and applied on the main thread at the start of the
/// next frame, before the UI sees the pointer, so the click that closes an ad never reaches what lies beneath it.
/// Install one per runtime with <see cref="Install"/>.
/// </remarks>
public sealed class WindowAdPresenter : IAdPresenter
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SORTING_ORDER = 32000;

    private readonly EngineRuntime _runtime;
    private readonly ConcurrentQueue<Request> _requests = new();
    private readonly List<FullScreenAdView> _fullScreen = new();
    private readonly List<BannerAdView> _banners = new();
    private GameObject? _root;
    private int _open;
    private int _closedFrame = -1;

    /// <summary>A presenter for the current runtime; call on its main thread.</summary>
    public WindowAdPresenter()
    {
        _runtime = EngineRuntime.Current;
        _runtime.Loop.AddSystem(PlayerLoopTiming.EarlyUpdate, new ApplyStep(this));
        _runtime.Loop.AddSystem(PlayerLoopTiming.EarlyUpdate, new SwallowStep(this));
    }

    /// <summary>Makes a presenter for the current runtime and shows every later test ad through it.</summary>
    public static WindowAdPresenter Install()
    {
        var presenter = new WindowAdPresenter();
        AdPresenterRegistry.Register(presenter);
        return presenter;
    }

    public bool IsShowingFullScreen => Volatile.Read(ref _open) > 0;

    /// <summary>The overlay's canvas, once an ad has been shown.</summary>
    public Canvas? canvas => _root is { IsDestroyed: false } ? _root.GetComponent<Canvas>() : null;

    internal IReadOnlyList<FullScreenAdView> FullScreenViews => _fullScreen;

    internal IReadOnlyList<BannerAdView> BannerViews => _banners;

    public void ShowFullScreen(FullScreenAdDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        Interlocked.Increment(ref _open);
        _requests.Enqueue(new Request(display, null, false, display.Clock.GetUtcNow()));
    }

    public void ShowBanner(BannerAdDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        _requests.Enqueue(new Request(null, display, false, default));
    }

    public void HideBanner(BannerAdDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        _requests.Enqueue(new Request(null, display, true, default));
    }

    /// <summary>The viewer closed <paramref name="view"/>: the screen is freed before the network hears of it.</summary>
    internal void Close(FullScreenAdView view)
    {
        if (!_fullScreen.Remove(view)) return;
        view.Destroy();
        _closedFrame = Time.frameCount;
        Interlocked.Decrement(ref _open);
        view.Display.ReportClosed();
    }

    private void Apply()
    {
        while (_requests.TryDequeue(out var request))
        {
            try { Apply(request); }
            catch (Exception e) { Debug.LogException(e); }
        }
        for (int i = 0; i < _fullScreen.Count; i++) _fullScreen[i].Tick();
    }

    private void Apply(Request request)
    {
        if (request.FullScreen is { } display)
        {
            var view = new FullScreenAdView(this, display, request.ShownAt, Root());
            _fullScreen.Add(view);
            return;
        }
        var banner = request.Banner!;
        int index = _banners.FindIndex(v => v.Display == banner);
        if (request.Hide)
        {
            if (index < 0) return;
            _banners[index].Destroy();
            _banners.RemoveAt(index);
        }
        else if (index < 0)
        {
            _banners.Add(new BannerAdView(banner, Root()));
        }
    }

    private Transform Root()
    {
        if (_root is { IsDestroyed: false }) return _root.transform;
        _root = new GameObject("Ad Overlay", rectTransform: true);
        _root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        EngineObject.DontDestroyOnLoad(_root);
        return _root.transform;
    }

    // While a full-screen ad covers the window (or was closed this frame), nothing after the UI sees input.
    private void Swallow()
    {
        if (IsShowingFullScreen || _closedFrame == Time.frameCount) _runtime.InputState.Swallow();
    }

    private readonly record struct Request(FullScreenAdDisplay? FullScreen, BannerAdDisplay? Banner, bool Hide, DateTimeOffset ShownAt);

    /// <summary>Before the UI event system: the views exist before the pointer is routed.</summary>
    private sealed class ApplyStep(WindowAdPresenter owner) : IFrameSystem
    {
        public int Order => EventSystem.ORDER - 1;

        public void Run() => owner.Apply();
    }

    /// <summary>After the UI event system: the ad's own buttons have had the pointer.</summary>
    private sealed class SwallowStep(WindowAdPresenter owner) : IFrameSystem
    {
        public int Order => EventSystem.ORDER + 1;

        public void Run() => owner.Swallow();
    }
}
