using System.Globalization;
using System.Numerics;
using System.Text;
using Tamarisk.Engine;
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Measurement;

/// <summary>
/// One frame's draws as lines of text, in the order they were made, for a bare Raylib loop to draw the same again:
/// "quad T x y w h u0 v0 u1 v1 r g b a" (a textured rectangle: the box of a pair of triangles, texture id T, 0 for
/// plain colour, and the box of its texture coordinates), "text F size x y r g b a TEXT" (font id F, the text to the
/// end of the line with \n and \\ escaped), "clip x y w h" and "clip-all". Positions are in screen pixels.
/// </summary>
public static class FrameReplay
{
    /// <summary>Writes triangles as the boxes of each pair (a quad) and of a single one left over.</summary>
    public static void WriteTriangles(StringBuilder to, int texture, ReadOnlySpan<Vertex> vertices)
    {
        for (int i = 0; i < vertices.Length; i += 6)
        {
            var part = vertices.Slice(i, Math.Min(6, vertices.Length - i));
            Vector2 min = part[0].Position, max = min, uvMin = part[0].Uv, uvMax = uvMin;
            foreach (var v in part)
            {
                min = Vector2.Min(min, v.Position);
                max = Vector2.Max(max, v.Position);
                uvMin = Vector2.Min(uvMin, v.Uv);
                uvMax = Vector2.Max(uvMax, v.Uv);
            }
            var c = part[0].Color;
            to.Append(CultureInfo.InvariantCulture,
                $"quad {texture} {min.X:R} {min.Y:R} {max.X - min.X:R} {max.Y - min.Y:R} {uvMin.X:R} {uvMin.Y:R} {uvMax.X:R} {uvMax.Y:R} {Byte(c.r)} {Byte(c.g)} {Byte(c.b)} {Byte(c.a)}\n");
        }
    }

    public static void WriteText(StringBuilder to, int font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        to.Append(CultureInfo.InvariantCulture, $"text {font} {size:R} {position.X:R} {position.Y:R} {Byte(color.r)} {Byte(color.g)} {Byte(color.b)} {Byte(color.a)} ");
        foreach (char ch in text)
        {
            if (ch == '\\') to.Append("\\\\");
            else if (ch == '\n') to.Append("\\n");
            else to.Append(ch);
        }
        to.Append('\n');
    }

    /// <summary>Reads the lines back; throws <see cref="FormatException"/> naming a line it cannot read.</summary>
    public static List<Item> Read(string frame)
    {
        var items = new List<Item>();
        foreach (var line in frame.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            try
            {
                items.Add(parts[0] switch
                {
                    "quad" => new Item(ItemKind.Quad, Int(parts[1]), new Vector4(F(parts[2]), F(parts[3]), F(parts[4]), F(parts[5])),
                        new Vector4(F(parts[6]), F(parts[7]), F(parts[8]), F(parts[9])), Rgba(parts, 10), 0f, ""),
                    "text" => new Item(ItemKind.Text, Int(parts[1]), new Vector4(F(parts[3]), F(parts[4]), 0f, 0f), default, Rgba(parts, 5), F(parts[2]),
                        Unescape(string.Join(' ', parts[9..]))),
                    "clip" => new Item(ItemKind.Clip, 0, new Vector4(Int(parts[1]), Int(parts[2]), Int(parts[3]), Int(parts[4])), default, 0u, 0f, ""),
                    "clip-all" => new Item(ItemKind.ClipAll, 0, default, default, 0u, 0f, ""),
                    _ => throw new FormatException("unknown draw"),
                });
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
            {
                throw new FormatException($"The frame line '{line}' cannot be read: {e.Message}", e);
            }
        }
        return items;
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static uint Rgba(string[] parts, int at) =>
        (uint)(Int(parts[at]) | Int(parts[at + 1]) << 8 | Int(parts[at + 2]) << 16 | Int(parts[at + 3]) << 24);

    private static byte Byte(float channel) => (byte)(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f + 0.5f);

    private static string Unescape(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                sb.Append(s[++i] == 'n' ? '\n' : s[i]);
                continue;
            }
            sb.Append(s[i]);
        }
        return sb.ToString();
    }

    public enum ItemKind { Quad, Text, Clip, ClipAll }

    /// <summary>One draw: a quad (texture, box x/y/w/h, texture-coordinate box), a text (font, position, size, text) or a clip (box).</summary>
    /// <param name="Rgba">The tint, red in the lowest byte.</param>
    public readonly record struct Item(ItemKind Kind, int Id, Vector4 Box, Vector4 UvBox, uint Rgba, float Size, string Text);
}
