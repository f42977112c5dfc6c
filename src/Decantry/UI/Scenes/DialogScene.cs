using System.Numerics;
using Decantry.UI.Components;
using Decantry.UI.Popups;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// Plain screens that each show one dialog over the game's backdrop, so a dialog can be looked at and used on its
/// own ("--scene Shop"). The dialog opens once the services have started; when it has closed, a button opens it again.
/// </summary>
public static class DialogScene
{
    public const string ALERT = "Alert";
    public const string SHOP = "Shop";
    public const string MENU = "Menu";
    public const string RATING = "Rating";
    public const string CONSENT = "Consent";
    public const string FEEDBACK = "Feedback";
    public const string LOADING = "Loading";

    /// <summary>The dialog screens by scene name: what each opens in the screen's popup container.</summary>
    private static readonly (string Name, Func<PopupContainer, IPopup> Open)[] kScreens =
    [
        (SHOP, container => Show(ShopPopup.Create(), container)),
        (ALERT, container => PopupFactory.ShowPopupForAdFailed(container)),
        (MENU, container => Show(MenuPopup.Create(), container)),
        (RATING, container => Show(RatingPopup.Create(), container)),
        (CONSENT, container => Show(ConsentPopup.Create(), container)),
        (FEEDBACK, container => Show(FeedbackPopup.Create(), container)),
        (LOADING, container => Show(LoadingPopup.Create(), container)),
    ];

    public static IEnumerable<string> Names => kScreens.Select(s => s.Name);

    public static void Register()
    {
        foreach (var (name, open) in kScreens) SceneManager.RegisterScene(name, _ => Build(open));
    }

    private static IPopup Show(IPopup popup, PopupContainer container)
    {
        popup.Show(container, 0.5f, true);
        return popup;
    }

    private static void Build(Func<PopupContainer, IPopup> open)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.isMainCamera = true;
        camera.backgroundColor = Color.FromHex("#1E2A3A");

        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        BackgroundBuilder.Create(canvas.transform, "Background");
        var again = UiKit.SecondaryButton(canvas.transform, "Open Again", "Open again");
        again.gameObject.rectTransform.PlaceCentered(Anchors.Center, Vector2.Zero, UiKit.ButtonSize);
        again.gameObject.SetActive(false);
        var area = new GameObject("PopupContainer", canvas.transform, rectTransform: true);
        area.rectTransform.Fill();
        var container = area.AddComponent<PopupContainer>();
        area.AddComponent<DialogOpener>().Configure(container, open, again);
    }

    /// <summary>Opens the screen's dialog once the services are up, and again from the button after it closed.</summary>
    private sealed class DialogOpener : Component
    {
        private PopupContainer? _container;
        private Func<PopupContainer, IPopup>? _open;
        private Button? _again;
        private bool _ready;

        public void Configure(PopupContainer container, Func<PopupContainer, IPopup> open, Button again)
        {
            _container = container;
            _open = open;
            _again = again;
            again.onClick.AddListener(Open);
        }

        protected override void Start() => StartAsync().Forget();

        protected override void Update()
        {
            // The way back to the dialog shows only while none is open.
            if (_again is not null && _container is not null && _ready) _again.gameObject.SetActive(!_container.IsActive);
        }

        private async Task StartAsync()
        {
            await InitializingHelper.Instance.Initialize(0);
            if (IsDestroyed) return;
            _ready = true;
            Open();
        }

        private void Open()
        {
            if (_container is null || _open is null || _container.IsActive) return;
            _open(_container);
        }
    }
}
