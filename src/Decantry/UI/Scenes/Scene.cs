using Decantry.Constants;
using Decantry.Managers;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tasks;

namespace Decantry.UI.Scenes;

/// <summary>
/// Base of the screen components at the root of each screen's scene. It makes sure start-up is running, reports a
/// screen view under its category each time it becomes active and asks for its declared banner (hidden again when it
/// becomes inactive), reports background changes, and drops its observers when destroyed. Subclasses override
/// <see cref="Awake"/>, <see cref="OnEnable"/> and <see cref="OnDestroy"/>, calling the base.
/// </summary>
/// <typeparam name="T">The screen class itself.</typeparam>
public abstract class Scene<T> : Component, IAnalyticsScreen, IAdScreen where T : Scene<T>
{
    protected readonly ObserverHandler _handler = new();
    protected ISettingsManager? _settingsManager;

    /// <summary>Where the screen's dialogs appear.</summary>
    public PopupContainer? popupContainer;

    /// <summary>The category declared on the screen's class or a base; the class's simple name when none is.</summary>
    public virtual string GetCategory()
    {
        var declared = (CategoryAttribute?)Attribute.GetCustomAttribute(GetType(), typeof(CategoryAttribute), inherit: true);
        return string.IsNullOrEmpty(declared?.name) ? GetType().Name : declared.name;
    }

    /// <summary>Reports a view of this screen; the category clicks fall back to is left alone.</summary>
    public virtual void TrackScreen() => AnalyticsHelper.TrackScreen(GetCategory());

    public virtual void HideBannerAd()
    {
        if (BannerSpace() is { } spaceId) AdHelper.HideBannerAd(spaceId);
    }

    public virtual void ShowBannerAd()
    {
        if (BannerSpace() is { } spaceId) AdHelper.ShowBannerAd(spaceId);
    }

    protected override void Awake()
    {
        LoggerHelper.Log();
        if (!InitializingHelper.Instance.Initialized) InitializingHelper.Instance.Initialize(0).Forget();
        _settingsManager = ServiceLocator.Resolve<ISettingsManager>();
        if (_settingsManager is null) return;
        _handler.Bind(_settingsManager).AddObserver(new SettingsObserver
        {
            onBackgroundChanged = background => AnalyticsHelper.TrackEvent(new ChangeEvent(GetCategory(), Subjects.BACKGROUND, background.ToString())),
        });
    }

    protected override void OnEnable()
    {
        TrackScreen();
        ShowBannerAd();
    }

    protected sealed override void OnDisable() => HideBannerAd();

    protected override void OnDestroy() => _handler.Clear();

    private string? BannerSpace() =>
        ((BannerAdAttribute?)Attribute.GetCustomAttribute(GetType(), typeof(BannerAdAttribute), inherit: true))?.SpaceId;
}
