using System.Diagnostics;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// With SLAP_DUEL_TRACE_START set, each <see cref="Mark"/> up to the first presented frame writes to stderr the
/// milliseconds since the process started, since the previous mark, the process's CPU so far and its resident
/// memory (now and at its peak), the collector's committed memory (as of its last collection) and the bytes
/// allocated on the managed heap so far, so a slow or heavy start (and the quit of a short run) shows where it went. Off, a
/// mark is one field read.
/// </summary>
public static class StartupTrace
{
    public const string VARIABLE = "SLAP_DUEL_TRACE_START";

    static readonly bool s_enabled = Environment.GetEnvironmentVariable(VARIABLE) is { Length: > 0 };
    static double s_last = double.NaN;

    public static bool Enabled => s_enabled;

    public static void Mark(string what)
    {
        if (!s_enabled) return;
        using var process = Process.GetCurrentProcess();
        var now = (DateTime.Now - process.StartTime).TotalMilliseconds;
        var step = double.IsNaN(s_last) ? now : now - s_last;
        Console.Error.WriteLine($"start {now,7:F1} ms  +{step,6:F1}  cpu {process.TotalProcessorTime.TotalMilliseconds,6:F0} ms  rss {Status("VmRSS:"),4} peak {Status("VmHWM:"),4} gc {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20,3} alloc {GC.GetTotalAllocatedBytes() >> 20,3} MiB  {what}");
        // A step is timed from the end of the last line, so the trace's own cost (the first line sets up the
        // console, ~15 ms) is not charged to the step after it.
        s_last = (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    // A line of /proc/self/status in MiB; blank where there is none.
    static string Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                var kb = long.Parse(line.AsSpan(key.Length).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
                return (kb / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return "";
    }

}
