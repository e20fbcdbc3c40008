using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace SlapDuel.Content.Art;

/// <summary>
/// Painted sprites kept in the data folder between runs, so a start reads its art instead of painting it. The
/// cache's folder is named after the content assembly's build id: new art code paints (and stores) afresh, and the
/// folders of older builds are removed. Each sprite is one file, written to a temporary name and renamed into
/// place; a file that is short, of another size or fails its checksum is painted again and replaced. Any I/O
/// trouble only means painting: the cache is never needed to run.
/// </summary>
public static class ArtCache
{
    /// <summary>Under the data folder, holding one folder per build of the art.</summary>
    public const string FOLDER = "art-cache";
    const uint MAGIC = 0x54524153; // "SART"
    const int HEADER = 24;

    static volatile string? s_folder;

    /// <summary>The folder sprites are read from and written to now; null when the cache is off (tests, no data folder).</summary>
    public static string? Folder => s_folder;

    /// <summary>This build's key: the content assembly's module version id, new with every build of the art code.</summary>
    public static string BuildKey { get; } = typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Keeps painted art under <paramref name="dataFolder"/> (null turns the cache off).</summary>
    public static void Use(string? dataFolder) => s_folder = dataFolder == null ? null : Path.Combine(dataFolder, FOLDER, BuildKey);

    /// <summary>Removes the folders other builds left; errors are ignored (another run may be using them).</summary>
    public static void RemoveStaleBuilds()
    {
        var folder = s_folder;
        if (folder == null) return;
        try
        {
            var root = Path.GetDirectoryName(folder)!;
            if (!Directory.Exists(root)) return;
            foreach (var dir in Directory.EnumerateDirectories(root))
                if (!string.Equals(Path.GetFileName(dir), BuildKey, StringComparison.Ordinal))
                    try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static string? PathOf(string family, string name) => s_folder is { } f ? Path.Combine(f, family + "." + name + ".rgba") : null;

    /// <summary>True when a file for the sprite is there (not checked: <see cref="TryLoad"/> checks).</summary>
    public static bool Has(string family, string name) => PathOf(family, name) is { } p && File.Exists(p);

    /// <summary>
    /// The stored pixels of a <paramref name="width"/> × <paramref name="height"/> sprite, or null when missing or
    /// damaged. They are read into native memory, which the texture frees once it is uploaded, so a start's reads
    /// leave nothing on the managed heap.
    /// </summary>
    public static NativePixels? TryLoad(string family, string name, int width, int height)
    {
        if (PathOf(family, name) is not { } path) return null;
        NativePixels? pixels = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            var length = width * height * 4;
            if (file.Length != HEADER + length) return null;
            Span<byte> header = stackalloc byte[HEADER];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != MAGIC
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != length)
                return null;
            pixels = new NativePixels(length);
            file.ReadExactly(pixels.Span);
            if (BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) != Checksum(pixels.Span)) return null;
            var read = pixels;
            pixels = null;
            return read;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        finally
        {
            pixels?.Dispose();
        }
    }

    /// <summary>Stores a sprite's pixels atomically: readers see the old file, no file, or the whole new one.</summary>
    public static void Store(string family, string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (PathOf(family, name) is not { } path) return;
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Span<byte> header = stackalloc byte[HEADER];
            BinaryPrimitives.WriteUInt32LittleEndian(header, MAGIC);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], rgba.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header[16..], Checksum(rgba));
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                file.Write(header);
                file.Write(rgba);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A 64-bit multiply-xor hash over the pixels, eight bytes a step: catches torn and flipped files, cheaply.</summary>
    static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong PRIME = 0x9E3779B97F4A7C15UL;
        var h = (ulong)data.Length * PRIME;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) h = (h ^ w) * PRIME ^ (h >> 29);
        for (var i = words.Length * 8; i < data.Length; i++) h = (h ^ data[i]) * PRIME;
        return h;
    }
}
