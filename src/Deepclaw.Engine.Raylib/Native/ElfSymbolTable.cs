using System.Buffers.Binary;
using System.Text;

namespace Deepclaw.Engine.Raylib.Native;

/// <summary>
/// The values of named symbols in a 64-bit little-endian ELF shared library's full symbol table (.symtab),
/// which also lists the functions the library keeps to itself. Null when the file is not such a library or
/// carries no full table (a stripped build).
/// </summary>
internal static class ElfSymbolTable
{
    private const uint SymtabType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>Each name found, with its value (the address relative to where the library is loaded).</summary>
    public static Dictionary<string, ulong>? Find(string path, params string[] names)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Find(bytes, names);
    }

    public static Dictionary<string, ulong>? Find(ReadOnlySpan<byte> elf, params string[] names)
    {
        // "\x7fELF", 64-bit class, little-endian data.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1) return null;
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize != SectionHeaderSize || sectionsAt + (ulong)sectionCount * SectionHeaderSize > (ulong)elf.Length) return null;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = elf.Slice((int)sectionsAt + i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymtabType) continue;
            var (symbols, symbolsLength) = Range(header);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= sectionCount) return null;
            var (strings, stringsLength) = Range(elf.Slice((int)sectionsAt + (int)link * SectionHeaderSize, SectionHeaderSize));
            if (symbols + symbolsLength > (ulong)elf.Length || strings + stringsLength > (ulong)elf.Length) return null;
            var names0 = elf.Slice((int)strings, (int)stringsLength);
            for (var at = symbols; at + SymbolSize <= symbols + symbolsLength; at += SymbolSize)
            {
                var symbol = elf.Slice((int)at, SymbolSize);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt >= names0.Length) continue;
                var rest = names0[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found.Count > 0 ? found : null;
    }

    private static (ulong Offset, ulong Length) Range(ReadOnlySpan<byte> header) =>
        (BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
}
