using Microsoft.Extensions.Time.Testing;
using Platform.Ads;
using Platform.Ads.Lumen;
using Platform.Ads.Mobile;
using Platform.Common;
using Platform.Firebase;

namespace Platform.Tests.Support;

/// <summary>
/// Base of the stand-in tests: a fake clock, a fresh simulated presenter, captured platform warnings and every
/// stand-in reset before and after each test. Their facades are static, as a real SDK's are; the first reset gives the
/// test stand-ins of its own, so tests beside it keep theirs.
/// </summary>
public abstract class StandInTest : IDisposable
{
    protected static readonly DateTimeOffset Start = new(2025, 3, 14, 9, 26, 53, TimeSpan.Zero);

    protected StandInTest()
    {
        ResetAll();
        AdPresenterRegistry.Register(Presenter);
        PlatformLog.SetSink(message => { lock (Warnings) Warnings.Add(message); });
    }

    protected FakeTimeProvider Clock { get; } = new(Start);

    protected SimulatedAdPresenter Presenter { get; } = new();

    protected List<string> Warnings { get; } = new();

    protected int TestThreadId { get; } = Environment.CurrentManagedThreadId;

    private DateTimeOffset _origin = Start;

    /// <summary>Seconds since the timeline's origin, for timelines such as "closed@6".</summary>
    protected string Elapsed => (Clock.GetUtcNow() - _origin).TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Makes the clock's present moment the timeline's zero.</summary>
    protected void RestartTimeline() => _origin = Clock.GetUtcNow();

    /// <summary>Advances the fake clock in small steps, so that chained delays fire at their own moments.</summary>
    protected void AdvanceSeconds(double seconds, double step = 0.1)
    {
        var remaining = TimeSpan.FromSeconds(seconds);
        var stride = TimeSpan.FromSeconds(step);
        while (remaining > TimeSpan.Zero)
        {
            var next = remaining < stride ? remaining : stride;
            Clock.Advance(next);
            remaining -= next;
        }
    }

    public virtual void Dispose()
    {
        ResetAll();
        AdPresenterRegistry.Register(null);
        PlatformLog.SetSink(null);
        GC.SuppressFinalize(this);
    }

    private static void ResetAll()
    {
        MobileAdsSdk.Reset();
        LumenSdk.Reset();
        FirebaseCore.Reset();
        MainThreadDispatcher.Reset();
    }
}
