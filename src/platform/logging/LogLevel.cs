namespace SlapDuel.Platform;

/// <summary>How much the game's log file records; <see cref="Off"/> unless the player asks for more.</summary>
public enum LogLevel
{
    Off = 0,
    Error = 1,
    Warning = 2,
    Info = 3,
    Debug = 4,
}
