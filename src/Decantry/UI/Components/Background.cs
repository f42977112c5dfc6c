using Decantry.Art;
using Decantry.Constants;
using Decantry.Managers;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Components;

/// <summary>
/// The picture behind a screen: shows the sprite of the selected background and follows the selection. Sits on an
/// object with an <see cref="Image"/>, or, behind a board, with the camera's <see cref="BoardBackground"/> (the UI
/// draws over the world, so a picture behind the tubes must be a world sprite); build one with
/// <see cref="BackgroundBuilder"/>.
/// </summary>
public sealed class Background : Component
{
    private readonly ObserverHandler _handler = new();
    private Image? _image;
    private BoardBackground? _boardBackground;
    private ISettingsManager? _settingsManager;

    /// <summary>The background sprites, indexed by <see cref="BackgroundType"/> value.</summary>
    public List<Sprite> spriteBackgrounds = new();

    /// <summary>Shows the sprite of <paramref name="type"/>; a value without a sprite leaves the picture as it is.</summary>
    public void SetBackground(BackgroundType type)
    {
        int index = (int)type;
        if (index < 0 || index >= spriteBackgrounds.Count) return;
        if (_image is not null) _image.sprite = spriteBackgrounds[index];
        else _boardBackground?.SetSprite(spriteBackgrounds[index]);
    }

    protected override void Awake()
    {
        LoggerHelper.Log();
        _image = GetComponent<Image>();
        _boardBackground = _image is null ? GetComponent<BoardBackground>() : null;
        if (_image is null && _boardBackground is null) LoggerHelper.Warn($"The background '{name}' has no image to show its picture on.");
        _settingsManager = ServiceLocator.Resolve<ISettingsManager>();
        if (_settingsManager is not null)
            _handler.Bind(_settingsManager).AddObserver(new SettingsObserver { onBackgroundChanged = SetBackground });
    }

    protected override void Start()
    {
        LoggerHelper.Log();
        ShowSelected().Forget();
    }

    // A screen shown while the services start (the launcher) gets its picture once the settings are read; later
    // screens find them read and show it at once.
    private async Task ShowSelected()
    {
        if (_settingsManager is null || !await _settingsManager.Initialize() || IsDestroyed) return;
        SetBackground(_settingsManager.BackgroundType);
    }

    protected override void OnDestroy()
    {
        LoggerHelper.Log();
        _handler.Clear();
    }
}
