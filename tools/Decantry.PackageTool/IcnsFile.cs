using System.Buffers.Binary;
using System.Text;

namespace Decantry.PackageTool;

/// <summary>
/// Writes a macOS icon file (.icns): a header, then one PNG per slot, each slot naming the points it is drawn at and
/// whether it is the double-density version.
/// </summary>
public static class IcnsFile
{
    /// <summary>The slots written, with the pixel size each holds.</summary>
    public static readonly IReadOnlyList<(string Type, int Pixels)> Slots =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64),
        ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512),
        ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>The icon file, each slot's PNG made by <paramref name="pngOfSize"/> (asked once per pixel size).</summary>
    public static byte[] Build(Func<int, byte[]> pngOfSize)
    {
        var pngs = new Dictionary<int, byte[]>();
        using var body = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, pixels) in Slots)
        {
            if (!pngs.TryGetValue(pixels, out var png)) pngs[pixels] = png = pngOfSize(pixels);
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteUInt32BigEndian(length, (uint)(8 + png.Length));
            body.Write(length);
            body.Write(png);
        }

        using var file = new MemoryStream();
        file.Write("icns"u8);
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)(8 + body.Length));
        file.Write(length);
        body.WriteTo(file);
        return file.ToArray();
    }
}
