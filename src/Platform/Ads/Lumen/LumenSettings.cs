using Platform.Common;

namespace Platform.Ads.Lumen;

/// <summary>
/// How the Lumen stand-in behaves: initialisation outcome, fill, latencies, show failures, the simulated viewer and
/// the thread of its callbacks. Read at each operation, so a change through <see cref="LumenSdk.Configure"/> applies
/// to what follows. The defaults initialise, fill every load after a short wait and let videos be watched to the end.
/// </summary>
public sealed record LumenSettings
{
    private static readonly Func<string, bool> _always = static _ => true;
    private static readonly Func<string, bool> _never = static _ => false;

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public TimeSpan InitializationLatency { get; init; } = TimeSpan.FromSeconds(0.2);

    /// <summary>Initialisation reports failure with <see cref="InitializationFailureMessage"/>.</summary>
    public bool InitializationFails { get; init; }

    public string InitializationFailureMessage { get; init; } = "The network could not be reached.";

    public TimeSpan LoadLatency { get; init; } = TimeSpan.FromSeconds(0.3);

    /// <summary>Whether a load of this placement id fills; one that does not fails with "no fill".</summary>
    public Func<string, bool> Fills { get; init; } = _always;

    /// <summary>Whether showing this loaded placement fails (the loaded ad is used up by the attempt).</summary>
    public Func<string, bool> FailsToShow { get; init; } = _never;

    /// <summary>How long a video runs; closing it sooner completes it as skipped.</summary>
    public TimeSpan VideoLength { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long the simulated viewer stays after the video has run.</summary>
    public TimeSpan ViewTime { get; init; } = TimeSpan.FromSeconds(0.5);

    /// <summary>The simulated viewer closes every video halfway through, so it completes as skipped.</summary>
    public bool ClosesEarly { get; init; }

    /// <summary>Reports this completion state whatever the viewer did; null reports what happened.</summary>
    public LumenShowCompletion? CompletionOverride { get; init; }

    /// <summary>
    /// A placement loaded through <see cref="LumenSdk.Load"/> also sets <see cref="LumenBanner.IsLoaded"/>, so a
    /// banner loaded that way can be shown; off, only <see cref="LumenBanner.Load"/> does.
    /// </summary>
    public bool LoadAlsoLoadsBanner { get; init; } = true;

    public CallbackThread CallbackThread { get; init; } = CallbackThread.MainThread;

    public int BannerWidthPixels { get; init; } = 320;

    public int BannerHeightPixels { get; init; } = 50;
}
