namespace SlapDuel.Platform;

/// <summary>Wall-clock time for the few needs that are about the calendar (offline earnings, statistics).</summary>
public interface ITimeSource
{
    long EpochMilliseconds { get; }
}

public sealed class SystemTimeSource : ITimeSource
{
    public long EpochMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>A wall clock that tests move by hand.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public long EpochMilliseconds { get; set; }
    public ManualTimeSource(long epochMilliseconds = 1_767_225_600_000) => EpochMilliseconds = epochMilliseconds;
    public void Advance(TimeSpan by) => EpochMilliseconds += (long)by.TotalMilliseconds;
}
