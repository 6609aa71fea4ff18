/*
 * Resolves function names to offsets by walking an ELF file's section headers, then the entries of
 * each symbol table, then the string table that table links to. GlfwInputHooks adds the offsets to
 * the library's load address to reach functions the library does not export. A file or table that
 * fails a check is skipped rather than reported, so the caller must look for missing names itself.
 * Errors from reading the file do reach the caller.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop.Input;

/// <summary>
/// Reads the addresses of named functions from a 64-bit little-endian ELF file's symbol tables
/// (the full table when the file is not stripped, and the dynamic one). Offsets are relative to the load address.
/// </summary>
internal static class ElfSymbols
{
    private const uint SHT_SYMTAB = 2;
    private const uint SHT_DYNSYM = 11;
    private const int STT_FUNC = 2;

    /// <summary>The offsets of those of <paramref name="names"/> the file defines as functions.</summary>
    public static Dictionary<string, ulong> ReadFunctionOffsets(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var data = File.ReadAllBytes(path);
        // The header takes 64 bytes; after the magic, byte 4 must be 2 (64-bit) and byte 5 must be
        // 1 (little-endian), since the field offsets below hold only for that layout.
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F'
            || data[4] != 2 || data[5] != 1)
        {
            return found;
        }
        var span = data.AsSpan();
        var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span.Slice(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(0x3C));
        // The whole header table must lie inside the file: 30 headers of 64 bytes at offset 1000
        // need 2920 bytes.
        if (sectionSize < 64 || sectionTable <= 0 || sectionTable + (long)sectionSize * sectionCount > data.Length)
        {
            return found;
        }

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        // The count is checked between sections, so the search stops once a table has completed
        // the set; with no names asked for, it never starts.
        for (var i = 0; i < sectionCount && found.Count < wanted.Count; i++)
        {
            var section = span.Slice((int)(sectionTable + (long)i * sectionSize), sectionSize);
            var type = BinaryPrimitives.ReadUInt32LittleEndian(section.Slice(4));
            if (type != SHT_SYMTAB && type != SHT_DYNSYM)
            {
                continue;
            }
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section.Slice(24));
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section.Slice(32));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section.Slice(40));
            var entrySize = (long)BinaryPrimitives.ReadUInt64LittleEndian(section.Slice(56));
            // An entry size below 24 would cut a symbol short, and zero would keep the entry loop
            // from advancing.
            if (link >= sectionCount || entrySize < 24 || offset < 0 || offset + size > data.Length)
            {
                continue;
            }
            // A symbol holds only an offset for its name; the linked section holds the text.
            var strings = span.Slice((int)(sectionTable + (long)link * sectionSize), sectionSize);
            var stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings.Slice(24));
            var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings.Slice(32));
            if (stringsOffset < 0 || stringsOffset + stringsSize > data.Length)
            {
                continue;
            }
            var stringTable = span.Slice((int)stringsOffset, (int)stringsSize);
            for (long entry = offset; entry + entrySize <= offset + size; entry += entrySize)
            {
                var symbol = span.Slice((int)entry, 24);
                // The low four bits of the info byte give the type (0x12 gives 2, a function).
                // Section index 0 marks a symbol this file only refers to, which has no address
                // here.
                if ((symbol[4] & 0xF) != STT_FUNC || BinaryPrimitives.ReadUInt16LittleEndian(symbol.Slice(6)) == 0)
                {
                    continue;
                }
                var nameOffset = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameOffset <= 0 || nameOffset >= stringTable.Length)
                {
                    continue;
                }
                var nameBytes = stringTable.Slice(nameOffset);
                var end = nameBytes.IndexOf((byte)0);
                if (end <= 0)
                {
                    continue;
                }
                var name = Encoding.ASCII.GetString(nameBytes[..end]);
                // The first definition wins when a name occurs again, in this table or a later
                // one.
                if (wanted.Contains(name) && !found.ContainsKey(name))
                {
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol.Slice(8));
                }
            }
        }
        return found;
    }
}
