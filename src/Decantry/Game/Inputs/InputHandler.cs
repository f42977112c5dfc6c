using System.Numerics;
using Decantry.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.Game.Inputs;

/// <summary>
/// Turns a press of the primary pointer on the board into a tap on the tube under it. It sits on the game
/// controller's object (adding a controller there if none is present), acts at most once per frame, and only while
/// the controller is <see cref="GameState.Playing"/>, not paused, and the press did not land on the UI. A press on
/// the background (no tube) is handed on too: with tap ahead on it puts a lifted tube down.
/// </summary>
public sealed class InputHandler : Component
{
    private GameController? _gameController;

    protected override void Awake() =>
        _gameController = GetComponent<GameController>() ?? gameObject.AddComponent<GameController>();

    protected override void Update()
    {
        var controller = _gameController;
        if (controller is null || controller.CurrentState != GameState.Playing || controller.IsPause) return;
        if (!Input.GetMouseButtonDown(0) || EventSystem.IsPointerOverUI()) return;

        var camera = controller.mainCamera ?? Camera.main;
        if (camera is null) return;
        var pointer = Input.mousePosition;
        var world = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        HandleTouch(controller, new Vector2(world.X, world.Y));
    }

    private static void HandleTouch(GameController controller, Vector2 point)
    {
        Debug.Log(string.Format("Handle Touch: {0}", point));
        var hit = Physics2D.OverlapPoint(point);
        if (hit is null)
        {
            Debug.Log("Touch nothing.");
            controller.ClickBackground();
            return;
        }
        var holder = hit.GetComponent<Holder>();
        if (holder is null)
        {
            Debug.Log("Touch no holder.");
            controller.ClickBackground();
            return;
        }
        controller.ClickHolder(holder);
    }
}
