/*
 * Looks up symbol addresses by walking an ELF file's section headers, then the entries of each
 * full symbol table, whose names lie in a separate string section. The whole file is held in
 * memory, and the helpers check offsets and ranges against its length, so a damaged table ends in
 * InvalidDataException. Addresses come back as the file states them, without the base a loader
 * adds.
 */
using System.Buffers.Binary;
using System.Text;

namespace ZentoBall.Desktop;

/// <summary>Addresses of named symbols in a 64-bit little-endian ELF file's full symbol table (local ones too).</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The section type of the full table; the dynamic symbol table has another type and is
    /// skipped.
    /// </summary>
    private const int SymbolTable = 2;

    /// <summary>
    /// The link-time address of each of <paramref name="names"/> that the file defines exactly once; a name
    /// missing or defined twice is left out.
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var elf = File.ReadAllBytes(path);
        // Byte 4 is the class (2 for 64-bit) and byte 5 the byte order (1 for little-endian); the
        // 64-byte minimum covers the fixed header fields read below.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
        {
            throw new InvalidDataException(path + " is not a 64-bit little-endian ELF file");
        }

        var sections = Offset(elf, 0x28);
        var entry = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3A));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3C));
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        var wanted = names.ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var header = sections + (i * entry);
            if (BinaryPrimitives.ReadUInt32LittleEndian(Span(elf, header + 4, 4)) != SymbolTable)
            {
                continue;
            }

            var table = Offset(elf, header + 0x18);
            var size = Offset(elf, header + 0x20);
            // The header's link field holds the index of the section with this table's names, so
            // index 5 means the header at sections + 5 * entry.
            var strings = sections + ((int)BinaryPrimitives.ReadUInt32LittleEndian(Span(elf, header + 0x28, 4)) * entry);
            var text = Offset(elf, strings + 0x18);
            for (var s = table; s + 24 <= table + size; s += 24)
            {
                var name = Name(elf, text + (int)BinaryPrimitives.ReadUInt32LittleEndian(Span(elf, s, 4)));
                // Section index 0 marks a symbol the file only refers to, which has no address
                // here.
                var defined = BinaryPrimitives.ReadUInt16LittleEndian(Span(elf, s + 6, 2)) != 0;
                if (!defined || !wanted.Contains(name))
                {
                    continue;
                }

                // A repeated name is only noted here: removing it at once would let a third
                // definition be added as if it were the first.
                if (!found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(Span(elf, s + 8, 8))))
                {
                    twice.Add(name);
                }
            }
        }

        foreach (var name in twice)
        {
            found.Remove(name);
        }

        return found;
    }

    /// <summary>
    /// Also reads the table's size; the bound keeps the value within int before the cast.
    /// </summary>
    private static int Offset(byte[] elf, int at)
    {
        var value = BinaryPrimitives.ReadUInt64LittleEndian(Span(elf, at, 8));
        return value < (ulong)elf.Length ? (int)value : throw new InvalidDataException("an offset points past the end of the file");
    }

    private static ReadOnlySpan<byte> Span(byte[] elf, int at, int length) =>
        at >= 0 && at + length <= elf.Length ? elf.AsSpan(at, length) : throw new InvalidDataException("a table runs past the end of the file");

    private static string Name(byte[] elf, int at)
    {
        var end = Array.IndexOf(elf, (byte)0, at);
        return end < 0 ? throw new InvalidDataException("a name runs past the end of the file") : Encoding.ASCII.GetString(elf, at, end - at);
    }
}
