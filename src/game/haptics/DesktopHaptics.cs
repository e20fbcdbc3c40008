using System.Globalization;

/// <summary>
/// The desktop's vibration output, giving the answers a phone's would: supported on a machine with more than
/// 1023 MB of memory; each pulse is counted and, where a gamepad is connected, played as a short rumble.
/// </summary>
public sealed class DesktopHaptics : HapticsBase
{
    const long MIN_SUPPORTED_MEGABYTES = 1024;
    // One short, firm buzz for every kind of pulse, as the phone's single feedback constant gives.
    const float RUMBLE_STRENGTH = 0.6f;
    const float RUMBLE_SECONDS = 0.06f;

    readonly Func<long> m_totalMemoryMegabytes;
    readonly Func<IRumble?> m_rumble;

    public DesktopHaptics(Func<IRumble?> rumble) : this(rumble, ReadTotalMemoryMegabytes) { }

    internal DesktopHaptics(Func<IRumble?> rumble, Func<long> totalMemoryMegabytes)
    {
        m_rumble = rumble;
        m_totalMemoryMegabytes = totalMemoryMegabytes;
    }

    public int PulseCount { get; private set; }
    public int RumbleCount { get; private set; }

    public override bool IsSupported() => m_totalMemoryMegabytes() >= MIN_SUPPORTED_MEGABYTES;

    public override void Trigger(int type)
    {
        PulseCount++;
        if (m_rumble()?.TryRumble(RUMBLE_STRENGTH, RUMBLE_SECONDS) == true) RumbleCount++;
    }

    /// <summary>Total memory from /proc/meminfo; elsewhere what the runtime knows of the machine.</summary>
    internal static long ReadTotalMemoryMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                return ParseMemTotalKilobytes(line) / 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
    }

    internal static long ParseMemTotalKilobytes(string line)
    {
        var digits = line.AsSpan("MemTotal:".Length).Trim();
        var end = digits.IndexOf(' ');
        if (end >= 0) digits = digits[..end];
        return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
    }
}
