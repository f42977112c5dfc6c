using System.Numerics;
using Decantry.Art;
using Decantry.Game;
using Decantry.Game.Inputs;
using Decantry.Managers;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// A plain scene holding only the board: the board camera, a screen area for the board and the game controller with
/// its input handler, playing the profile's current level. It lets a level be played before the game screen exists;
/// <see cref="CreateBoard"/> is the board part that screen builds too. It waits for the two services the board reads,
/// which start-up has registered before any scene loads.
/// </summary>
public static class BoardScene
{
    public const string NAME = "Board";

    /// <summary>Half the view height before the board zooms the camera to fit its level.</summary>
    private const float kInitialHalfHeight = 8f;

    // The share of the screen height kept free above and below the board for the screen's captions and buttons.
    private const float kTopMargin = 0.16f;
    private const float kBottomMargin = 0.1f;

    /// <summary>Most tubes a row may hold when the rows are chosen for each board (seven and six for thirteen).</summary>
    private const int kMaxColumns = 8;

    private static readonly Color kBackground = Color.FromHex("#1E2A3A");

    public static void Register() => SceneManager.RegisterScene(NAME, Build);

    /// <summary>
    /// Builds the board under <paramref name="parent"/>: the controller (with the layout settings, every tube style and
    /// <paramref name="camera"/>) and the input handler on one object. The level is built when it first runs, so the
    /// level and settings services must be registered by then.
    /// </summary>
    public static GameController CreateBoard(Camera camera, RectTransform? gameArea = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var board = new GameObject("Board", parent);
        var controller = board.AddComponent<GameController>();
        controller.mainCamera = camera;
        controller.gameArea = gameArea;
        controller.maxColumnCount = kMaxColumns;
        controller.evenRows = true;
        controller.holderTemplates = [.. TubeTemplates.All];
        board.AddComponent<InputHandler>();
        return controller;
    }

    /// <summary>The board camera: orthographic, looking at the origin from in front of the board.</summary>
    public static Camera CreateCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.isMainCamera = true;
        camera.orthographicSize = kInitialHalfHeight;
        camera.backgroundColor = kBackground;
        camera.transform.position = new Vector3(0f, 0f, -10f);
        BoardBackground.Create(camera);
        return camera;
    }

    /// <summary>A canvas with the area the board may fill: the full width, between the top and bottom margins.</summary>
    public static RectTransform CreateGameArea()
    {
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        var area = new GameObject("GameArea", canvas.transform, rectTransform: true).rectTransform;
        area.anchorMin = new Vector2(0f, kBottomMargin);
        area.anchorMax = new Vector2(1f, 1f - kTopMargin);
        area.sizeDelta = Vector2.Zero;
        return area;
    }

    private static void Build(Scene scene)
    {
        var camera = CreateCamera();
        var area = CreateGameArea();
        new GameObject("Board Loader").AddComponent<BoardLoader>().Configure(camera, area);
    }

    /// <summary>Waits for the services the board reads, then builds the board.</summary>
    private sealed class BoardLoader : Component
    {
        private Camera? _camera;
        private RectTransform? _area;

        public void Configure(Camera camera, RectTransform area)
        {
            _camera = camera;
            _area = area;
        }

        protected override void Start() => LoadAsync().Forget();

        private async Task LoadAsync()
        {
            // The board needs its level and the tube style; the other services may go on starting meanwhile.
            if (ServiceLocator.Resolve<ILevelManager>() is { } levels) await levels.Initialize();
            if (ServiceLocator.Resolve<ISettingsManager>() is { } settings) await settings.Initialize();
            if (IsDestroyed || _camera is null) return;
            CreateBoard(_camera, _area, transform);
        }
    }
}
