/*
 * Runs FilePreferenceStore against errors raised by the kernel instead of simulated ones. Each
 * test mounts a tmpfs inside its own temporary folder, saves one good generation, makes the disk
 * full or read-only, and checks what stays in memory, on disk and in the log; then it makes the
 * disk usable again and checks that the pending values land. The stores of a test share one log
 * writer, so the checks on the number and order of lines depend on which store spoke last.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace SlapDuel.Platform.Tests.Prefs;

/// <summary>
/// A full disk and a read-only disk for real, on a small tmpfs of the test's own. Mounting needs root and the right
/// to mount; without it these tests are skipped, never failed.
/// </summary>
public sealed class RealDiskFaultTests(ITestOutputHelper output) : IDisposable
{
    static readonly TimeSpan s_wait = TimeSpan.FromSeconds(30);

    readonly TempFolder m_dir = new();
    readonly StringWriter m_log = new();
    readonly List<FilePreferenceStore> m_stores = [];
    /// <summary>
    /// Set only after a mount has succeeded, so Dispose does not unmount anything for a test
    /// skipped before that.
    /// </summary>
    string? m_mount;

    public void Dispose()
    {
        // Stores close while their disk is still there, and the mount goes before the folder,
        // since a mount point cannot be deleted. If the plain unmount is refused, -l detaches the
        // disk even with files still open.
        foreach (var store in m_stores) store.Dispose();
        if (m_mount != null && Run("umount", m_mount) != 0) Run("umount", "-l", m_mount);
        m_dir.Dispose();
    }

    string[] LogLines => m_log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Mounts a tmpfs of the given size on a fresh folder, or skips the test.</summary>
    string MountTmpfs(string size)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "tmpfs is Linux's");
        var folder = m_dir.File("disk");
        Directory.CreateDirectory(folder);
        var rc = Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", folder);
        Skip.If(rc != 0, $"cannot mount a tmpfs here (mount exited with {rc}); run as root with mount rights to test a real full or read-only disk");
        m_mount = folder;
        return folder;
    }

    int Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true };
            using var process = Process.Start(info)!;
            var error = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) output.WriteLine($"{file} {string.Join(' ', args)}: {error.Trim()}");
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output.WriteLine($"{file}: {e.Message}");
            // A program that cannot be started counts as a failed exit, so a machine without mount
            // skips the test.
            return -1;
        }
    }

    FilePreferenceStore Open(string folder)
    {
        var store = new FilePreferenceStore(folder, m_log);
        m_stores.Add(store);
        return store;
    }

    /// <summary>
    /// A true result means only that the write attempt has ended: the tests also call this on a
    /// broken disk and then look at HasUnsavedChanges or the log.
    /// </summary>
    static void Save(FilePreferenceStore store)
    {
        store.Flush();
        Assert.True(store.WaitForPendingWrites(s_wait));
    }

    [SkippableFact]
    public void A_full_disk_fails_the_save_once_keeps_the_old_file_and_the_save_after_freeing_space_lands()
    {
        var disk = MountTmpfs("256k");
        var file = Path.Combine(disk, FilePreferenceStore.DEFAULT_FILE_NAME);
        var store = Open(disk);
        store.SetInt("gen", 1);
        Save(store);
        var before = File.ReadAllBytes(file);

        // Fill every last byte.
        var filler = Path.Combine(disk, "filler");
        // Without a buffer the full disk fails the Write inside the try; buffered bytes could fail
        // later, when the stream is disposed outside it.
        using (var fill = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            var chunk = new byte[4096];
            try
            {
                while (true) fill.Write(chunk);
            }
            catch (IOException)
            {
            }
        }

        store.SetInt("gen", 2);
        store.SetString("big", new string('x', 64 * 1024));
        // Two failing saves, so that the single log line below shows the failure is reported once
        // and not per attempt.
        Save(store);
        Save(store);

        Assert.True(store.HasUnsavedChanges);
        Assert.Contains("could not save", Assert.Single(LogLines));
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(new[] { "filler", "prefs.json" }, Directory.GetFileSystemEntries(disk).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        File.Delete(filler);
        Save(store);

        Assert.False(store.HasUnsavedChanges);
        Assert.Contains("saved again", LogLines[^1]);
        // A second store reads the file, so the values cannot come from the first one's memory.
        var fresh = Open(disk);
        Assert.Equal((2, 64 * 1024), (fresh.GetInt("gen"), fresh.GetString("big").Length));
    }

    [SkippableFact]
    public void A_disk_remounted_read_only_keeps_the_old_file_and_saving_resumes_once_it_is_writable()
    {
        var disk = MountTmpfs("1m");
        var file = Path.Combine(disk, FilePreferenceStore.DEFAULT_FILE_NAME);
        var store = Open(disk);
        store.SetInt("gen", 1);
        Save(store);
        var before = File.ReadAllBytes(file);
        Skip.If(Run("mount", "-o", "remount,ro", disk) != 0, "cannot remount the tmpfs read-only");

        for (var gen = 2; gen <= 4; gen++)
        {
            store.SetInt("gen", gen);
            Save(store);
        }
        Assert.Contains("Read-only file system", Assert.Single(LogLines));
        Assert.Equal(before, File.ReadAllBytes(file));

        // Started on the read-only disk: the values are there, saving is off and said to be.
        var readOnly = Open(disk);
        Assert.Equal((1, false), (readOnly.GetInt("gen"), readOnly.IsPersistent));
        Assert.Contains("cannot write to the folder", LogLines[^1]);

        Assert.Equal(0, Run("mount", "-o", "remount,rw", disk));
        // Nothing is set again before this save: generation 4, refused earlier, is still pending
        // and is what gets written.
        Save(store);
        Assert.Contains("saved again", LogLines[^1]);
        Assert.Equal(4, Open(disk).GetInt("gen"));
    }
}
