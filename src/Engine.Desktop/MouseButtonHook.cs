using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Sees every mouse button press and release as the window library receives it. The library keeps only the level
/// after all of a frame's events, so a press and release within one frame (a quick tap, a touchpad's tap-to-click)
/// would vanish; this hook sits in front of the library's own button handler, queues each transition and passes it
/// on. The handler's setter is internal to the bundled library, so it is found through the library file's symbol
/// table; where that fails the game runs on without the hook (quick clicks are then lost, as before) and says so once.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string LibraryFile = "libraylib.so";
    private const string SetterSymbol = "glfwSetMouseButtonCallback";

    // Written by the library's event handling and read by the frame loop, both on the main thread.
    private static readonly Queue<(int Button, bool Held)> Events = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    public static bool Installed { get; private set; }

    /// <summary>Puts the hook in front of the window's button handler; call once the window is open.</summary>
    public static void Install(IntPtr window)
    {
        if (Installed || window == IntPtr.Zero) return;
        var setter = IntPtr.Zero;
        var why = "no hook for it here";
        if (!OperatingSystem.IsLinux() || !TryFindSetter(out setter, out why))
        {
            Log.Info("Quick clicks (press and release within one frame) are not seen on this system: " + why + ".");
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setter;
        _previous = set(window, &OnButton);
        Installed = true;
    }

    /// <summary>The button transitions (0 left, 1 right, 2 middle) since the last call, in order.</summary>
    public static void Drain(List<(int Button, bool Held)> into)
    {
        into.Clear();
        while (Events.Count > 0) into.Add(Events.Dequeue());
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Bound the queue: a frame loop that stopped reading must not grow it without end.
        if (button is >= 0 and <= 2 && action is 0 or 1 && Events.Count < 64) Events.Enqueue((button, action == 1));
        if (_previous != null) _previous(window, button, action, mods);
    }

    private static bool TryFindSetter(out IntPtr address, out string why)
    {
        address = IntPtr.Zero;
        if (!TryFindLoaded(out var path, out var baseAddress))
        {
            why = "the window library is not mapped";
            return false;
        }
        try
        {
            var offset = FindSymbol(File.ReadAllBytes(path), SetterSymbol);
            if (offset == 0)
            {
                why = "the window library has no symbol table";
                return false;
            }
            address = (IntPtr)(baseAddress + offset);
            why = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            why = "the window library cannot be read (" + ex.Message + ")";
            return false;
        }
    }

    // The library's load address is where its file offset 0 is mapped.
    private static bool TryFindLoaded(out string path, out long baseAddress)
    {
        path = "";
        baseAddress = 0;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].EndsWith("/" + LibraryFile, StringComparison.Ordinal) || parts[2] != "00000000") continue;
            path = parts[5].Trim();
            baseAddress = long.Parse(parts[0].Split('-')[0], System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        return false;
    }

    /// <summary>The value of a function symbol in a 64-bit little-endian ELF file's symbol table, 0 when absent.</summary>
    internal static long FindSymbol(byte[] elf, string name)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return 0;
        long U64(int at) => (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(at));
        int U32(int at) => (int)BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan(at));
        int U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(at));
        var sections = (int)U64(0x28);
        var entrySize = U16(0x3A);
        var count = U16(0x3C);
        var wanted = Encoding.ASCII.GetBytes(name);
        for (var i = 0; i < count; i++)
        {
            var sh = sections + i * entrySize;
            if (U32(sh + 4) != 2) continue; // the full symbol table, locals included
            var symbols = (int)U64(sh + 0x18);
            var size = (int)U64(sh + 0x20);
            var strings = sections + U32(sh + 0x28) * entrySize;
            var stringsAt = (int)U64(strings + 0x18);
            for (var s = symbols; s + 24 <= symbols + size; s += 24)
            {
                if ((elf[s + 4] & 0xf) != 2) continue; // functions only
                var at = stringsAt + U32(s);
                if (elf.Length >= at + wanted.Length + 1 && elf.AsSpan(at, wanted.Length).SequenceEqual(wanted) && elf[at + wanted.Length] == 0)
                    return U64(s + 8);
            }
        }
        return 0;
    }
}
