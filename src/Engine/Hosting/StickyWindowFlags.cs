using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Knights.Engine.Hosting;

/// <summary>
/// raylib adds each window's config flags to those of the windows before it and offers no call that drops
/// the smooth-edges hint, so a window opened after a multisampled one is multisampled too. While a window
/// is still open this finds raylib's own flags word (its private core state, named in the library's symbol
/// table) and clears the hint there. It writes only after every flag the library reports matches the word
/// it found; anything unexpected leaves raylib alone and says so in the log.
/// </summary>
internal static class StickyWindowFlags
{
    // raylib's core state starts with the window's title pointer, then its flags word.
    private const int FlagsOffset = 8;
    private static readonly ConfigFlags[] Checked =
    {
        ConfigFlags.VSyncHint, ConfigFlags.FullscreenMode, ConfigFlags.ResizableWindow, ConfigFlags.UndecoratedWindow,
        ConfigFlags.HiddenWindow, ConfigFlags.MinimizedWindow, ConfigFlags.MaximizedWindow, ConfigFlags.UnfocusedWindow,
        ConfigFlags.TopmostWindow, ConfigFlags.AlwaysRunWindow, ConfigFlags.TransparentWindow, ConfigFlags.HighDpiWindow,
        ConfigFlags.MousePassthroughWindow, ConfigFlags.BorderlessWindowMode, ConfigFlags.Msaa4xHint, ConfigFlags.InterlacedHint,
    };

    private static nint flagsAddress;
    private static bool unavailable;

    /// <summary>Drops the smooth-edges hint so the next window asks only for its own; call while the window is open.</summary>
    public static void ClearMsaaHint()
    {
        if (!Raylib.IsWindowState(ConfigFlags.Msaa4xHint)) return;
        if (FlagsWord() is not { } address) return;
        uint word = (uint)Marshal.ReadInt32(address);
        Marshal.WriteInt32(address, (int)(word & ~(uint)ConfigFlags.Msaa4xHint));
    }

    private static nint? FlagsWord()
    {
        if (unavailable) return null;
        if (flagsAddress != 0) return Matches(flagsAddress) ? flagsAddress : GiveUp("the window flags moved");
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var path = LoadedPath() ?? throw new InvalidOperationException("the loaded raylib library was not found");
            var symbols = ElfSymbols.Read(path, "CORE", nameof(Raylib.IsWindowState));
            nint loadBase = NativeLibrary.GetExport(library, nameof(Raylib.IsWindowState)) - (nint)symbols[nameof(Raylib.IsWindowState)];
            var address = loadBase + (nint)symbols["CORE"] + FlagsOffset;
            if (!Matches(address)) return GiveUp("its state does not have the expected layout");
            return flagsAddress = address;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or KeyNotFoundException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            return GiveUp(e.Message);
        }
    }

    private static bool Matches(nint address)
    {
        uint word = (uint)Marshal.ReadInt32(address);
        foreach (var flag in Checked)
            if (((word & (uint)flag) != 0) != Raylib.IsWindowState(flag)) return false;
        return true;
    }

    private static nint? GiveUp(string why)
    {
        unavailable = true;
        Log.Warning($"Cannot clear the window library's smooth-edges flag ({why}); later windows of this run stay multisampled.");
        return null;
    }

    private static string? LoadedPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.Contains("libraylib.so", StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }

    /// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
    private static class ElfSymbols
    {
        private const uint SymbolTable = 2;

        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var elf = File.ReadAllBytes(path);
            if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1)
                throw new InvalidOperationException("not a 64-bit little-endian ELF file");
            var found = new Dictionary<string, ulong>();
            long sections = (long)U64(elf, 0x28);
            int entrySize = U16(elf, 0x3A), count = U16(elf, 0x3C);
            for (int i = 0; i < count; i++)
            {
                long header = sections + (long)i * entrySize;
                if (U32(elf, header + 4) != SymbolTable) continue;
                long strings = (long)U64(elf, sections + U32(elf, header + 40) * entrySize + 24);
                long start = (long)U64(elf, header + 24), size = (long)U64(elf, header + 32), step = (long)U64(elf, header + 56);
                if (step < 24) throw new InvalidOperationException("bad symbol table");
                for (long s = start; s + 24 <= start + size; s += step)
                {
                    var name = Name(elf, strings + U32(elf, s));
                    if (Array.IndexOf(names, name) >= 0 && U16(elf, s + 6) != 0) found[name] = U64(elf, s + 8);
                }
            }
            foreach (var name in names)
                if (!found.ContainsKey(name)) throw new KeyNotFoundException($"no symbol {name} in the window library");
            return found;
        }

        private static string Name(byte[] elf, long at)
        {
            int end = Array.IndexOf(elf, (byte)0, checked((int)at));
            return end < 0 ? "" : System.Text.Encoding.ASCII.GetString(elf, (int)at, end - (int)at);
        }

        private static ushort U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(checked((int)at), 2));
        private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(checked((int)at), 4));
        private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(checked((int)at), 8));
    }
}
