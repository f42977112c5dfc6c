using Decantry.Constants;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;

namespace Decantry.Managers;

/// <summary>
/// The selected background and tube style, kept in the settings record. Selecting a new value saves the record and
/// tells the <see cref="SettingsObserver"/>s; selecting the current one does nothing. Ownership is not checked.
/// </summary>
[Service("ISettingsManager")]
public interface ISettingsManager : IService, IEventDispatcher<SettingsObserver>
{
    BackgroundType BackgroundType { get; set; }

    TubeType TubeType { get; set; }
}
