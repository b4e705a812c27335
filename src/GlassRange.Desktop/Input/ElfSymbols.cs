/*
 * Walks an ELF64 file's section headers and, for each full symbol table, pairs its entries with
 * the linked string table to pick out the wanted names. The whole file is read into memory first.
 * GlfwCallbacks uses the distance between two of the returned values to reach a function the
 * library does not export.
 */
using System.Buffers.Binary;
using System.Text;

namespace GlassRange.Desktop.Input;

/// <summary>Reads symbol offsets from an ELF64 file's full symbol table (including local symbols).</summary>
public static class ElfSymbols
{
    private const int SymbolTableType = 2;

    /// <summary>The file offsets (relative to the load base) of the named symbols; missing names are absent.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var bytes = File.ReadAllBytes(path);
        var data = bytes.AsSpan();
        // Only 64-bit (byte 4 is 2), little-endian (byte 5 is 1) files pass, as the field offsets
        // and reads below assume both; others give an empty result.
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[4] != 2 || data[5] != 1) return found;

        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = data.Slice((int)sectionTable + s * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            ulong symOffset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            ulong symSize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            // The link field is the section index of the string table that holds this table's
            // names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ulong symEntry = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var strings = data.Slice((int)sectionTable + link * entrySize, entrySize);
            int strOffset = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);

            // With 24-byte entries and a size of 72, off takes 0, 24 and 48; a partial last entry
            // is not read.
            for (ulong off = 0; off + symEntry <= symSize; off += symEntry)
            {
                var sym = data.Slice((int)(symOffset + off), (int)symEntry);
                int nameAt = strOffset + (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                int end = data[nameAt..].IndexOf((byte)0);
                // 0 means an unnamed symbol, -1 a name without a terminator.
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(data.Slice(nameAt, end));
                if (names.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }
}
