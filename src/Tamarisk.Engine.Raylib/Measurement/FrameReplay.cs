using System.Globalization;
using System.Numerics;
using System.Text;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.Raylib.Measurement;

/// <summary>
/// One frame's draws as lines of text, in the order they were made, for a bare Raylib loop to draw the same again:
/// "clear r g b a" (the frame's background), "rect T x y w h degrees u v du dv r g b a" (a textured rectangle, turned
/// about its corner x, y; texture id T, 0 for plain colour), "tri T x y u v x y u v x y u v r g b a" (any other
/// triangle), "text F size x y r g b a TEXT" (font id F, the text to the end of the line with \n and \\ escaped),
/// "clip x y w h" and "clip-all". Positions are in screen pixels.
/// </summary>
public static class FrameReplay
{
    public static void WriteClear(StringBuilder to, Color color) =>
        to.Append(CultureInfo.InvariantCulture, $"clear {Byte(color.r)} {Byte(color.g)} {Byte(color.b)} {Byte(color.a)}\n");

    /// <summary>
    /// Writes triangles: each pair that makes a rectangle (turned or not) with its texture laid straight as one
    /// "rect" (what one DrawTexturePro draws), any other triangle as a "tri".
    /// </summary>
    public static void WriteTriangles(StringBuilder to, int texture, ReadOnlySpan<Vertex> vertices)
    {
        int i = 0;
        for (; i + 6 <= vertices.Length; i += 6)
        {
            if (TryRectangle(vertices.Slice(i, 6), out var rect)) WriteRect(to, texture, rect, vertices[i].Color);
            else
            {
                WriteTri(to, texture, vertices.Slice(i, 3));
                WriteTri(to, texture, vertices.Slice(i + 3, 3));
            }
        }
        for (; i + 3 <= vertices.Length; i += 3) WriteTri(to, texture, vertices.Slice(i, 3));
    }

    /// <summary>
    /// The rectangle two triangles make, as the quad batcher lays them out ((0,1,2),(0,2,3) or (0,2,1),(0,3,2)), when
    /// its sides are square and its texture runs along them: seen from one of its corners, the texture's u runs along
    /// one side and its v along the next one clockwise, which is how DrawTexturePro lays a texture on a turned rectangle.
    /// </summary>
    private static bool TryRectangle(ReadOnlySpan<Vertex> v, out Rect rect)
    {
        rect = default;
        if (v[3] != v[0] || v[0].Color != v[1].Color || v[0].Color != v[2].Color || v[0].Color != v[5].Color) return false;
        Span<Vertex> c = stackalloc Vertex[4];
        c[0] = v[0];
        c[2] = v[2];
        if (v[4] == v[2]) (c[1], c[3]) = (v[1], v[5]);
        else if (v[5] == v[1]) (c[1], c[2], c[3]) = (v[2], v[1], v[4]);
        else return false;
        if (Vector2.DistanceSquared(c[0].Position + c[2].Position, c[1].Position + c[3].Position) > 1e-6f) return false;
        for (int k = 0; k < 4; k++)
        {
            for (int turn = 0; turn < 2; turn++)
            {
                var corner = c[k];
                var along = c[turn == 0 ? (k + 1) % 4 : (k + 3) % 4];
                var down = c[turn == 0 ? (k + 3) % 4 : (k + 1) % 4];
                var top = along.Position - corner.Position;
                var side = down.Position - corner.Position;
                float w = top.Length(), h = side.Length();
                // With y down, the side of a rectangle drawn turned by an angle is a quarter turn clockwise of its top.
                if (w < 1e-4f || h < 1e-4f || top.X * side.Y - top.Y * side.X <= 0f || MathF.Abs(Vector2.Dot(top, side)) > 1e-3f * w * h) continue;
                if (MathF.Abs(along.Uv.Y - corner.Uv.Y) > 1e-6f || MathF.Abs(down.Uv.X - corner.Uv.X) > 1e-6f) continue;
                rect = new Rect(corner.Position, w, h, MathF.Atan2(top.Y, top.X) * 180f / MathF.PI, corner.Uv,
                    new Vector2(along.Uv.X - corner.Uv.X, down.Uv.Y - corner.Uv.Y));
                return true;
            }
        }
        return false;
    }

    private static void WriteRect(StringBuilder to, int texture, in Rect r, Color c) => to.Append(CultureInfo.InvariantCulture,
        $"rect {texture} {r.Corner.X:R} {r.Corner.Y:R} {r.Width:R} {r.Height:R} {r.Degrees:R} {r.Uv.X:R} {r.Uv.Y:R} {r.UvSize.X:R} {r.UvSize.Y:R} {Byte(c.r)} {Byte(c.g)} {Byte(c.b)} {Byte(c.a)}\n");

    private static void WriteTri(StringBuilder to, int texture, ReadOnlySpan<Vertex> t)
    {
        to.Append(CultureInfo.InvariantCulture, $"tri {texture}");
        foreach (var v in t) to.Append(CultureInfo.InvariantCulture, $" {v.Position.X:R} {v.Position.Y:R} {v.Uv.X:R} {v.Uv.Y:R}");
        var c = t[0].Color;
        to.Append(CultureInfo.InvariantCulture, $" {Byte(c.r)} {Byte(c.g)} {Byte(c.b)} {Byte(c.a)}\n");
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
                    "rect" => new Item(ItemKind.Rect, Int(parts[1]), new Vector4(F(parts[2]), F(parts[3]), F(parts[4]), F(parts[5])),
                        new Vector4(F(parts[7]), F(parts[8]), F(parts[9]), F(parts[10])), Rgba(parts, 11), F(parts[6]), ""),
                    "tri" => new Item(ItemKind.Triangle, Int(parts[1]), default, default, Rgba(parts, 14), 0f, "",
                        [new(F(parts[2]), F(parts[3])), new(F(parts[6]), F(parts[7])), new(F(parts[10]), F(parts[11]))],
                        [new(F(parts[4]), F(parts[5])), new(F(parts[8]), F(parts[9])), new(F(parts[12]), F(parts[13]))]),
                    "text" => new Item(ItemKind.Text, Int(parts[1]), new Vector4(F(parts[3]), F(parts[4]), 0f, 0f), default, Rgba(parts, 5), F(parts[2]),
                        Unescape(string.Join(' ', parts[9..]))),
                    "clip" => new Item(ItemKind.Clip, 0, new Vector4(Int(parts[1]), Int(parts[2]), Int(parts[3]), Int(parts[4])), default, 0u, 0f, ""),
                    "clip-all" => new Item(ItemKind.ClipAll, 0, default, default, 0u, 0f, ""),
                    "clear" => new Item(ItemKind.Clear, 0, default, default, Rgba(parts, 1), 0f, ""),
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

    public enum ItemKind { Rect, Triangle, Text, Clip, ClipAll, Clear }

    /// <summary>
    /// One draw: a rectangle (texture; Box: corner x, y, width, height; Size: its turn in degrees; UvBox: texture
    /// coordinates of the corner and their extent along the sides), a triangle (texture, Corners, Uvs), a text (font,
    /// Box: position; Size: font size; Text), a clip (Box) or the background (tint).
    /// </summary>
    /// <param name="Rgba">The tint, red in the lowest byte.</param>
    public readonly record struct Item(ItemKind Kind, int Id, Vector4 Box, Vector4 UvBox, uint Rgba, float Size, string Text,
        Vector2[]? Corners = null, Vector2[]? Uvs = null);

    private readonly record struct Rect(Vector2 Corner, float Width, float Height, float Degrees, Vector2 Uv, Vector2 UvSize);
}
