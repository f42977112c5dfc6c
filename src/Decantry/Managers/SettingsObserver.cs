using Decantry.Constants;

namespace Decantry.Managers;

/// <summary>Callbacks for changes of the selected background and tube style; each receives the new value.</summary>
public sealed class SettingsObserver
{
    public Action<BackgroundType>? onBackgroundChanged;
    public Action<TubeType>? onTubeChanged;
}
