using Platform.Firebase;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Tamarisk.Firebase;

/// <summary>
/// The Firebase analytics back-end. Events are sent with typed parameters (integers widened to 64 bits, doubles,
/// strings) once the shared dependency check has succeeded; before that they are dropped with a log line. Its
/// initialisation reports success after at most a second, whatever the check has done by then.
/// </summary>
[ServiceProvider("Firebase")]
public sealed class FirebaseAnalytics : IAnalytics
{
    private const float kInitializeTimeOutSeconds = 1f;

    private bool _initialized;
    private Task<bool>? _initializeImpl;

    /// <summary>Whether events are being sent: the dependency check has succeeded.</summary>
    public bool IsReady => _initialized;

    public void TrackEvent(IEvent trackedEvent)
    {
        ArgumentNullException.ThrowIfNull(trackedEvent);
        LogEvent(trackedEvent.Name, trackedEvent.Params);
    }

    /// <summary>Sends the standard screen-view event and "track_view", each naming the screen; silently nothing before the check has succeeded.</summary>
    public void TrackScreen(string screenName)
    {
        if (!_initialized) return;
        var parameters = new ScreenViewParamsBuilder(screenName).Build();
        LogEvent(AnalyticsLog.ScreenViewEvent, parameters);
        LogEvent(Actions.VIEW, parameters);
    }

    /// <summary>Sends one event. Every value must be an int, a double or a string.</summary>
    /// <exception cref="ArgumentException">"Invalid Argument: " and the key of a value of another kind, or of a missing one; nothing is sent.</exception>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!_initialized)
        {
            LoggerHelper.Log("Firebase Analytics was not initialized.");
            return;
        }
        AnalyticsLog.LogEvent(eventName, ToParameters(parameters));
    }

    public void Destroy() => LoggerHelper.Log("Destroy Service - FirebaseAnalytics");

    public Task<bool> Initialize() => _initializeImpl ??= InitializeImpl(kInitializeTimeOutSeconds);

    /// <summary>The values typed as the analytics service takes them, in the dictionary's order.</summary>
    internal static AnalyticsParameter[] ToParameters(IReadOnlyDictionary<string, object?>? parameters)
    {
        if (parameters is null) return [];
        var converted = new AnalyticsParameter[parameters.Count];
        int i = 0;
        foreach (var (key, value) in parameters)
        {
            converted[i++] = value switch
            {
                int number => new AnalyticsParameter(key, (long)number),
                double real => new AnalyticsParameter(key, real),
                string text => new AnalyticsParameter(key, text),
                _ => throw new ArgumentException("Invalid Argument: " + key),
            };
        }
        return converted;
    }

    private async Task<bool> InitializeImpl(float timeOutInSeconds)
    {
        var timer = Task.Delay(TimeSpan.FromSeconds(timeOutInSeconds), EngineRuntime.Current.TimeProvider);
        await Task.WhenAny(InitializeImpl(), timer);
        return true;
    }

    private async Task<bool> InitializeImpl()
    {
        _initialized = await FirebasePlugin.Initialize();
        return _initialized;
    }

    /// <summary>Builds the parameters of one kind of event around a category.</summary>
    public abstract class EventParamsBuilder
    {
        protected EventParamsBuilder(string category) => this.category = category;

        public string category { get; }

        public abstract IReadOnlyDictionary<string, object?> Build();
    }

    /// <summary>The parameters of a screen view: the screen's name under the standard screen-name key.</summary>
    public sealed class ScreenViewParamsBuilder : EventParamsBuilder
    {
        public ScreenViewParamsBuilder(string screenName) : base(screenName)
        {
        }

        public override IReadOnlyDictionary<string, object?> Build() =>
            new Dictionary<string, object?> { [AnalyticsLog.ScreenNameParameter] = category };
    }
}
