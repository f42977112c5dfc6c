using Decantry.Constants;
using Decantry.Serializers;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine;

namespace Decantry.Managers;

/// <summary>
/// Owns the selected background and tube style in the settings record ("settings_data.json"). Initialisation waits
/// 100 ms on a plain timer before it takes the record from the data service, so the data service may register after
/// it within that time.
/// </summary>
public sealed class SettingsManager : EventDispatcher<SettingsObserver>, ISettingsManager
{
    private static readonly TimeSpan kStartDelay = TimeSpan.FromMilliseconds(100);

    private SettingsData? _data;
    private Task<bool>? _initializer;

    public BackgroundType BackgroundType
    {
        get => Data.Background;
        set
        {
            var data = Data;
            if (data.Background == value) return;
            data.Background = value;
            data.Save();
            DispatchEvent(observer => observer.onBackgroundChanged?.Invoke(value));
        }
    }

    public TubeType TubeType
    {
        get => Data.Tube;
        set
        {
            var data = Data;
            if (data.Tube == value) return;
            data.Tube = value;
            data.Save();
            DispatchEvent(observer => observer.onTubeChanged?.Invoke(value));
        }
    }

    private SettingsData Data => _data ?? throw new InvalidOperationException("SettingsManager is used before its initialisation has finished.");

    public Task<bool> Initialize() => _initializer ??= InitializeImpl();

    public void Destroy()
    {
    }

    private async Task<bool> InitializeImpl()
    {
        LoggerHelper.Log();
        await Task.Delay(kStartDelay, EngineRuntime.Current.TimeProvider);
        _data = ServiceLocator.Resolve<IDataService>()?.Get<SettingsData>();
        return _data is not null;
    }
}
