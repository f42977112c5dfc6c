/*
 * Resolves function names to symbol values by parsing an ELF file held in memory. TryFind checks
 * the file header, walks the section headers to each symbol table, and follows that section's link
 * to the string table holding its names. Offsets and sizes read from the file pass through Fits
 * before they are used to slice, and U16, U32 and U64 decode the fields at fixed positions in each
 * record. GlfwStickyButton adds the results to a load base and calls them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tamarisk.Engine.Raylib;

/// <summary>
/// Reads function addresses from the full symbol table (.symtab) of a 64-bit little-endian ELF file, including symbols
/// the library does not export. Values are offsets from the library's load base. Reads the whole file: call it once.
/// </summary>
internal static class ElfSymbols
{
    private const uint SHT_SYMTAB = 2;
    private const int STT_FUNC = 2;
    private const int SECTION_HEADER_SIZE = 64;
    private const int SYMBOL_SIZE = 24;

    /// <summary>Fills <paramref name="values"/> with the offsets of the defined functions <paramref name="names"/>; false unless every one is found.</summary>
    public static bool TryFind(string path, ReadOnlySpan<string> names, Span<ulong> values)
    {
        // Results are positional: values[i] belongs to names[i]. A false return can leave some of
        // them already written.
        if (values.Length < names.Length) throw new ArgumentException("One value is needed for each name.", nameof(values));
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        ReadOnlySpan<byte> elf = file;
        // The length test comes first so the indexing cannot throw. Byte 4 is the class (2 is
        // 64-bit) and byte 5 the byte order (1 is little-endian).
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\x7F"u8 + "ELF"u8) || elf[4] != 2 || elf[5] != 1) return false;

        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        var found = new bool[names.Length];
        int remaining = names.Length;

        ulong sectionTable = U64(elf, 0x28);
        int sectionSize = U16(elf, 0x3A), sectionCount = U16(elf, 0x3C);
        // Entries may be larger than 64 bytes, so the walk steps by the file's own size.
        if (sectionSize < SECTION_HEADER_SIZE || !Fits(elf, sectionTable, (ulong)sectionCount * (ulong)sectionSize)) return false;
        for (int s = 0; s < sectionCount && remaining > 0; s++)
        {
            var section = elf.Slice((int)sectionTable + s * sectionSize, SECTION_HEADER_SIZE);
            if (U32(section, 4) != SHT_SYMTAB) continue;
            ulong symbols = U64(section, 0x18), symbolsSize = U64(section, 0x20);
            uint link = U32(section, 0x28);
            if (link >= sectionCount || !Fits(elf, symbols, symbolsSize)) return false;
            var strings = elf.Slice((int)sectionTable + (int)link * sectionSize, SECTION_HEADER_SIZE);
            ulong stringsAt = U64(strings, 0x18), stringsSize = U64(strings, 0x20);
            if (!Fits(elf, stringsAt, stringsSize)) return false;
            var table = elf.Slice((int)stringsAt, (int)stringsSize);

            for (ulong at = symbols; at + SYMBOL_SIZE <= symbols + symbolsSize && remaining > 0; at += SYMBOL_SIZE)
            {
                var symbol = elf.Slice((int)at, SYMBOL_SIZE);
                // The low four bits hold the type: 0x12 gives 2, a function. Section index 0 marks
                // an import, which has no address here.
                if ((symbol[4] & 0xF) != STT_FUNC || U16(symbol, 6) == 0) continue;
                uint nameAt = U32(symbol, 0);
                if (nameAt >= table.Length) continue;
                var name = table[(int)nameAt..];
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                for (int i = 0; i < wanted.Length; i++)
                {
                    // The first match wins when symbols share a name; a name requested twice is
                    // filled in both places.
                    if (found[i] || !name.SequenceEqual(wanted[i])) continue;
                    values[i] = U64(symbol, 8);
                    found[i] = true;
                    remaining--;
                }
            }
        }
        return remaining == 0;
    }

    /// <summary>
    /// Subtracting avoids the overflow offset + size could have: length 100, offset 90, size 20
    /// fails as 20 &gt; 10.
    /// </summary>
    private static bool Fits(ReadOnlySpan<byte> elf, ulong offset, ulong size) => offset <= (ulong)elf.Length && size <= (ulong)elf.Length - offset;

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);

    private static ulong U64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
