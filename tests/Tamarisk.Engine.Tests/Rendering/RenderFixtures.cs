/*
 * Creates cameras and sprite renderers with a few defaults for the rendering tests, and measures
 * what comes out. The builders return the component, already attached to a new game object, for
 * the test to adjust further. SignedArea gives winding and size of triangles, and Near compares
 * vectors within a tolerance.
 */
using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Rendering;

/// <summary>Small builders and measures shared by the rendering tests.</summary>
internal static class RenderFixtures
{
    public static Camera AddCamera(float orthographicSize = 5f, Vector3 position = default, string name = "Camera")
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.orthographicSize = orthographicSize;
        camera.transform.position = position;
        return camera;
    }

    public static SpriteRenderer AddSprite(Sprite sprite, Vector3 position = default, Transform? parent = null, string name = "Sprite",
        string layer = SortingLayer.DEFAULT, int order = 0)
    {
        var go = new GameObject(name, parent);
        // The position is in world space even with a parent, so a child made with the default
        // lands at the world origin, not at its parent.
        go.transform.position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>Summed area of a triangle list in pixels², with the sign of the screen-space shoelace (negative: counter-clockwise on screen).</summary>
    public static float SignedArea(ReadOnlySpan<Vertex> triangles)
    {
        float sum = 0f;
        // Triangles of opposite winding cancel in the sum, and one or two left-over vertices are
        // ignored.
        for (int i = 0; i + 2 < triangles.Length; i += 3) sum += SignedArea(triangles[i].Position, triangles[i + 1].Position, triangles[i + 2].Position);
        return sum;
    }

    /// <summary>
    /// Half the cross product of two edges. With y pointing down, (0,0), (1,0), (0,1) gives 0.5 and
    /// is clockwise on screen; swapping two corners gives -0.5.
    /// </summary>
    public static float SignedArea(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;

    /// <summary>
    /// The distance between the points is compared, not each component; a NaN makes the comparison
    /// false and so fails the test.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
