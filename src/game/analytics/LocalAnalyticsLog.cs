using System.Globalization;
using System.Text;

namespace ZVGameplay;

/// <summary>
/// The stand-in for the two outside services the game reports its start-up to: nothing goes over the network; each
/// call is appended as one JSON line to a file in the data folder, so a player can see exactly what would be sent.
/// Each line goes out in one append, so a crash leaves whole lines. Disabled (or without a folder) it writes nothing.
/// </summary>
public sealed class LocalAnalyticsLog
{
    public const string FILE_NAME = "analytics.jsonl";

    readonly string? m_path;
    readonly ITimeSource m_clock;
    readonly System.IO.TextWriter? m_log;
    bool m_failed;

    public LocalAnalyticsLog(string? folder, bool enabled, ITimeSource clock, System.IO.TextWriter? log)
    {
        m_path = enabled && folder != null ? Path.Combine(folder, FILE_NAME) : null;
        m_clock = clock;
        m_log = log;
    }

    public bool Enabled => m_path != null;
    public string? FilePath => m_path;

    /// <summary>Appends {"time": ms, "service": ..., "call": ...} with the optional extra member.</summary>
    public void Record(string service, string call, string? extraName = null, string? extraValue = null)
    {
        if (m_path == null || m_failed) return;
        var line = new StringBuilder(96)
            .Append("{\"time\": ").Append(m_clock.EpochMilliseconds.ToString(CultureInfo.InvariantCulture))
            .Append(", \"service\": \"").Append(service).Append("\", \"call\": \"").Append(call).Append('"');
        if (extraName != null) line.Append(", \"").Append(extraName).Append("\": \"").Append(extraValue).Append('"');
        line.Append("}\n");
        try
        {
            using var stream = new FileStream(m_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(Encoding.UTF8.GetBytes(line.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Said once: the game does not need these lines to play.
            m_failed = true;
            m_log?.WriteLine($"Analytics: cannot write '{m_path}' ({e.Message.ReplaceLineEndings(" ")}); no more analytics lines this session.");
        }
    }
}
