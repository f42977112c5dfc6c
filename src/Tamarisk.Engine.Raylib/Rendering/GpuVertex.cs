using System.Numerics;
using System.Runtime.InteropServices;

namespace Tamarisk.Engine.Raylib.Rendering;

/// <summary>One vertex as the graphics driver reads it: window position, texture coordinate and a tint of four bytes (20 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct GpuVertex
{
    public const int SIZE = 20;
    public const int UV_OFFSET = 8;
    public const int COLOR_OFFSET = 16;

    public Vector2 Position;
    public Vector2 Uv;
    public byte R, G, B, A;

    public GpuVertex(Vector2 position, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        Position = position;
        Uv = uv;
        R = r;
        G = g;
        B = b;
        A = a;
    }
}
