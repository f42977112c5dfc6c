/*
 * Checks Transform's conversions between local and world space, its rotation convention,
 * reparenting and child order. Positions and directions are compared through Near, because the
 * rotation arithmetic leaves small float errors. Rotation is a single angle in degrees, and world
 * rotation is the sum of the angles up the parent chain.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The rows cover an unscaled parent, an even scale, a stretched one and one mirrored in X. The
    /// grandparent adds its own 15 degrees and offset, so an inverse that undoes just one level
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 3f, 4f)]
    [InlineData(90f, 2f, 2f, 1f, 0f)]
    [InlineData(-120f, 0.5f, 3f, -2f, 5f)]
    [InlineData(33f, -1f, 1f, 0.25f, -7f)]
    public void PointsAndVectorsRoundTripThroughRotatedScaledParents(float rot, float sx, float sy, float px, float py)
    {
        var grand = new GameObject("grand").transform;
        grand.localPosition = new Vector3(10, -3, 0);
        grand.localRotation = 15f;
        var parent = new GameObject("parent", grand).transform;
        parent.localPosition = new Vector3(px, py, 1);
        parent.localRotation = rot;
        parent.localScale = new Vector3(sx, sy, 1);

        var p = new Vector3(1.5f, -2.25f, 0.5f);
        Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)));
        Near(p, parent.InverseTransformVector(parent.TransformVector(p)));
        Near(p, parent.InverseTransformDirection(parent.TransformDirection(p)));

        var child = new GameObject("child", parent).transform;
        child.position = new Vector3(4, 5, 0);
        Near(new Vector3(4, 5, 0), child.position);
        // Angles are added without wrapping or being affected by scale: -120 gives -105, not 255,
        // and the mirrored row gives 48.
        Assert.Equal(rot + 15f, parent.rotation, 3);
    }

    /// <summary>
    /// Fixes the direction as counterclockwise: a quarter turn takes right (1, 0) to (0, 1) and up
    /// (0, 1) to (-1, 0).
    /// </summary>
    [Fact]
    public void RotationByNinetyMapsRightToUp()
    {
        var t = new GameObject("t").transform;
        t.rotation = 90f;
        Near(Vector3.UnitY, t.right);
        Near(-Vector3.UnitX, t.up);
    }

    [Fact]
    public void ReparentingKeepsWorldPoseWhenAsked()
    {
        var a = new GameObject("a").transform;
        a.localPosition = new Vector3(5, 0, 0);
        a.localRotation = 30f;
        a.localScale = new Vector3(2, 2, 1);
        var c = new GameObject("c").transform;
        c.position = new Vector3(1, 2, 0);
        c.rotation = 45f;

        c.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 0), c.position);
        Assert.Equal(45f, c.rotation, 3);
        // The world size stays 1 under a parent scaled by 2, so the local scale becomes 1 / 2 in X
        // and Y, and 1 / 1 in Z.
        Near(new Vector3(0.5f, 0.5f, 1f), c.localScale);

        // Without keeping the world pose the local values stay as they are, and with no parent
        // they become the world values.
        c.SetParent(null, worldPositionStays: false);
        Near(c.localPosition, c.position);
    }

    [Fact]
    public void SiblingOrderAndFind()
    {
        var root = new GameObject("root").transform;
        var x = new GameObject("x", root).transform;
        var y = new GameObject("y", root).transform;
        new GameObject("deep", y);
        // Moves x behind y, so the order changes from x, y to y, x.
        x.SetAsLastSibling();
        Assert.Equal(y, root.GetChild(0));
        Assert.Equal(1, x.GetSiblingIndex());
        Assert.Equal("deep", root.Find("y/deep")!.name);
        Assert.Null(root.Find("x/deep"));
        // y is a child of root, so this would close a loop in the hierarchy and must be refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(y));
    }
}
