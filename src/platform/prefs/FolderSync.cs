using System.Runtime.InteropServices;

namespace SlapDuel.Platform;

/// <summary>
/// Makes a rename inside a folder durable: on POSIX systems a rename reaches the disk only once the folder itself
/// is synced, which .NET has no call for. Failures are ignored (some file systems refuse to sync a folder); the
/// rename has happened either way.
/// </summary>
internal static class FolderSync
{
    const int O_RDONLY = 0;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int OpenFn([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int FdFn(int fd);

    // The C library is looked up by its real names: "libc" alone only resolves through a development symlink.
    static readonly string[] s_libraryNames = ["libc.so.6", "libc.so", "/usr/lib/libSystem.B.dylib", "libc"];

    static bool s_resolved;
    static OpenFn? s_open;
    static FdFn? s_fsync;
    static FdFn? s_close;

    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows() || !Resolve()) return;
        var fd = s_open!(folder, O_RDONLY);
        if (fd < 0) return;
        s_fsync!(fd);
        s_close!(fd);
    }

    static bool Resolve()
    {
        if (s_resolved) return s_open != null;
        s_resolved = true;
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
                return true;
            }
        }
        return false;
    }
}
