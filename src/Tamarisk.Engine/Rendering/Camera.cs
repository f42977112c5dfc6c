using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z at the world: it shows <see cref="orthographicSize"/> world units above and
/// below its position, as wide as the window's aspect allows. Only its position counts; rotation and scale are
/// ignored. Screen points are window pixels with the origin at the top-left and y down; viewport points run from
/// (0, 0) at the bottom-left to (1, 1) at the top-right.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;

    /// <summary>
    /// The camera the world is drawn with: the first enabled camera marked <see cref="isMainCamera"/>, or else the first
    /// enabled camera; null when none is enabled.
    /// </summary>
    public static Camera? main => EngineRuntime.Current.Get<RenderSystem>().MainCamera;

    /// <summary>Prefer this camera as <see cref="main"/> over other enabled cameras.</summary>
    public bool isMainCamera { get; set; }

    /// <summary>Half the view height in world units.</summary>
    public float orthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(orthographicSize), value, "The orthographic size must be a positive number.");
            _orthographicSize = value;
        }
    }

    /// <summary>Always true: the engine draws 2D only.</summary>
    public bool orthographic => true;

    /// <summary>The colour the window is cleared to before the world is drawn.</summary>
    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>Window width over height.</summary>
    public float aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    internal long Sequence { get; set; }

    internal RenderSystem? RegisteredIn { get; set; }

    /// <summary>The world point under a window pixel; the result's z is the camera's z plus <paramref name="screenPoint"/>.z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var view = View();
        var w = view.ToWorld(new Vector2(screenPoint.X, screenPoint.Y));
        return new Vector3(w.X, w.Y, transform.position.Z + screenPoint.Z);
    }

    /// <summary>The window pixel of a world point; the result's z is the point's distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var view = View();
        var s = view.ToScreen(new Vector2(worldPoint.X, worldPoint.Y));
        return new Vector3(s.X, s.Y, worldPoint.Z - transform.position.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 worldPoint) => ScreenToViewportPoint(WorldToScreenPoint(worldPoint));

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint) => ScreenToWorldPoint(ViewportToScreenPoint(viewportPoint));

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        float w = MathF.Max(Screen.width, 1), h = MathF.Max(Screen.height, 1);
        return new Vector3(screenPoint.X / w, 1f - screenPoint.Y / h, screenPoint.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint) =>
        new(viewportPoint.X * Screen.width, (1f - viewportPoint.Y) * Screen.height, viewportPoint.Z);

    /// <summary>The world rectangle the camera shows now, as flat bounds at the camera's z.</summary>
    public Bounds viewBounds
    {
        get
        {
            float h = _orthographicSize * 2f;
            return new Bounds(transform.position, new Vector3(h * aspect, h, 0f));
        }
    }

    internal ViewTransform View()
    {
        var p = transform.position;
        return new ViewTransform(new Vector2(p.X, p.Y), _orthographicSize, Screen.width, Screen.height);
    }

    protected internal override void OnEnable() => EngineRuntime.Current.Get<RenderSystem>().Register(this);

    protected internal override void OnDisable() => RegisteredIn?.Unregister(this);
}
