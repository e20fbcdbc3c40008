using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace SlapDuel.Platform;

/// <summary>
/// The few C library calls the preference store needs and .NET lacks: the type of a file without opening it, a
/// rename that works for any kind of entry, and syncing a folder. Bound at run time, so a platform without them
/// (Windows, or a C library without <c>statx</c>) reports them missing instead of failing to load.
/// </summary>
internal static class Posix
{
    public const int ENOENT = 2;
    public const int EACCES = 13;
    public const int ENOTDIR = 20;
    public const int EINVAL = 22;
    public const int ELOOP = 40;
    public const int EOPNOTSUPP = 95;

    const int O_RDONLY = 0;
    const int AT_FDCWD = -100;
    const uint STATX_TYPE = 0x1;
    const uint STATX_SIZE = 0x200;
    const int STATX_BUFFER = 256;
    const int STX_MODE_OFFSET = 28;
    const int STX_SIZE_OFFSET = 40;
    public const int FILE_TYPE_MASK = 0xF000;
    public const int FILE_TYPE_REGULAR = 0x8000;
    public const int FILE_TYPE_DIRECTORY = 0x4000;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl, SetLastError = true)]
    delegate int OpenFn([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl, SetLastError = true)]
    delegate int FdFn(int fd);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl, SetLastError = true)]
    delegate int RenameFn([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl, SetLastError = true)]
    delegate int StatxFn(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    // The C library is looked up by its real names: "libc" alone only resolves through a development symlink.
    static readonly string[] s_libraryNames = ["libc.so.6", "libc.so", "/usr/lib/libSystem.B.dylib", "libc"];

    static readonly object s_gate = new();
    static bool s_resolved;
    static OpenFn? s_open;
    static FdFn? s_fsync;
    static FdFn? s_close;
    static RenameFn? s_rename;
    static StatxFn? s_statx;

    public static bool HasFolderSync => Resolve() && s_open != null;
    public static bool HasRename => Resolve() && s_rename != null;
    public static bool HasStatx => Resolve() && s_statx != null;

    /// <summary>Opens the folder and syncs it; returns 0 or the error number of the step that failed.</summary>
    public static int SyncFolder(string folder)
    {
        var fd = s_open!(folder, O_RDONLY);
        if (fd < 0) return Marshal.GetLastPInvokeError();
        var rc = s_fsync!(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        s_close!(fd);
        return rc;
    }

    /// <summary>rename(2): returns 0 or the error number.</summary>
    public static int Rename(string from, string to) => s_rename!(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>statx(2) following links: the type bits of the mode and the size, or the error number.</summary>
    public static int Stat(string path, out int type, out long size)
    {
        var buffer = new byte[STATX_BUFFER];
        type = 0;
        size = 0;
        if (s_statx!(AT_FDCWD, path, 0, STATX_TYPE | STATX_SIZE, buffer) != 0) return Marshal.GetLastPInvokeError();
        ReadOnlySpan<byte> span = buffer;
        type = BinaryPrimitives.ReadUInt16LittleEndian(span[STX_MODE_OFFSET..]) & FILE_TYPE_MASK;
        size = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[STX_SIZE_OFFSET..]);
        return 0;
    }

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    static bool Resolve()
    {
        lock (s_gate)
        {
            if (s_resolved) return s_open != null || s_rename != null || s_statx != null;
            s_resolved = true;
            if (OperatingSystem.IsWindows()) return false;
            foreach (var name in s_libraryNames)
            {
                if (!NativeLibrary.TryLoad(name, out var library)) continue;
                if (NativeLibrary.TryGetExport(library, "open", out var open)
                    && NativeLibrary.TryGetExport(library, "fsync", out var fsync)
                    && NativeLibrary.TryGetExport(library, "close", out var close))
                {
                    s_open = Marshal.GetDelegateForFunctionPointer<OpenFn>(open);
                    s_fsync = Marshal.GetDelegateForFunctionPointer<FdFn>(fsync);
                    s_close = Marshal.GetDelegateForFunctionPointer<FdFn>(close);
                }
                if (NativeLibrary.TryGetExport(library, "rename", out var rename))
                    s_rename = Marshal.GetDelegateForFunctionPointer<RenameFn>(rename);
                // statx's buffer has one layout on every Linux architecture, unlike stat's; little-endian reads
                // match the machines .NET runs Linux on.
                if (OperatingSystem.IsLinux() && BitConverter.IsLittleEndian && NativeLibrary.TryGetExport(library, "statx", out var statx))
                    s_statx = Marshal.GetDelegateForFunctionPointer<StatxFn>(statx);
                if (s_open != null) return true;
            }
            return false;
        }
    }
}
