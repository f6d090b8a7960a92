using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Knights.Engine.Hosting;

/// <summary>
/// Finds a function inside a loaded shared library that the library does not export, from the symbol table
/// its file keeps (ELF, 64-bit, little-endian: a Linux desktop). The window library builds its windowing
/// layer in without exporting it; this reaches the one call the engine needs from that layer.
/// </summary>
internal static class NativeSymbols
{
    private const int SymbolTable = 2, DynamicSymbols = 11, SymbolSize = 24;

    /// <summary>
    /// The address of <paramref name="name"/> in the library <paramref name="library"/> (as a DllImport names it,
    /// from <paramref name="importer"/>), found by the distance from an exported <paramref name="anchor"/>;
    /// zero when the library is not an ELF file that keeps the symbol.
    /// </summary>
    public static IntPtr Find(string library, Assembly importer, string anchor, string name)
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(library, importer, null, out var handle)) return 0;
            if (!NativeLibrary.TryGetExport(handle, anchor, out var anchorAt)) return 0;
            var file = LoadedFile(library);
            if (file == null) return 0;
            var values = SymbolValues(File.ReadAllBytes(file), anchor, name);
            if (values is not ({ } anchorValue, { } nameValue)) return 0;
            return (IntPtr)((long)anchorAt - (long)anchorValue + (long)nameValue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>The file of the mapped library whose name starts "lib<paramref name="library"/>.so", from the process's memory map.</summary>
    private static string? LoadedFile(string library)
    {
        string prefix = "lib" + library + ".so";
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(prefix, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>The values of both symbols in the file's symbol tables, or null when either is missing.</summary>
    internal static (ulong, ulong)? SymbolValues(byte[] elf, string first, string second)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return null;
        var span = elf.AsSpan();
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        ulong? a = null, b = null;
        for (int i = 0; i < count; i++)
        {
            var section = span.Slice((int)(sectionsAt + (long)i * entrySize), 64);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(section[4..]);
            if (type != SymbolTable && type != DynamicSymbols) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var names = span.Slice((int)(sectionsAt + (long)link * entrySize), 64);
            long namesAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(names[0x18..]);
            for (long at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
            {
                var symbol = span.Slice((int)at, SymbolSize);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var name = NameAt(span, namesAt + BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (a == null && name.SequenceEqual(Encoding.ASCII.GetBytes(first))) a = value;
                else if (b == null && name.SequenceEqual(Encoding.ASCII.GetBytes(second))) b = value;
                if (a != null && b != null) return (a.Value, b.Value);
            }
        }
        return null;
    }

    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> elf, long at)
    {
        var rest = elf[(int)at..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }
}
