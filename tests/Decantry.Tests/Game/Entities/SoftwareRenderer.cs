/*
 * Rasterises triangles on the CPU into an array of float colours that tests can read back or save
 * as a PNG. BeginFrame fills the array, DrawTriangles hands each triangle to Fill, which blends it
 * over what is already there, and GetPixel and SavePng read the result. Draw order therefore
 * decides what ends up on top. Textures must be created before triangles name their ids. The clip
 * rectangle outlives a frame: BeginFrame leaves it alone, so it holds until SetClip or ClearClip
 * replaces it.
 */
using System.IO.Compression;
using System.Numerics;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Backend;

namespace Decantry.Tests.Game.Entities;

/// <summary>Nearest-texel, straight-alpha triangle rasteriser with a scissor rectangle; text is ignored.</summary>
internal sealed class SoftwareRenderer(int width, int height) : IRenderBackend
{
    /// <summary>
    /// A texture's id is its index here plus one, which leaves 0 free to mean untextured.
    /// </summary>
    private readonly List<(int W, int H, byte[] Rgba)> _textures = new();
    /// <summary>
    /// Rows run from the top, pixel (x, y) at y * width + x. Values stay unclamped floats until
    /// SavePng turns them into bytes.
    /// </summary>
    private readonly Vector4[] _pixels = new Vector4[width * height];
    /// <summary>
    /// X1 and Y1 are exclusive: the first column and row outside the clip.
    /// </summary>
    private (int X0, int Y0, int X1, int Y1) _clip = (0, 0, width, height);

    public int Width => width;

    public int Height => height;

    /// <summary>
    /// Copies the texels, since a span cannot be kept in a field. The count after adding is the id,
    /// so the first texture gets 1.
    /// </summary>
    public int CreateTexture(int w, int h, ReadOnlySpan<byte> rgba)
    {
        _textures.Add((w, h, rgba.ToArray()));
        return _textures.Count;
    }

    public int LoadFont(string path) => 0;

    /// <summary>
    /// A fixed estimate that ignores the font: four characters at size 10 measure 20 by 10.
    /// </summary>
    public Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void BeginFrame(Color clear) => Array.Fill(_pixels, new Vector4(clear.r, clear.g, clear.b, 1f));

    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        // One or two vertices left over after the last whole triple are ignored.
        for (int i = 0; i + 2 < vertices.Length; i += 3) Fill(textureId, vertices[i], vertices[i + 1], vertices[i + 2]);
    }

    public void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) { }

    /// <summary>
    /// Cuts the rectangle to the picture, so Fill needs no bounds check of its own: x -5 with w 20
    /// gives columns 0 to 14. A rectangle wholly outside leaves an empty range and nothing is
    /// drawn.
    /// </summary>
    public void SetClip(int x, int y, int w, int h) => _clip = (Math.Max(0, x), Math.Max(0, y), Math.Min(width, x + w), Math.Min(height, y + h));

    public void ClearClip() => _clip = (0, 0, width, height);

    public void EndFrame() { }

    /// <summary>The colour of a pixel of the last frame, x from the left, y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        // Expects x in 0..width - 1 and y in 0..height - 1; the index is worked out without
        // checking them.
        var p = _pixels[y * width + x];
        return new Color(p.X, p.Y, p.Z, 1f);
    }

    public void SavePng(string path)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            // Adding a half makes the byte casts round to nearest: 0.5 becomes 127.5, then 128.
            // Clamping first keeps the largest value at 255.5, which still casts to 255.
            var p = Vector4.Clamp(_pixels[i], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            rgba[i * 4] = (byte)p.X;
            rgba[i * 4 + 1] = (byte)p.Y;
            rgba[i * 4 + 2] = (byte)p.Z;
            rgba[i * 4 + 3] = 255;
        }
        Png.Write(path, width, height, rgba);
    }

    private void Fill(int textureId, Vertex a, Vertex b, Vertex c)
    {
        // Twice the signed area, its sign given by the winding. Dividing the edge values by it
        // makes the weights positive inside for either winding, so no triangle is culled for
        // facing away.
        float area = Edge(a.Position, b.Position, c.Position);
        // A triangle collapsed to a line or point covers nothing and would divide by almost zero
        // below.
        if (MathF.Abs(area) < 1e-8f) return;
        var min = Vector2.Min(a.Position, Vector2.Min(b.Position, c.Position));
        var max = Vector2.Max(a.Position, Vector2.Max(b.Position, c.Position));
        int x0 = Math.Max(_clip.X0, (int)MathF.Floor(min.X)), x1 = Math.Min(_clip.X1 - 1, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(_clip.Y0, (int)MathF.Floor(min.Y)), y1 = Math.Min(_clip.Y1 - 1, (int)MathF.Ceiling(max.Y));
        // Id 0 leaves the default tuple, whose null Rgba skips the texture lookup below.
        var texture = textureId > 0 ? _textures[textureId - 1] : default;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Weights of the three corners at the pixel's centre, adding up to 1. For (0,0),
                // (4,0), (0,4) the area is 16, and pixel (0,0), sampled at (0.5, 0.5), gets 12/16,
                // 2/16 and 2/16.
                float wa = Edge(b.Position, c.Position, p) / area, wb = Edge(c.Position, a.Position, p) / area, wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f) continue;
                var tint = Mix(a.Color, b.Color, c.Color, wa, wb, wc);
                if (texture.Rgba is not null)
                {
                    var uv = a.Uv * wa + b.Uv * wb + c.Uv * wc;
                    // A coordinate of exactly 1 would land one texel past the end, so both indices
                    // are clamped; coordinates outside 0..1 repeat the edge texel.
                    int tx = Math.Clamp((int)(uv.X * texture.W), 0, texture.W - 1), ty = Math.Clamp((int)(uv.Y * texture.H), 0, texture.H - 1);
                    int t = (ty * texture.W + tx) * 4;
                    tint *= new Vector4(texture.Rgba[t], texture.Rgba[t + 1], texture.Rgba[t + 2], texture.Rgba[t + 3]) / 255f;
                }
                // Taken by reference so that the assignment below writes into the picture, not
                // into a copy.
                ref var dst = ref _pixels[y * width + x];
                var rgb = new Vector3(tint.X, tint.Y, tint.Z);
                var under = new Vector3(dst.X, dst.Y, dst.Z);
                // Moves from the old colour towards the new by the alpha: white at 0.25 over black
                // gives 0.25.
                var mixed = under + (rgb - under) * tint.W;
                dst = new Vector4(mixed, 1f);
            }
    }

    private static Vector4 Mix(Color a, Color b, Color c, float wa, float wb, float wc) =>
        new Vector4(a.r, a.g, a.b, a.a) * wa + new Vector4(b.r, b.g, b.b, b.a) * wb + new Vector4(c.r, c.g, c.b, c.a) * wc;

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static class Png
    {
        public static void Write(string path, int w, int h, byte[] rgba)
        {
            using var file = File.Create(path);
            file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
            // The last three bytes stay zero, which in PNG means the standard compression and
            // filter methods and no interlacing.
            var header = new byte[13];
            WriteBigEndian(header, 0, (uint)w);
            WriteBigEndian(header, 4, (uint)h);
            header[8] = 8; // bit depth
            header[9] = 6; // RGBA
            Chunk(file, "IHDR", header);
            using var raw = new MemoryStream();
            // The compressor must be disposed before raw is read, because only then are its last
            // block and checksum written; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
                for (int y = 0; y < h; y++)
                {
                    // Each PNG row starts with a filter byte; 0 means the row is stored
                    // unfiltered.
                    z.WriteByte(0);
                    z.Write(rgba, y * w * 4, w * 4);
                }
            Chunk(file, "IDAT", raw.ToArray());
            Chunk(file, "IEND", []);
        }

        private static void Chunk(Stream s, string type, byte[] data)
        {
            var len = new byte[4];
            // The length counts the data alone, while the checksum further down covers the type
            // and the data.
            WriteBigEndian(len, 0, (uint)data.Length);
            s.Write(len);
            var typed = new byte[4 + data.Length];
            for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
            data.CopyTo(typed, 4);
            s.Write(typed);
            var crc = new byte[4];
            WriteBigEndian(crc, 0, Crc(typed));
            s.Write(crc);
        }

        /// <summary>
        /// The CRC-32 that PNG requires, worked out bit by bit without a lookup table.
        /// </summary>
        private static uint Crc(byte[] data)
        {
            uint c = 0xFFFFFFFF;
            foreach (var b in data)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            return c ^ 0xFFFFFFFF;
        }

        private static void WriteBigEndian(byte[] b, int at, uint v)
        {
            b[at] = (byte)(v >> 24);
            b[at + 1] = (byte)(v >> 16);
            b[at + 2] = (byte)(v >> 8);
            b[at + 3] = (byte)v;
        }
    }
}
