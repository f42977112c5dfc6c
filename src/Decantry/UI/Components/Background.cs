using Decantry.Art;
using Decantry.Art.Ui;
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
/// <see cref="BackgroundBuilder"/>. A picture not painted yet is painted on a worker; the screen keeps what it showed
/// (its own colour, at first) until it is ready, so no frame waits for it.
/// </summary>
public sealed class Background : Component
{
    private readonly ObserverHandler _handler = new();
    private Image? _image;
    private BoardBackground? _boardBackground;
    private ISettingsManager? _settingsManager;

    /// <summary>The picture a screen shows before the settings are read.</summary>
    public const BackgroundType DEFAULT = BackgroundType.Background00;

    private BackgroundType _wanted;

    /// <summary>The picture of each background type, painted when first asked for; null for a type without one.</summary>
    public Func<BackgroundType, Task<Sprite>?> pictures = BackgroundArt.GetAsync;

    /// <summary>
    /// Shows the sprite of <paramref name="type"/>, at once when it is painted and otherwise once it is; a value without
    /// a sprite leaves the picture as it is.
    /// </summary>
    public void SetBackground(BackgroundType type)
    {
        if (pictures(type) is not { } painting) return;
        _wanted = type;
        if (painting.IsCompletedSuccessfully) Show(painting.Result);
        else ShowWhenPainted(type, painting).Forget();
    }

    private async Task ShowWhenPainted(BackgroundType type, Task<Sprite> painting)
    {
        var sprite = await painting;
        // A later choice, or the screen gone, wins over a picture that arrived late.
        if (IsDestroyed || _wanted != type) return;
        Show(sprite);
    }

    private void Show(Sprite sprite)
    {
        if (_image is not null)
        {
            _image.sprite = sprite;
            _image.color = Color.white;
        }
        else _boardBackground?.SetSprite(sprite);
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
        var reading = _settingsManager?.Initialize();
        // A screen's picture is the default one until the settings are read (start-up paints it early for this).
        if (_image is not null && reading is not { IsCompleted: true }) SetBackground(DEFAULT);
        if (reading is null || !await reading || IsDestroyed) return;
        SetBackground(_settingsManager!.BackgroundType);
    }

    protected override void OnDestroy()
    {
        LoggerHelper.Log();
        _handler.Clear();
    }
}
