/*
 * Each method changes its by-value parameter's copy through a with expression, so the result must
 * be used: for v = (1, 2, 3), v.WithX(5) returns (5, 2, 3) and v stays (1, 2, 3).
 */
using System.Numerics;

namespace Tamarisk.Core.Extensions;

/// <summary>Copies of a vector with some components replaced.</summary>
public static class VectorExtensions
{
    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    public static Vector3 WithXY(this Vector3 v, float x, float y) => v with { X = x, Y = y };

    /// <summary>
    /// Y is carried over: (1, 2, 3) with x 7 and z 9 gives (7, 2, 9).
    /// </summary>
    public static Vector3 WithXZ(this Vector3 v, float x, float z) => v with { X = x, Z = z };

    public static Vector3 WithYZ(this Vector3 v, float y, float z) => v with { Y = y, Z = z };

    public static Vector2 WithX(this Vector2 v, float x) => v with { X = x };

    public static Vector2 WithY(this Vector2 v, float y) => v with { Y = y };
}
