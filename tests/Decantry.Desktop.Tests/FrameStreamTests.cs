/*
 * Checks FrameStream, which gathers a frame's triangles and clips into one vertex list and an
 * ordered list of steps. Every test makes its own stream, feeds it with AddClip and AddTriangles,
 * then reads Steps or Vertices back. Between them they cover how draws join into runs, how colours
 * become bytes, how positions shift and how a repeated frame reuses memory. A stream used for
 * several frames is emptied with Clear at the start of each.
 */
using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Raylib.Rendering;
using EngineColor = Tamarisk.Engine.Rendering.Color;

namespace Decantry.Desktop.Tests;

[Collection(ProcessWide.Name)]
public class FrameStreamTests
{
    /// <summary>
    /// Legs of 10 give an area of 50, the pixel count expected below; the three Uv values differ,
    /// so swapped vertices would show.
    /// </summary>
    private static readonly Vertex[] kTriangle =
    [
        new(new Vector2(0f, 0f), Vector2.Zero, EngineColor.white),
        new(new Vector2(10f, 0f), Vector2.UnitX, EngineColor.white),
        new(new Vector2(0f, 10f), Vector2.UnitY, EngineColor.white),
    ];

    // Draws as letters: a, b = triangles on textures 1 and 2, c = a clip. Each run is "texture:vertices", a clip "clip".
    [Theory]
    [InlineData("a", "1:3")]
    [InlineData("aa", "1:6")]
    [InlineData("aba", "1:3 2:3 1:3")]
    [InlineData("aca", "1:3 clip 1:3")]
    [InlineData("ccca", "clip 1:3")]
    [InlineData("acc", "1:3 clip")]
    public void RunsOfOneTextureJoinAndAClipSplitsThem(string draws, string expected)
    {
        var stream = new FrameStream();
        foreach (char d in draws)
        {
            if (d == 'c') stream.AddClip(1, 2, 3, 4);
            else stream.AddTriangles(d == 'b' ? 2u : 1u, kTriangle, Vector2.Zero);
        }
        var steps = stream.Steps.ToArray().Select(s => s.IsClip ? "clip" : $"{s.Texture}:{s.Count}");
        Assert.Equal(expected, string.Join(" ", steps));
        // Runs cover the vertices in order, with nothing left out.
        int next = 0;
        // For "aba" next goes 0, 3, 6 and ends at 9, the vertex count. Clips own no vertices and
        // are passed over.
        foreach (var s in stream.Steps)
        {
            if (s.IsClip) continue;
            Assert.Equal(next, s.First);
            next += s.Count;
        }
        Assert.Equal(stream.Vertices.Length, next);
    }

    /// <summary>
    /// A channel of 0.5 is 127.5 steps and must become 128, 0.2 of a step must fall to 0, and NaN
    /// must give 0 too.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(1.7f, 255)]     // a brightening tint above 1 is clamped, as the rasteriser cannot show more
    [InlineData(-0.3f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.2f / 255f, 0)]
    public void ColoursAreClampedAndRoundedToBytes(float channel, byte expected)
    {
        var stream = new FrameStream();
        // Red and alpha carry the tested value while green and blue stay at 0 and 1, so channels
        // stored in the wrong order would fail.
        var color = new EngineColor(channel, 0f, 1f, channel);
        stream.AddTriangles(1, [kTriangle[0] with { Color = color }, kTriangle[1] with { Color = color }, kTriangle[2] with { Color = color }], Vector2.Zero);
        foreach (var v in stream.Vertices) Assert.Equal((expected, (byte)0, (byte)255, expected), (v.R, v.G, v.B, v.A));
    }

    [Fact]
    public void TrianglesAreShiftedIntoTheViewportAndReportTheirPixels()
    {
        var stream = new FrameStream();
        // Four vertices: the fourth, short of a triangle, is left out.
        double pixels = stream.AddTriangles(1, [.. kTriangle, kTriangle[0]], new Vector2(100f, 20f));
        Assert.Equal(50d, pixels);
        Assert.Equal([new Vector2(100f, 20f), new Vector2(110f, 20f), new Vector2(100f, 30f)], stream.Vertices.ToArray().Select(v => v.Position));
        Assert.Equal([Vector2.Zero, Vector2.UnitX, Vector2.UnitY], stream.Vertices.ToArray().Select(v => v.Uv));
    }

    [Fact]
    public void AFrameLikeTheLastAllocatesNothing()
    {
        var stream = new FrameStream();
        var many = Enumerable.Repeat(kTriangle, 3000).SelectMany(t => t).ToArray();
        // Called directly and not turned into a delegate, so its captured variables need no heap
        // object that would spoil the count.
        void Frame()
        {
            stream.Clear();
            for (int i = 0; i < 200; i++)
            {
                stream.AddClip(0, 0, 10, 10);
                stream.AddTriangles((uint)(i % 3), many.AsSpan(0, 30), Vector2.One);
            }
            stream.AddTriangles(7, many, Vector2.Zero);
        }
        // The first frame may allocate while the buffers grow; only the second is measured. The
        // counter is per thread, so work on other threads does not disturb it.
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // 6000 + 9000 = 15000 vertices, not 30000, which shows that Clear emptied the first frame.
        Assert.Equal(200 * 30 + many.Length, stream.Vertices.Length);
    }
}
