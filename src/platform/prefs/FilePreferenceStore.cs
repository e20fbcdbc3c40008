using System.Globalization;

namespace SlapDuel.Platform;

/// <summary>
/// The preference store kept in one file (<see cref="DEFAULT_FILE_NAME"/>) in the user's data folder.
/// The file is read once, at construction; changes stay in memory until <see cref="Flush"/>.
/// <para>
/// Saving never makes a frame wait for the disk: <see cref="Flush"/> takes a snapshot of the values (the bytes of
/// the file) on the calling thread and hands it to one background writer, which writes snapshots in order and
/// skips any that a newer one has replaced before it got to them. Each write replaces the file atomically
/// (temporary file in the same folder, flushed to disk, renamed over the old one, folder flushed), so a crash at
/// any moment leaves the old file or the new one, never a torn one. <see cref="WaitForPendingWrites"/> and
/// <see cref="Dispose"/> wait for what was handed over; so does the process's normal exit.
/// </para>
/// <para>
/// The values themselves belong to the thread that owns the store (the main thread); the writer only ever sees
/// finished snapshots. The log may be written from the writer, so it is used through a synchronized wrapper.
/// </para>
/// <para>
/// Nothing here throws on a disk problem. A missing file starts an empty store silently. A file that does not
/// parse, is too large, or is not a regular file at all (a folder, a device, a pipe) is renamed aside
/// (<c>prefs.json.corrupt-yyyyMMdd-HHmmss</c>) and the store starts empty; a single value of the wrong kind is
/// skipped and the rest is kept. A folder that cannot be created, read or written at start leaves the store in
/// memory only (<see cref="IsPersistent"/> false). A save that fails later (disk full, folder made read-only or
/// deleted) keeps the old file, is reported once for the whole run of failures and once when saving works again,
/// and is tried again at the next flush. Each of these is one line on the log.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string DEFAULT_FILE_NAME = "prefs.json";

    /// <summary>A preference file of megabytes is already suspect; anything larger is kept aside unread.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    const string TEMP_MARK = ".tmp-";
    const string CORRUPT_MARK = ".corrupt-";
    const int MAX_SKIPPED_REPORTED = 10;
    static readonly TimeSpan s_disposeWait = TimeSpan.FromSeconds(10);
    static readonly TimeSpan s_exitWait = TimeSpan.FromSeconds(5);

    readonly TextWriter m_log;
    readonly ITimeSource m_clock;
    readonly string m_fileName;
    readonly IPrefsFileSystem m_files;
    readonly EventHandler m_onProcessExit;
    bool m_dirty;

    // Shared with the writer, under m_gate.
    readonly object m_gate = new();
    byte[]? m_pending;      // the newest snapshot the writer has not taken yet
    byte[]? m_failed;       // the last snapshot whose write failed, when nothing newer is pending: the next flush retries it
    long m_handedOver;      // snapshots handed to the writer so far
    long m_finished;        // the handed-over count covered by the writer's last finished attempt
    bool m_writerRunning;

    // The writer's own.
    bool m_failing;
    int m_failedAttempts;

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>False when the folder could not be used: values then live in memory only and flushing does nothing.</summary>
    public bool IsPersistent { get; }

    /// <summary>Where a file that could not be used was moved at start, so the game can tell the player; else null.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>True when a value changed since the file was read, or a snapshot is not yet (or could not be) written.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            if (m_dirty) return true;
            lock (m_gate) return m_finished < m_handedOver || m_failed != null;
        }
    }

    /// <param name="folder">The data folder; created if missing.</param>
    /// <param name="log">Where problems with the folder or the file are reported; the standard error if null.</param>
    /// <param name="clock">Time source for the name of a corrupt file kept aside; the system clock if null.</param>
    public FilePreferenceStore(string folder, TextWriter? log = null, ITimeSource? clock = null, string fileName = DEFAULT_FILE_NAME)
        : this(folder, log, clock, fileName, PrefsFileSystem.Instance)
    {
    }

    internal FilePreferenceStore(string folder, TextWriter? log, ITimeSource? clock, string fileName, IPrefsFileSystem files)
        : base(TextWriter.Synchronized(log ?? Console.Error))
    {
        m_log = Log!;
        m_clock = clock ?? new SystemTimeSource();
        m_fileName = fileName;
        m_files = files;
        m_onProcessExit = (_, _) => WaitForPendingWrites(s_exitWait);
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

    /// <summary>
    /// Hands the values to the writer when something changed since the last flush, or when the last write failed
    /// (it is tried again); a no-op otherwise. Returns at once: the disk is the writer's business.
    /// </summary>
    public override void Flush()
    {
        if (!IsPersistent) return;
        byte[]? snapshot = null;
        if (m_dirty)
        {
            snapshot = PreferenceFile.Write(m_values);
            m_dirty = false;
        }
        lock (m_gate)
        {
            snapshot ??= m_pending == null ? m_failed : null;
            if (snapshot == null) return;
            // Whatever was pending or had failed is contained in the newer snapshot.
            m_failed = null;
            m_pending = snapshot;
            m_handedOver++;
            if (m_writerRunning) return;
            m_writerRunning = true;
            // A normal exit (the end of Main, Environment.Exit) waits for the write; a kill cannot, and need not.
            AppDomain.CurrentDomain.ProcessExit += m_onProcessExit;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static store => store.RunWriter(), this, preferLocal: false);
    }

    /// <summary>
    /// Waits until every snapshot handed over so far is written (or its write failed and was reported). Returns false
    /// when the time ran out first; no limit when null.
    /// </summary>
    public bool WaitForPendingWrites(TimeSpan? timeout = null)
    {
        var deadline = timeout is { } t ? Environment.TickCount64 + (long)t.TotalMilliseconds : long.MaxValue;
        lock (m_gate)
        {
            var target = m_handedOver;
            while (m_finished < target)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(m_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>
    /// Waits (up to ten seconds, so a hung disk cannot hang the quit) for the writes already handed over. Values
    /// changed since the last <see cref="Flush"/> are not written: flush first. The store stays usable.
    /// </summary>
    public void Dispose()
    {
        if (!WaitForPendingWrites(s_disposeWait))
            Report($"still saving '{FilePath}' after {s_disposeWait.TotalSeconds:0} s; not waiting any longer (the file on disk is the previous or the new one, whole).");
    }

    void RunWriter()
    {
        while (true)
        {
            byte[] snapshot;
            long covers;
            lock (m_gate)
            {
                if (m_pending == null)
                {
                    m_writerRunning = false;
                    AppDomain.CurrentDomain.ProcessExit -= m_onProcessExit;
                    return;
                }
                snapshot = m_pending;
                m_pending = null;
                covers = m_handedOver;
            }

            var failure = TryWrite(snapshot);
            // Reported before the attempt counts as finished, so whoever waits for it also sees its report.
            if (failure != null)
            {
                m_failedAttempts++;
                if (!m_failing)
                    Report($"could not save '{FilePath}' ({failure}); the old file is kept, the changes stay in memory and saving is tried again at the next flush. Further failures are not reported until saving works again.");
                m_failing = true;
            }
            else if (m_failing)
            {
                var attempts = m_failedAttempts == 1 ? "1 failed attempt" : $"{m_failedAttempts.ToString(CultureInfo.InvariantCulture)} failed attempts";
                Report($"saved again to '{FilePath}' after {attempts}.");
                m_failing = false;
                m_failedAttempts = 0;
            }

            lock (m_gate)
            {
                if (failure != null && m_pending == null) m_failed = snapshot;
                m_finished = covers;
                Monitor.PulseAll(m_gate);
            }
        }
    }

    /// <summary>One atomic replacement of the file; null when done, else the step that failed and why.</summary>
    string? TryWrite(byte[] snapshot)
    {
        var temp = NewTempPath();
        var step = "creating the folder";
        var renamed = false;
        try
        {
            // A folder deleted while the game runs comes back here.
            m_files.CreateFolder(Folder);
            step = "writing the new file";
            using (var file = m_files.CreateNew(temp))
            {
                file.Write(snapshot);
                step = "flushing the new file to disk";
                file.FlushToDisk();
                step = "closing the new file";
            }
            step = "renaming it over the old one";
            m_files.Replace(temp, FilePath);
            renamed = true;
            step = "flushing the folder to disk";
            m_files.SyncFolder(Folder);
            return null;
        }
        catch (Exception e)
        {
            // Any exception: on a pool thread even a bug must not end the game.
            if (!renamed) TryDelete(temp);
            return $"{step}: {OneLine(e.Message).Replace(temp, Path.GetFileName(temp), StringComparison.Ordinal)}";
        }
    }

    bool Open()
    {
        try
        {
            m_files.CreateFolder(Folder);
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
            // Looked at before opening: opening a named pipe waits for a writer, and a device never ends.
            var entry = m_files.Inspect(FilePath);
            string? unusable = entry.Kind switch
            {
                PrefsEntryKind.Directory => "it is a folder, not a file",
                PrefsEntryKind.Other => "it is not a regular file but a device, pipe, socket or link loop",
                PrefsEntryKind.Regular when entry.Size > MAX_FILE_BYTES => TooLarge(entry.Size.ToString(CultureInfo.InvariantCulture) + " bytes"),
                _ => null,
            };
            if (entry.Kind == PrefsEntryKind.Regular && unusable == null)
            {
                bytes = m_files.ReadBounded(FilePath, MAX_FILE_BYTES);
                if (bytes == null) unusable = TooLarge("grown");
            }
            if (unusable != null) return TryKeepAside(unusable) && CanWrite();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between the look and the read: as good as a first start.
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Not known to be corrupt, so not moved aside; and not overwritten either.
            Report($"cannot read '{FilePath}' ({OneLine(e.Message)}); it is left as it is and settings will not be saved this session.");
            return false;
        }

        if (bytes != null)
        {
            var skipped = new List<string>();
            if (!PreferenceFile.TryRead(bytes, m_values, skipped, out var reason))
            {
                m_values.Clear();
                if (!TryKeepAside(reason)) return false;
            }
            else
            {
                ReportSkipped(skipped);
            }
        }
        return CanWrite();
    }

    static string TooLarge(string size) =>
        $"it is too large ({size}; a preference file is at most {(MAX_FILE_BYTES / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)} MiB)";

    void ReportSkipped(List<string> skipped)
    {
        for (var i = 0; i < skipped.Count && i < MAX_SKIPPED_REPORTED; i++) Report($"in '{FilePath}', {skipped[i]}; the other values are kept.");
        if (skipped.Count > MAX_SKIPPED_REPORTED)
            Report($"in '{FilePath}', {(skipped.Count - MAX_SKIPPED_REPORTED).ToString(CultureInfo.InvariantCulture)} more values of the wrong kind are skipped.");
    }

    bool TryKeepAside(string reason)
    {
        var stamp = DateTimeOffset.FromUnixTimeMilliseconds(m_clock.EpochMilliseconds).UtcDateTime
            .ToString("yyyyMMdd'-'HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + CORRUPT_MARK + stamp;
        try
        {
            for (var n = 2; m_files.Exists(aside); n++) aside = FilePath + CORRUPT_MARK + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            m_files.MoveAside(FilePath, aside);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            Report($"'{FilePath}' cannot be used ({reason}) and could not be moved aside ({OneLine(e.Message)}); preferences start empty and will not be saved this session.");
            return false;
        }
        Report($"'{FilePath}' cannot be used ({reason}); kept it as '{aside}' and started with empty preferences.");
        KeptAsidePath = aside;
        return true;
    }

    /// <summary>Tries the folder once at start, so a read-only folder is reported before the first flush.</summary>
    bool CanWrite()
    {
        var probe = NewTempPath();
        try
        {
            using (m_files.CreateNew(probe)) { }
            m_files.Delete(probe);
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
            foreach (var stale in m_files.List(Folder, m_fileName + TEMP_MARK + "*")) TryDelete(stale);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // An unlistable folder will fail the write probe and be reported there.
        }
    }

    string NewTempPath() => FilePath + TEMP_MARK + Guid.NewGuid().ToString("N");

    void Report(string message) => m_log.WriteLine("Preferences: " + message);

    void TryDelete(string path)
    {
        try
        {
            m_files.Delete(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
        }
    }

    static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
