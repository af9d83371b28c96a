using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Desktop.Input;

/// <summary>
/// Finds functions that a loaded shared object carries but does not export, through the symbol table of its
/// file (the window library links its GLFW in statically and exports only its own API). Linux, 64-bit ELF only;
/// anything unexpected gives no address rather than a guess.
/// </summary>
internal static unsafe class NativeSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolSize = 24;
    private const int MaxTableBytes = 64 << 20;

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(nint address, out DlInfo info);

    /// <summary>
    /// The in-memory addresses of <paramref name="names"/> inside the library that exports <paramref name="anchor"/>,
    /// or null when the file cannot be read, has no symbol table, or its table does not place the anchor where it is loaded.
    /// </summary>
    public static nint[]? Find(nint library, string anchor, params string[] names)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !BitConverter.IsLittleEndian) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(library, anchor, out var anchorAddress)) return null;
            if (DlAddr(anchorAddress, out var info) == 0 || info.FileName == 0) return null;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (string.IsNullOrEmpty(path)) return null;
            var values = ReadSymbols(path, [anchor, .. names]);
            // The table must agree with the loader about the anchor, or the file is not the one in memory.
            if (values is null || values[0] == 0 || info.Base + (nint)values[0] != anchorAddress) return null;
            var result = new nint[names.Length];
            for (var i = 0; i < names.Length; i++)
            {
                if (values[i + 1] == 0) return null;
                result[i] = info.Base + (nint)values[i + 1];
            }
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Symbol values (0 when missing) of function symbols in the file's static symbol table.</summary>
    internal static ulong[]? ReadSymbols(string path, string[] names)
    {
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        if (file.Read(header) != 64) return null;
        // "\x7fELF", 64-bit, little-endian.
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1) return null;
        var sectionOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionEntrySize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (sectionEntrySize < 64 || sectionCount == 0 || sectionOffset <= 0 || sectionOffset >= file.Length) return null;

        var sections = new byte[sectionEntrySize * sectionCount];
        file.Position = sectionOffset;
        file.ReadExactly(sections);
        for (var s = 0; s < sectionCount; s++)
        {
            var sh = sections.AsSpan(s * sectionEntrySize, sectionEntrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SectionSymbolTable) continue;
            var tableOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var tableSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= sectionCount || tableSize > MaxTableBytes) return null;
            var strings = sections.AsSpan(link * sectionEntrySize, sectionEntrySize);
            var stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsSize > MaxTableBytes) return null;

            var table = new byte[tableSize];
            file.Position = tableOffset;
            file.ReadExactly(table);
            var text = new byte[stringsSize];
            file.Position = stringsOffset;
            file.ReadExactly(text);
            return Match(table, text, names);
        }
        return null;
    }

    private static ulong[] Match(byte[] table, byte[] text, string[] names)
    {
        var wanted = new byte[names.Length][];
        for (var i = 0; i < names.Length; i++) wanted[i] = System.Text.Encoding.UTF8.GetBytes(names[i]);
        var values = new ulong[names.Length];
        for (var at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
        {
            var sym = table.AsSpan(at, SymbolSize);
            const int FunctionType = 2;
            if ((sym[4] & 0xF) != FunctionType) continue;
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            if (nameAt <= 0 || nameAt >= text.Length) continue;
            var end = Array.IndexOf(text, (byte)0, nameAt);
            if (end < 0) continue;
            var name = text.AsSpan(nameAt, end - nameAt);
            for (var i = 0; i < wanted.Length; i++)
                if (values[i] == 0 && name.SequenceEqual(wanted[i])) values[i] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
        }
        return values;
    }
}
