namespace SlapDuel.Platform.Tests.Prefs;

/// <summary>
/// The real disk with faults on demand: fail the Nth call of an operation, act read-only, or hold writes until
/// released. Records every call (temporary files as "prefs.json.tmp"), so tests can check what was done in what order.
/// Called from the store's writer thread, hence the lock.
/// </summary>
sealed class FaultyFileSystem : IPrefsFileSystem
{
    public enum Op { Inspect, Read, Create, Write, FlushFile, Close, Replace, MoveAside, Delete, Exists, CreateFolder, SyncFolder, List }

    public static IOException NoSpace() => new("No space left on device");
    public static IOException ReadOnlyFileSystem() => new("Read-only file system");

    sealed class Rule(Op op, int skip, int fail, Func<Exception> error)
    {
        public readonly Op Op = op;
        public int Skip = skip;
        public int Fail = fail;
        public readonly Func<Exception> Error = error;
    }

    readonly IPrefsFileSystem m_real = PrefsFileSystem.Instance;
    readonly object m_gate = new();
    readonly List<(Op Op, string Name)> m_calls = [];
    readonly List<Rule> m_rules = [];
    readonly ManualResetEventSlim m_released = new(true);
    readonly SemaphoreSlim m_held = new(0);
    bool m_readOnly;

    /// <summary>Fails calls number <paramref name="nth"/> .. nth + count - 1 of <paramref name="op"/>, counted from now.</summary>
    public void Fail(Op op, int nth = 1, int count = 1, Func<Exception>? error = null)
    {
        lock (m_gate) m_rules.Add(new Rule(op, nth - 1, count, error ?? NoSpace));
    }

    /// <summary>Every call that would change the disk fails, as on a file system mounted read-only.</summary>
    public bool ReadOnly
    {
        set { lock (m_gate) m_readOnly = value; }
    }

    public void Heal()
    {
        lock (m_gate)
        {
            m_rules.Clear();
            m_readOnly = false;
        }
    }

    /// <summary>Makes the next file creations wait for <see cref="ReleaseWrites"/>; <see cref="WaitUntilHeld"/> sees one arrive.</summary>
    public void HoldWrites() => m_released.Reset();
    public void ReleaseWrites() => m_released.Set();
    public bool WaitUntilHeld(TimeSpan timeout) => m_held.Wait(timeout);

    public (Op Op, string Name)[] Calls
    {
        get { lock (m_gate) return m_calls.ToArray(); }
    }

    public int Count(Op op)
    {
        lock (m_gate) return m_calls.Count(c => c.Op == op);
    }

    public void ClearCalls()
    {
        lock (m_gate) m_calls.Clear();
    }

    void Enter(Op op, string path, bool changesDisk = false)
    {
        lock (m_gate)
        {
            var name = Path.GetFileName(path);
            var mark = name.IndexOf(".tmp-", StringComparison.Ordinal);
            m_calls.Add((op, mark < 0 ? name : name[..(mark + 4)]));
            if (changesDisk && m_readOnly) throw ReadOnlyFileSystem();
            // Every rule counts every call, so rules for different calls of one operation do not disturb each other.
            Rule? failing = null;
            foreach (var rule in m_rules)
            {
                if (rule.Op != op) continue;
                if (rule.Skip > 0) rule.Skip--;
                else if (rule.Fail > 0)
                {
                    rule.Fail--;
                    failing ??= rule;
                }
            }
            if (failing != null) throw failing.Error();
        }
    }

    public PrefsEntry Inspect(string path) { Enter(Op.Inspect, path); return m_real.Inspect(path); }
    public byte[]? ReadBounded(string path, int limit) { Enter(Op.Read, path); return m_real.ReadBounded(path, limit); }

    public IPrefsWritableFile CreateNew(string path)
    {
        if (!m_released.IsSet)
        {
            m_held.Release();
            m_released.Wait();
        }
        Enter(Op.Create, path, changesDisk: true);
        return new File(this, m_real.CreateNew(path), path);
    }

    public void Replace(string source, string destination) { Enter(Op.Replace, source, changesDisk: true); m_real.Replace(source, destination); }
    public void MoveAside(string source, string destination) { Enter(Op.MoveAside, source, changesDisk: true); m_real.MoveAside(source, destination); }
    public void Delete(string path) { Enter(Op.Delete, path, changesDisk: true); m_real.Delete(path); }
    public bool Exists(string path) { Enter(Op.Exists, path); return m_real.Exists(path); }

    public void CreateFolder(string folder)
    {
        // Like the real call, an existing folder is no change even on a read-only disk.
        Enter(Op.CreateFolder, folder, changesDisk: !Directory.Exists(folder));
        m_real.CreateFolder(folder);
    }

    public void SyncFolder(string folder) { Enter(Op.SyncFolder, folder); m_real.SyncFolder(folder); }
    public IEnumerable<string> List(string folder, string pattern) { Enter(Op.List, folder); return m_real.List(folder, pattern); }

    sealed class File(FaultyFileSystem owner, IPrefsWritableFile inner, string path) : IPrefsWritableFile
    {
        public void Write(ReadOnlySpan<byte> bytes) { owner.Enter(Op.Write, path, changesDisk: true); inner.Write(bytes); }
        public void FlushToDisk() { owner.Enter(Op.FlushFile, path); inner.FlushToDisk(); }

        public void Dispose()
        {
            inner.Dispose();
            owner.Enter(Op.Close, path);
        }
    }
}
