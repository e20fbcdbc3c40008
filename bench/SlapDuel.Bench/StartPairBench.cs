using System.Diagnostics;
using System.Globalization;

namespace SlapDuel.Bench;

/// <summary>
/// "start-pair [pairs] [app]": the shipped app's start against the bare windows as whole processes, in turns: the
/// app to its first presented frame and out (<c>--frames 1</c>, caches filled by one run first), then
/// "bare-window", then "bare-window-text", over and over, so the machine's drift falls on all three alike. Prints
/// the medians of wall time and peak resident memory, and the ratios pair by pair.
/// </summary>
internal static class StartPairBench
{
    public const string MODE = "start-pair";
    const int DEFAULT_PAIRS = 12;

    record struct Sample(double WallMs, double PeakMiB);

    public static int Run(string[] args)
    {
        var pairs = args.Length > 1 && int.TryParse(args[1], out var p) ? Math.Max(1, p) : DEFAULT_PAIRS;
        var app = args.Length > 2 ? args[2] : FirstSecondsBench.DefaultApp();
        if (app == null || !File.Exists(app))
        {
            Console.Error.WriteLine($"No app at '{app}': give the native binary or slap-duel.dll as the second argument.");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("slap-duel-start-pair-");
        try
        {
            var appArgs = new[] { "--frames", "1", "--mute", "--data-dir", data.FullName };
            // One run first fills the art and font caches, as any launch after the first finds them.
            if (Measure(app, appArgs) == null) return 1;
            var self = typeof(StartPairBench).Assembly.Location;
            var sides = new (string Name, string Path, string[] Args)[]
            {
                ("the app", app, appArgs),
                ("bare-window", self, new[] { StartupBench.BARE_WINDOW_MODE }),
                ("bare-window-text", self, new[] { StartupBench.BARE_WINDOW_TEXT_MODE }),
            };
            var samples = sides.Select(_ => new List<Sample>()).ToArray();
            Console.WriteLine($"== Start to first frame and out, whole processes in turns: {app} against the bare windows, {pairs} rounds; load average {FirstSecondsBench.LoadAverage()} ==");
            for (var i = 0; i < pairs; i++)
            {
                for (var s = 0; s < sides.Length; s++)
                {
                    if (Measure(sides[s].Path, sides[s].Args) is not { } sample) return 1;
                    samples[s].Add(sample);
                }
            }
            for (var s = 0; s < sides.Length; s++)
            {
                Console.WriteLine($"{sides[s].Name,-18} wall {Stats.Median(samples[s].Select(x => x.WallMs).ToArray()),7:F1} ms   peak {Stats.Median(samples[s].Select(x => x.PeakMiB).ToArray()),6:F1} MiB (medians)");
            }
            for (var s = 1; s < sides.Length; s++)
            {
                var wall = Stats.Median(samples[0].Zip(samples[s], (a, b) => a.WallMs / b.WallMs).ToArray());
                var peak = Stats.Median(samples[0].Zip(samples[s], (a, b) => a.PeakMiB / b.PeakMiB).ToArray());
                Console.WriteLine($"the app / {sides[s].Name,-16} wall {wall:F2}x   peak {peak:F2}x (medians of the rounds' ratios)");
            }
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// One whole process: wall time from its start to its exit, and its peak resident memory, the kernel's high-water
    /// mark read as often as it can be while the process lives (the peak comes with the first frame, well before
    /// the process closes its window); null when it fails.
    /// </summary>
    static Sample? Measure(string path, string[] args)
    {
        var dll = path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(dll ? "dotnet" : path) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll) info.ArgumentList.Add(path);
        foreach (var a in args) info.ArgumentList.Add(a);
        var start = Stopwatch.GetTimestamp();
        using var child = Process.Start(info)!;
        child.OutputDataReceived += static (_, _) => { };
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var status = $"/proc/{child.Id}/status";
        long peakKb = 0;
        while (!child.HasExited)
        {
            if (HighWaterKb(status) is { } kb) peakKb = Math.Max(peakKb, kb);
            Thread.Sleep(1);
        }
        child.WaitForExit();
        var wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (child.ExitCode != 0)
        {
            Console.Error.WriteLine($"'{path} {string.Join(' ', args)}' failed (exit {child.ExitCode}).");
            return null;
        }
        return new Sample(wall, peakKb / 1024.0);
    }

    static long? HighWaterKb(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var digits = line.AsSpan(6).Trim();
                digits = digits[..digits.IndexOf(' ')];
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
