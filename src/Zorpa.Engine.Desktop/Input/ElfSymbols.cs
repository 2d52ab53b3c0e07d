/*
 * Looks up function addresses in an ELF library by walking the file's section headers to its
 * symbol table. Read checks the file header, loads the section headers and stops at the first
 * symbol table; ReadSection loads that table and the string table it links to, and Find matches
 * their entries against the wanted names. No state is kept between calls. The addresses are
 * relative to the library, so GlfwEvents adds the load bias before calling through them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zorpa.Engine.Desktop.Input;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF shared library,
/// including functions the library does not export. Null when the file is not such a library or has no symbol table.
/// </summary>
static class ElfSymbols
{
    const int SymbolTableSection = 2;
    const int FunctionType = 2;
    const int SymbolSize = 24;
    const int SectionHeaderSize = 64;

    /// <summary>Each wanted name's address within the library; a name found twice at different addresses is left out.</summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenHandle(path);
        var header = new byte[64];
        // Class byte 2 means 64-bit and data byte 1 little-endian; the fixed offsets and widths
        // used below hold only for that layout.
        if (RandomAccess.Read(file, header, 0) < header.Length || !header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8)
            || header[4] != 2 || header[5] != 1)
            return null;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionSize != SectionHeaderSize || sectionCount == 0)
            return null;
        var sections = new byte[sectionSize * sectionCount];
        if (RandomAccess.Read(file, sections, sectionsAt) < sections.Length)
            return null;

        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection)
                continue;
            // For a symbol table, the link field is the index of the section holding its names, so
            // it is checked before it is used to slice the headers.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= sectionCount)
                return null;
            var symbols = ReadSection(file, section);
            var strings = ReadSection(file, sections.AsSpan(link * sectionSize, sectionSize));
            return symbols is null || strings is null ? null : Find(symbols, strings, names);
        }
        return null;
    }

    static byte[]? ReadSection(Microsoft.Win32.SafeHandles.SafeFileHandle file, ReadOnlySpan<byte> section)
    {
        var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
        // The size comes from the file, so it is capped at 64 MiB before allocating; a larger
        // section makes Read return null.
        if (size > 64 * 1024 * 1024)
            return null;
        var bytes = new byte[size];
        return RandomAccess.Read(file, bytes, offset) == bytes.Length ? bytes : null;
    }

    static Dictionary<string, ulong> Find(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names)
    {
        var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes(n));
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // The low four bits of the info byte are the symbol's type. A zero value marks a
            // function the library only imports, which has no address here.
            if ((symbol[4] & 0xF) != FunctionType || value == 0)
                continue;
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt <= 0 || nameAt >= strings.Length)
                continue;
            // Names end at a zero byte; without one, the name runs to the end of the table.
            var end = Array.IndexOf(strings, (byte)0, nameAt);
            var name = strings.AsSpan(nameAt, (end < 0 ? strings.Length : end) - nameAt);
            foreach (var (text, bytes) in wanted)
            {
                if (!name.SequenceEqual(bytes))
                    continue;
                // With entries at 0x1000 and 0x2000 the name is ambiguous, while two at 0x1000 are
                // kept. Removal waits until the loop ends, since a third entry would add the name
                // again.
                if (found.TryGetValue(text, out var earlier) && earlier != value)
                    ambiguous.Add(text);
                found[text] = value;
            }
        }
        foreach (var name in ambiguous)
            found.Remove(name);
        return found;
    }
}
