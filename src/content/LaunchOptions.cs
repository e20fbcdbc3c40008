using SlapDuel.Platform;

namespace SlapDuel.Content;

/// <summary>What the player asked for on the command line that the game's content acts on.</summary>
public sealed record LaunchOptions
{
    /// <summary>The built-in player plays the duel by itself (demos and the window smoke test).</summary>
    public bool Autoplay { get; init; }
    /// <summary>The seed the shared random generator started from.</summary>
    public int Seed { get; init; }
    /// <summary>What the log file records; its channels stay off at <see cref="LogLevel.Off"/>.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Off;
    /// <summary>The data folder for the log, kept-aside records and the analytics lines; null keeps no files (tests).</summary>
    public string? DataFolder { get; init; }
    /// <summary>The local analytics stand-in writes nothing.</summary>
    public bool NoAnalytics { get; init; }
    /// <summary>All sound off for this run; the stored music and effects switches stay as they are.</summary>
    public bool Mute { get; init; }
    /// <summary>P is pressed once after this many frames (0: never); shows the pause pop-up in demos and screenshots.</summary>
    public int PauseAtFrame { get; init; }
}
