namespace ZVCore.Utils;

/// <summary>Wall-clock time for saves and statistics, read through the runtime's time source so tests can move it.</summary>
public static class TimeUtils
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetEpochTimeMills() => Time.EpochMilliseconds;

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC, truncated.</summary>
    public static long GetEpochTimeSeconds() => GetEpochTimeMills() / 1000;
}
