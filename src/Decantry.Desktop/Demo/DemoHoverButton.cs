/*
 * Turns the mouse state into a look and a click count once per frame, testing the pointer in world
 * space against the sprite's bounds.
 */
using System.Numerics;
using Tamarisk.Engine;

namespace Decantry.Desktop.Demo;

/// <summary>Colours a sprite button by the pointer: resting, hovered, pressed; counts clicks.</summary>
public sealed class DemoHoverButton : Component
{
    private SpriteRenderer? _renderer;
    private bool _pressedInside;

    public Color normal { get; set; } = DemoPalette.Button;

    public Color hover { get; set; } = DemoPalette.ButtonHover;

    public Color pressed { get; set; } = DemoPalette.ButtonPressed;

    public int clicks { get; private set; }

    /// <summary>
    /// Looked up once; without a renderer on the same object, Update returns early every frame.
    /// </summary>
    protected internal override void Awake() => _renderer = gameObject.GetComponent<SpriteRenderer>();

    protected internal override void Update()
    {
        if (_renderer is null || Camera.main is not { } camera) return;
        var world = camera.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0f));
        var b = _renderer.bounds;
        bool over = world.X >= b.min.X && world.X <= b.max.X && world.Y >= b.min.Y && world.Y <= b.max.Y;
        // Remembers where the press began, so dragging on from outside and releasing adds no
        // click.
        if (Input.GetMouseButtonDown(0)) _pressedInside = over;
        if (Input.GetMouseButtonUp(0))
        {
            if (over && _pressedInside) clicks++;
            _pressedInside = false;
        }
        // A press dragged off shows the resting look, and turns pressed again if it returns while
        // held.
        bool down = _pressedInside && Input.GetMouseButton(0);
        _renderer.color = down && over ? pressed : over ? hover : normal;
        transform.localScale = down && over ? new Vector3(0.97f, 0.97f, 1f) : Vector3.One;
    }
}
