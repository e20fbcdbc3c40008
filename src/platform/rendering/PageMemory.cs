using System.Runtime.InteropServices;

namespace SlapDuel.Platform;

/// <summary>
/// Memory for a picture's bytes that goes back to the system the moment it is freed. Blocks this large get pages
/// mapped for them alone (on Linux): malloc would keep a block freed on a worker in that worker's arena, out of
/// reach of the driver's allocations on the main thread, so the bytes would stay resident through the start's
/// peak. Smaller blocks, and other systems, use the native heap.
/// </summary>
internal static unsafe class PageMemory
{
    /// <summary>Blocks from this size up get pages of their own.</summary>
    internal const int MAPPED_FROM = 256 * 1024;

    const int PROT_READ = 1, PROT_WRITE = 2, MAP_PRIVATE = 2, MAP_ANONYMOUS = 0x20;

    /// <summary>A block of <paramref name="length"/> bytes (not cleared); <paramref name="mapped"/> goes to <see cref="Free"/>.</summary>
    internal static byte* Alloc(nuint length, out bool mapped)
    {
        if (length >= MAPPED_FROM && OperatingSystem.IsLinux())
        {
            var p = mmap(0, length, PROT_READ | PROT_WRITE, MAP_PRIVATE | MAP_ANONYMOUS, -1, 0);
            if (p != -1)
            {
                mapped = true;
                return (byte*)p;
            }
        }
        mapped = false;
        return (byte*)NativeMemory.Alloc(length);
    }

    internal static void Free(byte* data, nuint length, bool mapped)
    {
        if (data == null) return;
        // A mapping that would not go is left mapped rather than handed to the heap, which never gave it.
        if (mapped) _ = munmap((nint)data, length);
        else NativeMemory.Free(data);
    }

    [DllImport("libc")]
    static extern nint mmap(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [DllImport("libc")]
    static extern int munmap(nint address, nuint length);
}
