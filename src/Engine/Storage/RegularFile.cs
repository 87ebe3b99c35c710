using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// What kind of thing stands at a path, without opening it: opening a FIFO for reading blocks until someone writes to
/// it, and a device never ends, so only a regular file may be read as a save.
/// </summary>
internal static class RegularFile
{
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        Other,
    }

    // The runtime's own stat wrapper: its record starts with two 32-bit fields, flags then mode, on every platform.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private static bool _noStat;

    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows() || _noStat) return Kind.Regular;
        try
        {
            // Generously sized: the record is about 130 bytes.
            var status = new byte[512];
            if (Stat(path, status) != 0) return File.Exists(path) ? Kind.Other : Kind.Missing;
            var mode = BitConverter.ToInt32(status, 4) & TypeMask;
            return mode switch
            {
                RegularType => Kind.Regular,
                FolderType => Kind.Folder,
                _ => Kind.Other,
            };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _noStat = true;
            return Kind.Regular;
        }
    }
}
