using Decantry.Constants;
using Decantry.Serializers;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Decantry.Managers;

/// <summary>
/// Owns the selected background and tube style in the settings record ("settings_data.json"). Initialisation waits
/// 100 ms on a plain timer before it takes the record from the data service, so the data service may register after
/// it within that time; a saved style or background the game does not have falls back to the default, with a warning.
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
        if (_data is null) return false;
        BringIntoRange(_data);
        return true;
    }

    // A style or background the game does not have (a hand-edited or newer file) would leave the board without tubes
    // or the screens without a picture: the defaults stand in, in memory, until the next save writes them.
    private static void BringIntoRange(SettingsData data)
    {
        if (!Enum.IsDefined(data.Tube))
        {
            LoggerHelper.Warn(string.Format("The saved tube style {0} is not one the game has; using {1}.", (int)data.Tube, TubeType.Tube00));
            data.Tube = TubeType.Tube00;
        }
        if (!Enum.IsDefined(data.Background))
        {
            LoggerHelper.Warn(string.Format("The saved background {0} is not one the game has; using {1}.", (int)data.Background, BackgroundType.Background00));
            data.Background = BackgroundType.Background00;
        }
    }
}
