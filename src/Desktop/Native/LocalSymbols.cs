using System.Buffers.Binary;

namespace ArrowDuel.Desktop.Native;

/// <summary>
/// The addresses of functions a loaded ELF library holds without exporting them, read from its
/// symbol table: raylib carries GLFW inside it and exports none of GLFW's calls. The library's
/// load address comes from one function it does export.
/// </summary>
internal static class LocalSymbols
{
    private const int SymbolSize = 24;

    /// <summary>Each named function's address in this process; null when the file has no symbol table or lacks one.</summary>
    public static Dictionary<string, nint>? Find(string libraryPath, string exported, nint exportedAddress, params string[] names)
    {
        byte[] file;
        try { file = File.ReadAllBytes(libraryPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var values = Values(file, [exported, .. names]);
        if (values == null || !values.TryGetValue(exported, out var exportedValue)) return null;
        long bias = exportedAddress - (long)exportedValue;
        var found = new Dictionary<string, nint>();
        foreach (var name in names)
        {
            if (!values.TryGetValue(name, out var value) || value == 0) return null;
            found[name] = (nint)(bias + (long)value);
        }
        return found;
    }

    // The symbol table's values of the wanted names (a 64-bit little-endian file only).
    private static Dictionary<string, ulong>? Values(byte[] f, string[] wanted)
    {
        if (f.Length < 64 || f[0] != 0x7f || f[1] != 'E' || f[2] != 'L' || f[3] != 'F' || f[4] != 2 || f[5] != 1) return null;
        var s = f.AsSpan();
        long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[40..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(s[58..]), count = BinaryPrimitives.ReadUInt16LittleEndian(s[60..]);
        if (entrySize < 64 || sections <= 0 || sections + (long)entrySize * count > f.Length) return null;
        var want = new HashSet<string>(wanted);
        for (int i = 0; i < count; i++)
        {
            var header = s.Slice((int)(sections + (long)i * entrySize), 64);
            // SHT_SYMTAB; its string table is the section it links to.
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= count || offset < 0 || size < 0 || offset + size > f.Length) return null;
            var strings = s.Slice((int)(sections + (long)link * entrySize), 64);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            if (stringsAt < 0 || stringsSize < 0 || stringsAt + stringsSize > f.Length) return null;
            var names = s.Slice((int)stringsAt, (int)stringsSize);
            var values = new Dictionary<string, ulong>();
            for (long at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
            {
                var symbol = s.Slice((int)at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= names.Length) continue;
                var rest = names[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (want.Contains(name)) values[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
            return values;
        }
        return null;
    }
}
