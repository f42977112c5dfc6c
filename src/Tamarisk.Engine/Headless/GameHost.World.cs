using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Headless;

public sealed partial class GameHost
{
    /// <summary>The window pixel of a world point through the main camera, as it stands now.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var camera = Camera.main ?? throw new InvalidOperationException("No enabled camera to place a world point on the screen; add a Camera first.");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Queues a press and release at the pixel over a world point (converted now, with the main camera).</summary>
    public void QueueClickWorld(Vector3 world) => QueueClickScreen(WorldToScreen(world));

    /// <summary>Clicks at a world point and runs the two frames of press and release.</summary>
    public void ClickWorld(Vector3 world) => ClickScreen(WorldToScreen(world));
}
