/*
 * Checks point queries over 2D colliders: which one wins when several overlap, which ones are
 * passed over, and how a click at a world point ends at a collider. The static Physics2D and
 * Camera members are used while the GameHost in _host is running, and disposing it ends each
 * test's world. Query tests place their colliders with Box, while the click tests go through
 * ClickWorld, which leads to the probe's Update and from there back through Camera.main to the
 * query.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Physics;

public sealed class Physics2DTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An omitted size equals default, which is also Vector2.Zero, so a zero-sized box cannot be
    /// asked for here. The fallback of 2 x 2 covers x and y from -1 to 1.
    /// </summary>
    private static BoxCollider2D Box(string name, float z = 0f, Vector2 size = default)
    {
        var box = new GameObject(name).AddComponent<BoxCollider2D>();
        box.size = size == default ? new Vector2(2f, 2f) : size;
        box.transform.position = new Vector3(0f, 0f, z);
        return box;
    }

    [Fact]
    public void TheNearestColliderWinsThenTheFirstEnabled()
    {
        var first = Box("first");
        var second = Box("second");
        Assert.Same(first, Physics2D.OverlapPoint(Vector2.Zero));

        // At z -1 this box beats the two at z 0, but it reaches only 0.25 from the centre. The
        // point (0.9, 0) therefore misses it and still hits the larger boxes, which reach 1.
        var nearer = Box("nearer", z: -1f, size: new Vector2(0.5f, 0.5f));
        Assert.Same(nearer, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(first, Physics2D.OverlapPoint(new Vector2(0.9f, 0f)));

        var hits = new List<Collider2D>();
        Assert.Equal(3, Physics2D.OverlapPointAll(Vector2.Zero, hits));
        Assert.Equal([nearer, first, second], hits);
        Assert.Equal([first, second], Physics2D.OverlapPointAll(new Vector2(0.9f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5f, 5f)));
    }

    [Fact]
    public void DisabledInactiveAndDestroyedCollidersAreNotFound()
    {
        var disabled = Box("disabled");
        var inactive = Box("inactive");
        var destroyed = Box("destroyed");
        var kept = Box("kept");
        disabled.enabled = false;
        inactive.gameObject.SetActive(false);
        EngineObject.Destroy(destroyed.gameObject);
        // A full frame passes between the destroy and the queries, so the result holds for the
        // state after the frame, not straight after Destroy.
        _host.RunFrame();

        Assert.Same(kept, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal([kept], Physics2D.OverlapPointAll(Vector2.Zero));

        // Re-enabling keeps the place it was first enabled at.
        disabled.enabled = true;
        Assert.Same(disabled, Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void AClickAtAWorldPointFindsTheColliderThere()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.transform.position = new Vector3(0.5f, -1f, -10f);
        var tube = new GameObject("tube");
        tube.transform.position = new Vector3(2f, 3f, 0f);
        tube.transform.rotation = 20f;
        var collider = tube.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(0.4f, 1.5f);
        var probe = new GameObject("input").AddComponent<TouchProbe>();

        // Local (0, 0.7) is just inside the half height of 0.75. Turned by 20° it lands near world
        // (1.76, 3.66), so a box that ignored the turn would still have to be hit through the
        // right mapping.
        _host.ClickWorld(tube.transform.TransformPoint(new Vector3(0f, 0.7f, 0f)));
        Assert.Same(collider, probe.lastHit);
        Assert.Equal(1, probe.presses);

        // Half a unit to the right of the centre is about 0.47 along the turned box's own x axis,
        // beyond its half width of 0.2.
        _host.ClickWorld(new Vector3(2.5f, 3f, 0f));
        Assert.Null(probe.lastHit);
        Assert.Equal(2, probe.presses);
    }

    [Fact]
    public void ClickingTheWorldWithoutACameraSaysWhy()
    {
        var error = Assert.Throws<InvalidOperationException>(() => _host.ClickWorld(Vector3.Zero));
        Assert.Contains("camera", error.Message);
    }

    /// <summary>Does what a game's input handler does: on a press, looks for the collider under the pointer.</summary>
    private sealed class TouchProbe : Component
    {
        public Collider2D? lastHit;
        public int presses;

        protected internal override void Update()
        {
            if (!Input.GetMouseButtonDown(0)) return;
            presses++;
            // Only X and Y go on to the query, so the depth of 0 passed here does not affect which
            // collider is found.
            var world = Camera.main!.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0f));
            lastHit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
        }
    }
}
