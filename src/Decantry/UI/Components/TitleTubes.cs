using Decantry.Art.Ui;
using Decantry.Constants;
using Decantry.Managers;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Components;

/// <summary>
/// The small tubes over the title: each in the selected tube style with its own mix of layers, following a new
/// selection (one made in the shop over the screen) at once. Built by <see cref="TitleBuilder"/>.
/// </summary>
public sealed class TitleTubes : Component
{
    private readonly ObserverHandler _handler = new();
    private ISettingsManager? _settingsManager;

    /// <summary>The tube pictures, left to right.</summary>
    public List<Image> tubes = new();

    /// <summary>The mix of layers of each tube (see <see cref="ShopMiniatures.Tube(TubeType, int)"/>), in the order of <see cref="tubes"/>.</summary>
    public List<int> mixes = new();

    /// <summary>The style the tubes show.</summary>
    public TubeType Style { get; private set; }

    /// <summary>Shows every tube in <paramref name="type"/>; a style without a picture leaves them as they are.</summary>
    public void Show(TubeType type)
    {
        if (!Enum.IsDefined(type)) return;
        Style = type;
        for (int i = 0; i < tubes.Count; i++)
            tubes[i].sprite = ShopMiniatures.Tube(type, i < mixes.Count ? mixes[i] : (int)type);
    }

    protected override void Awake()
    {
        _settingsManager = ServiceLocator.Resolve<ISettingsManager>();
        if (_settingsManager is not null)
            _handler.Bind(_settingsManager).AddObserver(new SettingsObserver { onTubeChanged = Show });
    }

    protected override void Start() => ShowSelected().Forget();

    // A screen shown while the services start (the launcher) gets the style once the settings are read.
    private async Task ShowSelected()
    {
        if (_settingsManager is null || !await _settingsManager.Initialize() || IsDestroyed) return;
        Show(_settingsManager.TubeType);
    }

    protected override void OnDestroy() => _handler.Clear();
}
