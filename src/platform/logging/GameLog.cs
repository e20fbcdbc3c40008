using System.Text;

namespace SlapDuel.Platform;

/// <summary>
/// The game's one log: every line goes to the console's error stream at once and, once a file is attached (the boot
/// does that, in the data folder), to the file as well. Lines written before the file exists are kept and written into
/// it when it is attached, so a problem found while opening the saves still reaches the log file. Safe to write from
/// any thread: the save writer reports from its own.
/// </summary>
public sealed class GameLog : TextWriter
{
    const int MAX_EARLY_LINES = 200;

    readonly object m_lock = new();
    readonly TextWriter? m_console;
    readonly StringBuilder m_line = new();
    readonly List<string> m_early = new();
    TextWriter? m_file;

    /// <param name="console">Where every line is echoed; null for none (tests).</param>
    public GameLog(TextWriter? console) => m_console = console;

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>True once a log file is attached.</summary>
    public bool HasFile
    {
        get { lock (m_lock) return m_file != null; }
    }

    /// <summary>Starts writing to <paramref name="file"/>, first the lines written so far; the log owns it from now on.</summary>
    public void AttachFile(TextWriter file)
    {
        lock (m_lock)
        {
            m_file?.Dispose();
            m_file = file;
            foreach (var line in m_early) WriteFileLine(line);
            m_early.Clear();
            FlushFile();
        }
    }

    /// <summary>Writes a line to the file only (the channels' chatter, which the console does not need).</summary>
    public void WriteFileOnly(string line)
    {
        lock (m_lock)
        {
            if (m_file == null) return;
            WriteFileLine(line);
            FlushFile();
        }
    }

    public override void Write(char value)
    {
        lock (m_lock)
        {
            if (value == '\n') EndLine();
            else if (value != '\r') m_line.Append(value);
        }
    }

    public override void Write(string? value)
    {
        if (value == null) return;
        lock (m_lock)
        {
            foreach (var c in value)
            {
                if (c == '\n') EndLine();
                else if (c != '\r') m_line.Append(c);
            }
        }
    }

    public override void WriteLine(string? value)
    {
        lock (m_lock)
        {
            Write(value);
            EndLine();
        }
    }

    void EndLine()
    {
        var line = m_line.ToString();
        m_line.Clear();
        m_console?.WriteLine(line);
        if (m_file != null)
        {
            WriteFileLine(line);
            FlushFile();
        }
        else if (m_early.Count < MAX_EARLY_LINES) m_early.Add(line);
    }

    // A full disk must not take the game down with its log: file errors are swallowed here.
    void WriteFileLine(string line)
    {
        try { m_file!.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    void FlushFile()
    {
        try { m_file!.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            lock (m_lock)
            {
                if (m_line.Length > 0) EndLine();
                m_file?.Dispose();
                m_file = null;
            }
        }
        base.Dispose(disposing);
    }
}
