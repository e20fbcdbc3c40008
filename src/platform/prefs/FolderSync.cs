namespace SlapDuel.Platform;

/// <summary>
/// Makes a rename inside a folder durable: on POSIX systems a rename reaches the disk only once the folder itself
/// is synced, which .NET has no call for. A file system that cannot sync a folder (EINVAL, EOPNOTSUPP) or a folder
/// we may not open is let be: the rename has happened and there is nothing more we can do. A real failure (an I/O
/// error) is thrown, so the save is not reported as done.
/// </summary>
internal static class FolderSync
{
    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows() || !Posix.HasFolderSync) return;
        var errno = Posix.SyncFolder(folder);
        if (errno is 0 or Posix.EINVAL or Posix.EOPNOTSUPP or Posix.EACCES) return;
        throw new IOException($"cannot sync the folder '{folder}': {Posix.Describe(errno)}");
    }
}
