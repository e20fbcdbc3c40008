namespace SlapDuel.Platform;

internal enum PrefsEntryKind { Missing, Regular, Directory, Other }

/// <summary>What is at a path, after following links; <see cref="Size"/> only means something for a regular file.</summary>
internal readonly record struct PrefsEntry(PrefsEntryKind Kind, long Size);

/// <summary>
/// Every file operation the preference store makes, so tests can make any one of them fail the way a full,
/// read-only or vanished disk does. Failures are thrown as <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>.
/// </summary>
internal interface IPrefsFileSystem
{
    /// <summary>What the path names, without opening it (opening a named pipe for reading waits for a writer).</summary>
    PrefsEntry Inspect(string path);

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/>; never reads past the limit.</summary>
    byte[]? ReadBounded(string path, int limit);

    /// <summary>Creates a file that must not exist yet, for writing.</summary>
    IPrefsWritableFile CreateNew(string path);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step.</summary>
    void Replace(string source, string destination);

    /// <summary>Renames any kind of entry (file, folder, link, pipe) to a name that must be free.</summary>
    void MoveAside(string source, string destination);

    void Delete(string path);
    bool Exists(string path);
    void CreateFolder(string folder);
    void SyncFolder(string folder);
    IEnumerable<string> List(string folder, string pattern);
}

internal interface IPrefsWritableFile : IDisposable
{
    void Write(ReadOnlySpan<byte> bytes);

    /// <summary>Returns only once the bytes are on the disk (fsync).</summary>
    void FlushToDisk();
}

/// <summary>The real disk.</summary>
internal sealed class PrefsFileSystem : IPrefsFileSystem
{
    public static readonly PrefsFileSystem Instance = new();

    PrefsFileSystem() { }

    public PrefsEntry Inspect(string path)
    {
        if (Posix.HasStatx)
        {
            var errno = Posix.Stat(path, out var type, out var size);
            return errno switch
            {
                0 when type == Posix.FILE_TYPE_REGULAR => new PrefsEntry(PrefsEntryKind.Regular, size),
                0 when type == Posix.FILE_TYPE_DIRECTORY => new PrefsEntry(PrefsEntryKind.Directory, 0),
                0 => new PrefsEntry(PrefsEntryKind.Other, 0),
                // A dangling link reads as missing: there is nothing to read, and the first save replaces the link.
                Posix.ENOENT or Posix.ENOTDIR => new PrefsEntry(PrefsEntryKind.Missing, 0),
                Posix.ELOOP => new PrefsEntry(PrefsEntryKind.Other, 0),
                _ => throw new IOException($"cannot look at '{path}': {Posix.Describe(errno)}"),
            };
        }

        // Elsewhere .NET's own view: folders and files are told apart, other kinds are not.
        if (Directory.Exists(path)) return new PrefsEntry(PrefsEntryKind.Directory, 0);
        var info = new FileInfo(path);
        if (!info.Exists) return new PrefsEntry(PrefsEntryKind.Missing, 0);
        var target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo : info;
        return target is { Exists: true } ? new PrefsEntry(PrefsEntryKind.Regular, target.Length) : new PrefsEntry(PrefsEntryKind.Missing, 0);
    }

    public byte[]? ReadBounded(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        // The size is a hint only: a file can grow while we read, and some report none at all.
        var hint = stream.CanSeek ? Math.Min(stream.Length, limit) : 0;
        var buffer = new byte[Math.Max(4096, (int)hint + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > limit) return null;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)limit + 1));
            }
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total > limit) return null;
        Array.Resize(ref buffer, total);
        return buffer;
    }

    public IPrefsWritableFile CreateNew(string path) => new WritableFile(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0));

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void MoveAside(string source, string destination)
    {
        if (Exists(destination)) throw new IOException($"'{destination}' already exists");
        if (Posix.HasRename)
        {
            var errno = Posix.Rename(source, destination);
            if (errno != 0) throw new IOException($"cannot rename '{source}': {Posix.Describe(errno)}");
            return;
        }
        if (Directory.Exists(source)) Directory.Move(source, destination);
        else File.Move(source, destination);
    }

    public void Delete(string path) => File.Delete(path);

    // File.Exists also sees a dangling link, which is a name taken all the same.
    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    public void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    public void SyncFolder(string folder) => FolderSync.Sync(folder);

    public IEnumerable<string> List(string folder, string pattern) => Directory.EnumerateFiles(folder, pattern);

    sealed class WritableFile(FileStream stream) : IPrefsWritableFile
    {
        public void Write(ReadOnlySpan<byte> bytes) => stream.Write(bytes);
        public void FlushToDisk() => stream.Flush(flushToDisk: true);
        public void Dispose() => stream.Dispose();
    }
}
