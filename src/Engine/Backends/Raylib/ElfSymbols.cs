using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared library, which
/// also names the functions the library keeps to itself (the dynamic table names only the exported ones).
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTableSection = 2; // SHT_SYMTAB
    private const int FunctionSymbol = 2;      // STT_FUNC

    /// <summary>The values (offsets from the library's load address) of those of <paramref name="names"/> that
    /// the file defines as functions; empty when the file is no such library or keeps no symbol table.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
                || file[4] != 2 || file[5] != 1)
                return found;
            ulong sectionsAt = U64(file, 0x28);
            int sectionSize = U16(file, 0x3A), sectionCount = U16(file, 0x3C);
            if (sectionSize < 64) return found;
            for (int s = 0; s < sectionCount; s++)
            {
                var section = Slice(file, sectionsAt + (ulong)(s * sectionSize), 64);
                if (U32(section, 4) != SymbolTableSection) continue;
                ulong symbolsAt = U64(section, 24), symbolsSize = U64(section, 32), entrySize = U64(section, 56);
                var strings = Slice(file, sectionsAt + (ulong)U32(section, 40) * (ulong)sectionSize, 64);
                var nameTable = Slice(file, U64(strings, 24), U64(strings, 32));
                if (entrySize < 24) return found;
                for (ulong at = 0; at + entrySize <= symbolsSize; at += entrySize)
                {
                    var symbol = Slice(file, symbolsAt + at, 24);
                    if ((symbol[4] & 0xF) != FunctionSymbol || U16(symbol, 6) == 0) continue;
                    string name = NameAt(nameTable, U32(symbol, 0));
                    if (names.Contains(name)) found.TryAdd(name, U64(symbol, 8));
                }
            }
        }
        catch (ArgumentOutOfRangeException) { found.Clear(); } // a section or name outside the file: not a library to trust
        return found;
    }

    private static string NameAt(ReadOnlySpan<byte> table, uint offset)
    {
        var rest = table[checked((int)offset)..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? "" : System.Text.Encoding.ASCII.GetString(rest[..end]);
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong start, ulong length)
    {
        if (start > (ulong)file.Length || length > (ulong)file.Length - start) throw new ArgumentOutOfRangeException(nameof(start));
        return file.Slice((int)start, (int)length);
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
