using System.Globalization;

namespace SlapDuel.Platform;

/// <summary>
/// The preference store kept in one file (<see cref="DEFAULT_FILE_NAME"/>) in the user's data folder.
/// The file is read once, at construction; changes stay in memory until <see cref="Flush"/>, which replaces the
/// file atomically (temporary file in the same folder, synced, renamed over the old one, folder synced), so a
/// crash at any moment leaves the old file or the new one, never a torn one.
/// <para>
/// Nothing here throws on a disk problem. A missing file starts an empty store silently. A file that does not
/// parse is renamed aside (<c>prefs.json.corrupt-yyyyMMdd-HHmmss</c>) and the store starts empty. A folder that
/// cannot be created, read or written leaves the store in memory only (<see cref="IsPersistent"/> false). Each of
/// these is reported as one line on the log.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string DEFAULT_FILE_NAME = "prefs.json";
    const string TEMP_MARK = ".tmp-";
    const string CORRUPT_MARK = ".corrupt-";

    readonly TextWriter m_log;
    readonly ITimeSource m_clock;
    readonly string m_fileName;
    bool m_dirty;
    string? m_lastFailure;

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>False when the folder could not be used: values then live in memory only and flushing does nothing.</summary>
    public bool IsPersistent { get; }

    /// <summary>True when a value changed since the file was read or last written.</summary>
    public bool HasUnsavedChanges => m_dirty;

    /// <param name="folder">The data folder; created if missing.</param>
    /// <param name="log">Where problems with the folder or the file are reported; the standard error if null.</param>
    /// <param name="clock">Time source for the name of a corrupt file kept aside; the system clock if null.</param>
    public FilePreferenceStore(string folder, TextWriter? log = null, ITimeSource? clock = null, string fileName = DEFAULT_FILE_NAME)
    {
        m_log = log ?? Console.Error;
        m_clock = clock ?? new SystemTimeSource();
        m_fileName = fileName;
        try
        {
            Folder = Path.GetFullPath(folder);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Folder = folder;
        }
        FilePath = Path.Combine(Folder, fileName);
        IsPersistent = Open();
    }

    protected override void Changed() => m_dirty = true;

    /// <summary>Writes the values to the file when something changed since the last write; a no-op otherwise.</summary>
    public override void Flush()
    {
        if (!m_dirty || !IsPersistent) return;
        var bytes = PreferenceFile.Write(m_values);
        var temp = NewTempPath();
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            FolderSync.Sync(Folder);
            m_dirty = false;
            m_lastFailure = null;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            TryDelete(temp);
            // Kept dirty so the next flush tries again; the same failure is reported once, not at every attempt.
            var message = $"Preferences: could not save '{FilePath}' ({OneLine(e.Message)}); the changes are kept in memory for the next attempt.";
            if (message != m_lastFailure) m_log.WriteLine(message);
            m_lastFailure = message;
        }
    }

    bool Open()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Report($"cannot create the folder '{Folder}' ({OneLine(e.Message)}); settings will not be saved this session.");
            return false;
        }

        RemoveStaleTempFiles();

        byte[]? bytes = null;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // First start: nothing to read.
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Not known to be corrupt, so not moved aside; and not overwritten either.
            Report($"cannot read '{FilePath}' ({OneLine(e.Message)}); it is left as it is and settings will not be saved this session.");
            return false;
        }

        if (bytes != null && !PreferenceFile.TryRead(bytes, m_values, out var reason))
        {
            m_values.Clear();
            if (!TryKeepAside(reason)) return false;
        }
        return CanWrite();
    }

    bool TryKeepAside(string reason)
    {
        var stamp = DateTimeOffset.FromUnixTimeMilliseconds(m_clock.EpochMilliseconds).UtcDateTime
            .ToString("yyyyMMdd'-'HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + CORRUPT_MARK + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = FilePath + CORRUPT_MARK + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Report($"'{FilePath}' is unreadable ({reason}) and could not be moved aside ({OneLine(e.Message)}); preferences start empty and will not be saved this session.");
            return false;
        }
        Report($"'{FilePath}' is unreadable ({reason}); kept it as '{aside}' and started with empty preferences.");
        return true;
    }

    /// <summary>Tries the folder once at start, so a read-only folder is reported before the first flush.</summary>
    bool CanWrite()
    {
        var probe = NewTempPath();
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            TryDelete(probe);
            Report($"cannot write to the folder '{Folder}' ({OneLine(e.Message)}); settings will not be saved this session.");
            return false;
        }
    }

    /// <summary>A crash between creating and renaming a temporary file leaves it behind; it holds nothing needed.</summary>
    void RemoveStaleTempFiles()
    {
        try
        {
            foreach (var stale in Directory.EnumerateFiles(Folder, m_fileName + TEMP_MARK + "*")) TryDelete(stale);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // An unlistable folder will fail the write probe and be reported there.
        }
    }

    string NewTempPath() => FilePath + TEMP_MARK + Guid.NewGuid().ToString("N");

    void Report(string message) => m_log.WriteLine("Preferences: " + message);

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
        }
    }

    static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
