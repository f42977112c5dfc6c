using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;

namespace Tamarisk.Engine.Tests.Physics;

public sealed class ColliderTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A trapezoid, wide at local y 0 and narrow at y 1, on an object at (2, 1) turned 90°: local (x, y) lands on
    /// world (2 − y, 1 + x), so its wide base stands on the right and it narrows to the left.
    /// </summary>
    private static PolygonCollider2D TurnedTrapezoid(float rotation = 90f)
    {
        var c = new GameObject("bottom").AddComponent<PolygonCollider2D>();
        c.points = [new(-1f, 0f), new(1f, 0f), new(0.5f, 1f), new(-0.5f, 1f)];
        c.transform.position = new Vector3(2f, 1f, 0f);
        c.transform.rotation = rotation;
        return c;
    }

    [Theory]
    [InlineData(1.5f, 1f, true)]     // local (0, 0.5)
    [InlineData(1.9f, 1.9f, true)]   // local (0.9, 0.1): inside the wide end
    [InlineData(1.1f, 1.9f, false)]  // local (0.9, 0.9): beside the narrow end
    [InlineData(2.1f, 1f, false)]    // local (0, −0.1): below the base
    [InlineData(1.05f, 1f, true)]    // local (0, 0.95): just under the top
    [InlineData(1.05f, 1.4f, true)]  // local (0.4, 0.95): still inside the narrow end
    [InlineData(0.9f, 1f, false)]    // local (0, 1.1): above the top
    public void APolygonIsTestedWhereItTurnedTo(float x, float y, bool inside)
    {
        var c = TurnedTrapezoid();
        Assert.Equal(inside, c.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void APolygonsBoundsFollowItsTurn()
    {
        var c = TurnedTrapezoid();
        Near(new Vector3(1f, 0f, 0f), c.bounds.min);
        Near(new Vector3(2f, 2f, 0f), c.bounds.max);
        c.offset = new Vector2(0f, 1f);
        Near(new Vector3(0f, 0f, 0f), c.bounds.min);
        Assert.True(c.OverlapPoint(new Vector2(0.5f, 1f)));
    }

    [Theory]
    // A 2 x 1 box offset by (0.5, 0) on a child scaled (2, 3) and turned 30° under a parent at (1, 1) turned 60°:
    // local (x, y) lands on world (1 − 3y, 1 + 2x), covering x in [−0.5, 2.5] and y in [0, 4].
    [InlineData(2.4f, 3.9f, true)]
    [InlineData(0f, 0.1f, true)]
    [InlineData(1f, 2f, true)]
    [InlineData(2.6f, 2f, false)]
    [InlineData(1f, -0.1f, false)]
    [InlineData(-0.6f, 2f, false)]
    [InlineData(3.5f, 1f, false)]   // inside the same box if it were not turned
    public void ABoxRespectsRotationAndScaleUpTheChain(float x, float y, bool inside)
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1f, 1f, 0f);
        parent.rotation = 60f;
        var box = new GameObject("box", parent).AddComponent<BoxCollider2D>();
        box.transform.localRotation = 30f;
        box.transform.localScale = new Vector3(2f, 3f, 1f);
        box.size = new Vector2(2f, 1f);
        box.offset = new Vector2(0.5f, 0f);

        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
        Near(new Vector3(-0.5f, 0f, 0f), box.bounds.min);
        Near(new Vector3(2.5f, 4f, 0f), box.bounds.max);
    }

    [Theory]
    [InlineData(0.9f, 0f, true)]
    [InlineData(0f, 0.9f, true)]
    [InlineData(1.1f, 0f, false)]
    [InlineData(0.75f, 0.75f, false)]
    public void ACircleStaysRoundUnderUnevenScale(float x, float y, bool inside)
    {
        var c = new GameObject("ball").AddComponent<CircleCollider2D>();
        c.transform.localScale = new Vector3(2f, 1f, 1f);
        Assert.Equal(inside, c.OverlapPoint(new Vector2(x, y)));
        Near(new Vector3(2f, 2f, 0f), c.bounds.size);
    }

    [Fact]
    public void AFlattenedOrDisabledColliderHoldsNothing()
    {
        var box = new GameObject("flat").AddComponent<BoxCollider2D>();
        Assert.True(box.OverlapPoint(Vector2.Zero));
        box.transform.localScale = new Vector3(0f, 1f, 1f);
        Assert.False(box.OverlapPoint(Vector2.Zero));
        box.transform.localScale = Vector3.One;
        box.enabled = false;
        Assert.False(box.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void BadShapesAreRefused()
    {
        var polygon = new GameObject("p").AddComponent<PolygonCollider2D>();
        Assert.Throws<ArgumentException>(() => polygon.points = [Vector2.Zero, Vector2.One]);
        Assert.Throws<ArgumentException>(() => polygon.points = [Vector2.Zero, new(float.NaN, 0f), Vector2.One]);
        Assert.Equal(4, polygon.pointCount);
        var box = new GameObject("b").AddComponent<BoxCollider2D>();
        Assert.Throws<ArgumentOutOfRangeException>(() => box.size = new Vector2(-1f, 1f));
        var circle = new GameObject("c").AddComponent<CircleCollider2D>();
        Assert.Throws<ArgumentOutOfRangeException>(() => circle.radius = float.NaN);
    }
}
