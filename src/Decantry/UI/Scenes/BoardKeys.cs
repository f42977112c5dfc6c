using System.Numerics;
using Decantry.Art;
using Decantry.Game;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// Keyboard play on the game screen. The digits 1–9 and 0 pick the first ten tubes in board order, as a click on the
/// tube would, and the letters Q W E R T Y U I O P the next ten; the arrow keys move a bar under the tubes (shown from
/// the first arrow press) and Space or Enter clicks the tube above it; H asks for a hint and Ctrl+Z presses undo. No key
/// restarts a level. While a dialog is open no key reaches the board; while a pour runs a tube key does what a click
/// does then, nothing. Escape with no dialog open presses the menu button (the popup container closes the top dialog
/// otherwise). A gamepad plays the same way: the D-pad and the left stick move the bar, A clicks the tube above it, X
/// asks for a hint and Y presses undo (B and Start reach the menu through the popup container). While no dialog is
/// open the board owns the arrows; Tab or a shoulder button takes the focus to the screen's buttons until an arrow
/// leads past the last of them.
/// </summary>
public sealed class BoardKeys : Component, INavigationOwner
{
    /// <summary>The keys that pick tubes, in board order.</summary>
    public static readonly Key[] TubeKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0,
        Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P,
    ];

    private const float kBarGap = 0.2f;
    private static readonly Color kBarColor = new(1f, 1f, 1f, 0.85f);

    private readonly ObserverHandler _eventHandler = new();
    private SpriteRenderer? _bar;

    public GameController? gameController;
    public PopupContainer? popupContainer;
    public GameHints? hints;

    /// <summary>Pressed by Ctrl+Z.</summary>
    public Button? buttonUndo;

    /// <summary>Pressed by Escape when no dialog is open.</summary>
    public Button? buttonMenu;

    /// <summary>The tube the arrow keys have reached, by board position; -1 before the first arrow press.</summary>
    public int Cursor { get; private set; } = -1;

    public bool OwnsNavigation => isActiveAndEnabled && gameController is not null && popupContainer is not { IsActive: true };

    protected override void Awake()
    {
        if (popupContainer is not null) popupContainer.onEscapeWithoutPopup += OnEscape;
        if (gameController is null) return;
        _eventHandler.Bind(gameController.EventDispatcher).AddObserver(new GameObserver { onLevelLoaded = HideCursor });
        var bar = new GameObject("KeyCursor", gameController.transform).AddComponent<SpriteRenderer>();
        bar.sprite = HintArt.Bar;
        bar.color = kBarColor;
        bar.sortingLayerName = SortingLayer.FRONT;
        bar.gameObject.SetActive(false);
        _bar = bar;
    }

    protected override void Update()
    {
        var controller = gameController;
        if (controller is null || (popupContainer is not null && popupContainer.IsActive)) return;
        if (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl))
        {
            if (Input.GetKeyDown(Key.Z)) Press(buttonUndo);
            return;
        }
        if (Input.GetKeyDown(Key.H) || Input.GetGamepadButtonDown(GamepadButton.X)) Press(hints?.buttonHint);
        if (Input.GetGamepadButtonDown(GamepadButton.Y)) Press(buttonUndo);
        if (controller.CurrentState != GameState.Playing || controller.IsPause) return;

        var holders = controller.Holders;
        for (int i = 0; i < TubeKeys.Length; i++)
        {
            if (!Input.GetKeyDown(TubeKeys[i]) || i >= holders.Count) continue;
            if (Cursor >= 0) Cursor = i;
            controller.ClickHolder(holders[i]);
        }
        // The screen's buttons have the focus: the arrows and Enter are theirs this frame.
        if (FocusNavigator.current.HandledThisFrame) return;
        if (Input.GetNavigateDown(NavDirection.Left)) MoveCursor(controller, -1, 0);
        if (Input.GetNavigateDown(NavDirection.Right)) MoveCursor(controller, 1, 0);
        if (Input.GetNavigateDown(NavDirection.Up)) MoveCursor(controller, 0, -1);
        if (Input.GetNavigateDown(NavDirection.Down)) MoveCursor(controller, 0, 1);
        if (Input.GetSubmitDown())
        {
            if (Cursor >= 0 && Cursor < holders.Count) controller.ClickHolder(holders[Cursor]);
            else ShowCursor(controller);
        }
    }

    protected override void LateUpdate()
    {
        if (_bar is null || gameController is null) return;
        var holders = gameController.Holders;
        bool shown = Cursor >= 0 && Cursor < holders.Count;
        if (_bar.gameObject.activeSelf != shown) _bar.gameObject.SetActive(shown);
        if (!shown) return;
        var holder = holders[Cursor];
        // Under the tube's standing point, so that a lifted tube leaves the bar where it stood.
        var at = holder.StandingPoint;
        var size = HintArt.Bar.bounds.size;
        _bar.transform.position = new Vector3(at.X, at.Y - kBarGap, 0f);
        _bar.transform.localScale = new Vector3(holder.Size.X * 0.9f / size.X, 1f, 1f);
    }

    protected override void OnEnable() => FocusNavigator.current.AddOwner(this);

    protected override void OnDisable() => FocusNavigator.current.RemoveOwner(this);

    protected override void OnDestroy()
    {
        _eventHandler.Clear();
        if (popupContainer is not null) popupContainer.onEscapeWithoutPopup -= OnEscape;
    }

    private static void Press(Button? button)
    {
        if (button is not null && button.IsInteractable()) button.onClick.Invoke();
    }

    /// <summary>Escape with no dialog open: the menu, as its button opens it.</summary>
    private void OnEscape() => Press(buttonMenu);

    private void HideCursor() => Cursor = -1;

    /// <summary>The first arrow press shows the bar at the lifted tube, or the first; later ones move it by a tube or a row.</summary>
    private void MoveCursor(GameController controller, int across, int down)
    {
        var count = controller.Holders.Count;
        if (count == 0) return;
        if (Cursor < 0 || Cursor >= count)
        {
            ShowCursor(controller);
            return;
        }
        int columns = Math.Clamp(controller.ColumnCount, 1, count);
        int next = Cursor + across + down * columns;
        // Down from a row over a shorter last row lands on the last tube.
        if (down > 0 && next >= count && Cursor / columns < (count - 1) / columns) next = count - 1;
        if (next >= 0 && next < count) Cursor = next;
    }

    private void ShowCursor(GameController controller)
    {
        var holders = controller.Holders;
        if (holders.Count == 0) return;
        Cursor = 0;
        for (int i = 0; i < holders.Count; i++)
            if (holders[i].IsSelected) Cursor = i;
    }
}
