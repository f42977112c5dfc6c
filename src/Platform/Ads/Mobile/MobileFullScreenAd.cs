/*
 * Carries one ad through its phases: Empty, Loading, then Ready or Failed, then Showing and
 * Finished. Derived classes start the two moves with StartLoad and StartShow, and the presenter
 * answers a show through the IFullScreenAdEvents methods, which end it and settle the reward. The
 * phase, the destroyed flag and the details of the current show are shared between threads and
 * guarded by one lock, which is released before any event is raised. Events go out through
 * RaiseUnlessDestroyed.
 */
using Platform.Common;

namespace Platform.Ads.Mobile;

/// <summary>
/// What the network's full-screen ads share: one load, then one show through the ad presenter, with the events of
/// that show. Events are raised on the settings' callback thread; a destroyed ad raises nothing more.
/// </summary>
public abstract class MobileFullScreenAd : IFullScreenAdEvents
{
    private static readonly MobileAdValue _testAdValue = new(0, "USD");

    private readonly object _gate = new();
    private Phase _phase;
    private bool _destroyed;
    /// <summary>
    /// Set when the countdown completes and read at the close, where it decides whether an
    /// AfterClose reward is due.
    /// </summary>
    private bool _earned;
    /// <summary>
    /// The settings as they were when the show began; the countdown, close and reward steps use
    /// these, so one show keeps one set of rules.
    /// </summary>
    private MobileAdsSettings _showSettings = new();
    private Action<MobileReward>? _onReward;

    private protected MobileFullScreenAd(string adUnitId, AdKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        AdUnitId = adUnitId;
        Kind = kind;
    }

    private enum Phase { Empty, Loading, Ready, Failed, Showing, Finished }

    public string AdUnitId { get; }

    public AdKind Kind { get; }

    public bool IsDestroyed
    {
        get { lock (_gate) return _destroyed; }
    }

    /// <summary>The ad now covers the screen.</summary>
    public event Action? Opened;

    /// <summary>The viewer closed the ad.</summary>
    public event Action? Closed;

    /// <summary>A show did not start: not loaded, already shown, another ad on screen, or the network failed.</summary>
    public event Action<MobileAdError>? ShowFailed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    /// <summary>What the impression earned (nothing, for a test ad).</summary>
    public event Action<MobileAdValue>? Paid;

    /// <summary>Releases the ad; it raises no event afterwards, even for a show still on screen.</summary>
    public void Destroy()
    {
        // Only the flag changes: a running load or show still moves through its phases, but its
        // callbacks are dropped when they come to run.
        lock (_gate) _destroyed = true;
    }

    private protected bool IsReady
    {
        get { lock (_gate) return !_destroyed && _phase == Phase.Ready; }
    }

    /// <summary>Starts the ad's one load (a failed load may be retried); the outcome arrives after the load latency.</summary>
    private protected void StartLoad(MobileAdRequest request, Action onLoaded, Action<MobileAdError> onFailed)
    {
        ArgumentNullException.ThrowIfNull(request);
        var settings = MobileAdsSdk.Settings;
        bool started;
        lock (_gate)
        {
            if (_destroyed) return;
            // Failed counts as a fresh start, so a retry is allowed; Loading, Ready, Showing and
            // Finished are refused with InvalidRequest.
            started = _phase is Phase.Empty or Phase.Failed;
            if (started) _phase = Phase.Loading;
        }
        if (!started)
        {
            RaiseUnlessDestroyed(() => onFailed(new MobileAdError(MobileAdErrorCode.InvalidRequest,
                "This ad is already loading or loaded; load a new one.")));
            return;
        }
        MobileAdsSdk.After(settings.LoadLatency, () =>
        {
            // Decided once the latency has passed, but with the settings read when the load began.
            // The rule is outside code, so it runs before the lock is taken.
            bool fills = Decide(settings.Fills, Kind, AdUnitId, nameof(settings.Fills));
            lock (_gate)
            {
                if (_phase != Phase.Loading) return;
                _phase = fills ? Phase.Ready : Phase.Failed;
            }
            if (fills) RaiseUnlessDestroyed(onLoaded);
            else RaiseUnlessDestroyed(() => onFailed(new MobileAdError(MobileAdErrorCode.NoFill, "No ad to show.")));
        });
    }

    /// <summary>Shows the loaded ad through the presenter; <paramref name="onReward"/> receives an earned reward.</summary>
    private protected void StartShow(Action<MobileReward>? onReward)
    {
        var settings = MobileAdsSdk.Settings;
        var presenter = AdPresenterRegistry.Current;
        MobileAdError? error = null;
        lock (_gate)
        {
            if (_destroyed) return;
            if (_phase != Phase.Ready)
            {
                error = new MobileAdError(MobileAdErrorCode.NotReady,
                    _phase is Phase.Showing or Phase.Finished ? "This ad was already shown." : "This ad is not loaded.");
            }
            else if (presenter.IsShowingFullScreen)
            {
                // The phase stays Ready here, so the same ad can be shown once the screen is free;
                // a FailsToShow refusal below uses the ad up instead.
                error = new MobileAdError(MobileAdErrorCode.AlreadyShowing, "Another full-screen ad is showing.");
            }
            else if (Decide(settings.FailsToShow, Kind, AdUnitId, nameof(settings.FailsToShow)))
            {
                _phase = Phase.Finished;
                error = new MobileAdError(MobileAdErrorCode.Internal, "The ad could not be shown.");
            }
            else
            {
                // Claimed before the presenter is called, so a second show gets NotReady and a
                // report made during ShowFullScreen already finds the ad Showing.
                _phase = Phase.Showing;
                _earned = false;
                _showSettings = settings;
                _onReward = onReward;
            }
        }
        if (error is not null)
        {
            RaiseUnlessDestroyed(() => ShowFailed?.Invoke(error));
            return;
        }

        bool rewarded = Kind is AdKind.Rewarded or AdKind.RewardedInterstitial;
        var countdown = rewarded ? settings.RewardCountdown : TimeSpan.Zero;
        // With a 30 s countdown and a 5 s view time, a rewarded ad closes after 35 s, or after 15
        // s when ClosesEarly is set, which is too soon to earn the reward. An unrewarded ad closes
        // after 5 s.
        var closeAfter = !rewarded ? settings.ViewTime
            : settings.ClosesEarly ? countdown / 2
            : countdown + settings.ViewTime;
        var display = new FullScreenAdDisplay(MobileAdsSdk.NetworkName, Kind, AdUnitId, AdDisplayContext.CurrentSpaceId,
            countdown, closeAfter, settings.Clock, this);
        // These three are raised before the presenter starts, because a presenter with no delay
        // may close the ad inside ShowFullScreen, and Closed must follow Opened.
        RaiseUnlessDestroyed(() => Opened?.Invoke());
        RaiseUnlessDestroyed(() => ImpressionRecorded?.Invoke());
        RaiseUnlessDestroyed(() => Paid?.Invoke(_testAdValue));
        try
        {
            presenter.ShowFullScreen(display);
        }
        catch (Exception e)
        {
            PlatformLog.Warn("The ad presenter failed to show an ad: " + e);
            // Opened has already been raised, so a presenter failure ends as a close, not as
            // ShowFailed.
            display.ReportClosed();
        }
    }

    void IFullScreenAdEvents.OnClicked() => RaiseUnlessDestroyed(() => Clicked?.Invoke());

    void IFullScreenAdEvents.OnCountdownCompleted()
    {
        lock (_gate)
        {
            // A countdown reported after the close earns nothing.
            if (_phase != Phase.Showing) return;
            _earned = true;
            if (_showSettings.RewardTiming != RewardTiming.BeforeClose) return;
        }
        RaiseReward();
    }

    void IFullScreenAdEvents.OnClosed()
    {
        bool rewardAfterClose;
        TimeSpan delay;
        lock (_gate)
        {
            if (_phase != Phase.Showing) return;
            // Leaving Showing under the lock makes a repeated close report return early, so Closed
            // is raised once per show.
            _phase = Phase.Finished;
            rewardAfterClose = _earned && _showSettings.RewardTiming == RewardTiming.AfterClose;
            delay = _showSettings.RewardDelayAfterClose;
        }
        // Raised before the reward is scheduled, so that even a zero delay keeps the reward behind
        // Closed.
        RaiseUnlessDestroyed(() => Closed?.Invoke());
        if (rewardAfterClose) MobileAdsSdk.After(delay, RaiseReward);
    }

    private void RaiseReward()
    {
        Action<MobileReward>? onReward;
        MobileReward reward;
        lock (_gate)
        {
            onReward = _onReward;
            reward = _showSettings.Reward;
        }
        // Interstitials pass no reward handler, so there is nothing to raise for them.
        if (onReward is not null) RaiseUnlessDestroyed(() => onReward(reward));
    }

    /// <summary>
    /// The destroyed check sits inside the raised callback, so one queued for the main thread
    /// before Destroy is still dropped when it is drained after it.
    /// </summary>
    private void RaiseUnlessDestroyed(Action callback) => MobileAdsSdk.Raise(() =>
    {
        if (!IsDestroyed) callback();
    });

    /// <summary>
    /// A throwing rule counts as false, which means no fill for Fills but a show that goes ahead
    /// for FailsToShow.
    /// </summary>
    private static bool Decide(Func<AdKind, string, bool> rule, AdKind kind, string adUnitId, string ruleName)
    {
        try { return rule(kind, adUnitId); }
        catch (Exception e)
        {
            PlatformLog.Warn($"The {ruleName} setting threw for {kind} {adUnitId}; taken as false. {e.Message}");
            return false;
        }
    }
}
