using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Services;

/// <summary>
/// Registers the services at start-up and starts each one's initialisation at once, times them ("Begin "/"End "
/// lines), counts progress for the launcher and lets callers wait for the whole set. Initialisations overlap only at
/// their awaits; everything runs on the main thread.
/// </summary>
public sealed class InitializingHelper : Singleton<InitializingHelper>
{
    private readonly List<Task<bool>> _initializingTasks = new();
    private readonly List<IService> _services = new();
    private int _currentInitializationStep;
    private bool _initialized;
    private bool _timeOut;
    private int _totalInitializationSteps;

    /// <summary>The fraction of service initialisations that have finished (1 after a time-out or with no services).</summary>
    public float InitializationProgress =>
        _timeOut ? 1f
        : _totalInitializationSteps > 0 ? (float)_currentInitializationStep / _totalInitializationSteps
        : 1f;

    /// <summary>Whether <see cref="Initialize"/> has finished.</summary>
    public bool Initialized => _initialized;

    /// <summary>Provides <paramref name="service"/> to the locator and starts its initialisation, which runs up to its first await before this returns.</summary>
    public void RegisterService(IService service)
    {
        ServiceLocator.Provide(service);
        var message = TypeNames.FullName(service.GetType());
        _services.Add(service);
        _initializingTasks.Add(InitializeService(message, service.Initialize));
    }

    /// <summary>
    /// Finishes once every service registered so far except <paramref name="service"/> has finished initialising:
    /// true when none of them failed (a service that reported false has still started), false when one threw. For a
    /// service that must not write anything unless the whole start-up works.
    /// </summary>
    public async Task<bool> OthersStarted(IService service)
    {
        var others = new List<Task<bool>>(_initializingTasks.Count);
        for (int i = 0; i < _services.Count; i++)
            if (!ReferenceEquals(_services[i], service)) others.Add(_initializingTasks[i]);
        try
        {
            await Task.WhenAll(others);
            return true;
        }
        catch (Exception)
        {
            // Each failure is reported where start-up is waited for.
            return false;
        }
    }

    /// <summary>
    /// Waits for every service registered so far; with a positive <paramref name="timeOutSec"/> at most that long (a
    /// plain timer, not tied to frames). True once done, even when some services reported false. With no time-out a
    /// service's error fails this task.
    /// </summary>
    public async Task<bool> Initialize(int timeOutSec)
    {
        if (_initialized) return true;
        var start = Begin("Initialize Services...");
        var all = Task.WhenAll(_initializingTasks.ToArray());
        if (timeOutSec <= 0)
            await all;
        else
        {
            var timer = Task.Delay(TimeSpan.FromSeconds(timeOutSec), EngineRuntime.Current.TimeProvider);
            if (await Task.WhenAny(all, timer) != all)
            {
                _timeOut = true;
                LoggerHelper.Log("Time out!!!");
            }
        }
        End("Initialize Services", start);
        _initialized = true;
        return true;
    }

    /// <summary>Writes "Begin " + <paramref name="message"/> and returns the time to pass to <see cref="End"/>.</summary>
    public static DateTime Begin(string message)
    {
        Debug.Log("Begin " + message);
        return DateTime.Now;
    }

    /// <summary>Writes "End <paramref name="message"/> [elapsed msec]".</summary>
    public static void End(string message, DateTime since) =>
        Debug.Log(string.Format("End {0} [{1} msec]", message, (DateTime.Now - since).TotalMilliseconds));

    private async Task<bool> InitializeService(string message, Func<Task<bool>> initializeTask)
    {
        var start = Begin(message);
        _totalInitializationSteps++;
        bool result = await initializeTask();
        if (!result) Debug.Log("Error in initializing: " + message);
        _currentInitializationStep++;
        End(string.Format("[{0}/{1}] {2}:", _currentInitializationStep, _totalInitializationSteps, message), start);
        return result;
    }
}
