using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Counts presses of the left mouse button as the window's events arrive, one by one. raylib keeps only the button's
/// state at the end of each poll of events, so a click that goes down and up within one poll (during a long draw)
/// leaves no trace there. raylib exports no event hook, but its library carries its window layer's own entry points
/// in its symbol table: the hook finds the one that sets the button callback and puts itself in front of raylib's,
/// which it still calls. When they cannot be found the hook stays off and presses are seen by polling only.
/// </summary>
internal static unsafe class ButtonEventHook
{
    const int LEFT_BUTTON = 0;
    const int PRESS = 1;

    static delegate* unmanaged<nint, int, int, int, void> s_previous;
    static int s_presses;
    static Vector2 s_firstPressAt;
    static Task<bool>? s_lookup;
    static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> s_setCallback;
    static delegate* unmanaged<nint> s_currentContext;

    /// <summary>Off, windows opened from now on see presses by polling only (to measure what the hook saves).</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>Starts looking up the entry points on a worker (reading the library's symbol table takes a few milliseconds).</summary>
    public static void Prepare()
    {
        if (Enabled) s_lookup ??= Task.Run(Resolve);
    }

    /// <summary>
    /// Puts the hook on the window current on this thread (the one raylib opened), counting from zero: true when it
    /// is on, false when it cannot be, null while the entry points are still being looked up. Installing again on a
    /// hooked window keeps the one hook.
    /// </summary>
    public static bool? Install()
    {
        if (!Enabled) return false;
        Prepare();
        if (!s_lookup!.IsCompleted) return null;
        if (!s_lookup.IsCompletedSuccessfully || !s_lookup.Result) return false;
        var window = s_currentContext();
        if (window == 0) return false;
        var previous = s_setCallback(window, &OnButton);
        if (previous == null)
        {
            // Nothing to chain to: leave the window as it was.
            s_setCallback(window, null);
            return false;
        }
        if ((nint)previous != (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton) s_previous = previous;
        s_presses = 0;
        return true;
    }

    /// <summary>Presses counted since the last call, and where the first of them went down (window pixels).</summary>
    public static int TakePresses(out Vector2 firstAt)
    {
        var n = s_presses;
        firstAt = s_firstPressAt;
        s_presses = 0;
        return n;
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LEFT_BUTTON && action == PRESS)
        {
            // raylib has the pointer position from the motion events before this one.
            if (s_presses == 0) s_firstPressAt = RL.GetMousePosition();
            s_presses++;
        }
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    static bool Resolve()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return false;
            if (!NativeLibrary.TryGetExport(library, "InitWindow", out var anchor)) return false;
            var path = MappedFileOf(anchor);
            if (path == null) return false;
            // Mapped, not read: only the headers and the symbol table are touched, not the library's 2 MiB and more.
            using var elf = MappedFile.Open(path);
            if (elf == null) return false;
            var symbols = ReadFunctionSymbols(elf.Bytes, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
            if (symbols == null) return false;
            // The exported anchor tells where the library was loaded.
            var baseAddress = anchor - (nint)symbols[0];
            s_setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(baseAddress + (nint)symbols[1]);
            s_currentContext = (delegate* unmanaged<nint>)(baseAddress + (nint)symbols[2]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    // The file a loaded address belongs to, from the process's memory map (Linux).
    static string? MappedFileOf(nint address)
    {
        const string MAPS = "/proc/self/maps";
        if (!File.Exists(MAPS)) return null;
        var a = (ulong)address;
        foreach (var line in File.ReadLines(MAPS))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            if (a < from || a >= to) continue;
            var slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file's symbol table, in order; null if any is missing.</summary>
    internal static ulong[]? ReadFunctionSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        const int SHT_SYMTAB = 2;
        const int STT_FUNC = 2;
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return null;
        var shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (shentsize < 64 || shoff + (ulong)(shentsize * shnum) > (ulong)elf.Length) return null;
        var wanted = Array.ConvertAll(names, System.Text.Encoding.ASCII.GetBytes);
        var found = new ulong[names.Length];
        var left = names.Length;
        for (var i = 0; i < shnum; i++)
        {
            var sh = elf.Slice((int)shoff + i * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SHT_SYMTAB) continue;
            var offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || link >= shnum || offset + size > (ulong)elf.Length) return null;
            var strh = elf.Slice((int)shoff + link * shentsize, shentsize);
            var stroff = BinaryPrimitives.ReadUInt64LittleEndian(strh[0x18..]);
            var strsize = BinaryPrimitives.ReadUInt64LittleEndian(strh[0x20..]);
            if (stroff + strsize > (ulong)elf.Length) return null;
            var strings = elf.Slice((int)stroff, (int)strsize);
            for (ulong at = offset; at + entsize <= offset + size; at += entsize)
            {
                var sym = elf.Slice((int)at, 24);
                if ((sym[4] & 0xF) != STT_FUNC) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                for (var n = 0; n < names.Length; n++)
                {
                    if (found[n] != 0 || !name.SequenceEqual(wanted[n])) continue;
                    found[n] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    left--;
                }
                if (left == 0) return found;
            }
        }
        return null;
    }
}
