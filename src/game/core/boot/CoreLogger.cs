using System.Globalization;

namespace ZVCore;

/// <summary>
/// The core's channel logger. It keeps one log file in the data folder: at each start the previous run's file becomes
/// the backup (replacing the older one) and a fresh file is opened. Channels are named after an enumeration and are
/// all off unless the player asked for a log level; problems the engine reports (a save that failed, a record kept
/// aside) reach the file whatever the channels say, through the <see cref="GameLog"/> it is attached to.
/// </summary>
public sealed class CoreLogger
{
    public const string FILE_NAME = "slap-duel.log";
    public const string BACKUP_FILE_NAME = "slap-duel.log.bak";

    string[] m_channelNames = Array.Empty<string>();
    bool[] m_enabled = Array.Empty<bool>();
    LogLevel m_level = LogLevel.Off;
    GameLog? m_log;
    ITimeSource? m_clock;

    public string? FilePath { get; private set; }

    /// <param name="channels">An enumeration type; one channel per entry, in value order.</param>
    /// <param name="folder">The data folder; null keeps no file (a session without a disk, or a test).</param>
    public void Initialise(Type channels, string? folder, LogLevel level, GameLog? log, ITimeSource? clock = null)
    {
        m_channelNames = Enum.GetNames(channels);
        m_enabled = new bool[m_channelNames.Length];
        m_level = level;
        m_log = log;
        m_clock = clock;
        if (level != LogLevel.Off) Array.Fill(m_enabled, true);
        if (folder != null && log != null) OpenFile(folder, log);
    }

    public LogLevel Level => m_level;

    public bool IsEnabled(int channel) => channel >= 0 && channel < m_enabled.Length && m_enabled[channel];

    public void SetEnabled(int channel, bool enabled)
    {
        if (channel >= 0 && channel < m_enabled.Length) m_enabled[channel] = enabled;
    }

    /// <summary>Writes one line on a channel when the channel is on and the level is wanted.</summary>
    public void Log(int channel, LogLevel level, string message)
    {
        if (m_log == null || level == LogLevel.Off || level > m_level || !IsEnabled(channel)) return;
        var stamp = m_clock == null ? "" : DateTimeOffset.FromUnixTimeMilliseconds(m_clock.EpochMilliseconds).UtcDateTime
            .ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture);
        m_log.WriteFileOnly($"{stamp}[{m_channelNames[channel]}] {level}: {message}");
    }

    void OpenFile(string folder, GameLog log)
    {
        var path = Path.Combine(folder, FILE_NAME);
        var backup = Path.Combine(folder, BACKUP_FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, backup, overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            log.AttachFile(new StreamWriter(stream) { AutoFlush = false });
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.WriteLine($"Log: cannot open '{path}' ({e.Message.ReplaceLineEndings(" ")}); logging to the console only.");
        }
    }
}
