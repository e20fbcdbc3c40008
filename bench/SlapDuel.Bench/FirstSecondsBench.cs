using System.Diagnostics;
using System.Globalization;
using SlapDuel.Platform.Raylib;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench;

/// <summary>
/// "first-seconds [runs] [app] [frames]": a player's first seconds as the shipped app plays them by itself (title,
/// Play, the curtain, the first level's slaps, guards and knockout, the won screen, the next level), each run a whole
/// process of <c>app</c> (a native binary, or a .dll run by dotnet) with the frame trace on. The first run starts
/// from an empty data folder (a first launch: nothing cached), the others with the art and font caches it left but
/// no saves (a new player on the first level). Prints, per run, the
/// median and p99 frame (present to present) and the longest frames with what they did and what the game was
/// doing; then the frames that were long in most runs.
/// </summary>
internal static class FirstSecondsBench
{
    public const string MODE = "first-seconds";
    const int DEFAULT_RUNS = 4;
    const int DEFAULT_FRAMES = 1200;
    const int LONGEST_SHOWN = 8;
    // Over this, a frame is a hitch whatever the run's median (two frames at 60 a second).
    const double LONG_MS = 33.4;
    // Main-thread time this far over its median is a one-off cost, whatever the load.
    const double ONE_OFF_MS = 8;

    record struct Frame(int Index, double AtMs, double IntervalMs, double LogicMs, double DrawMs, double DrawCpuMs, string Uploads, string Programs, string Textures, string What);

    public static int Run(string[] args)
    {
        var runs = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : DEFAULT_RUNS;
        var app = args.Length > 2 ? args[2] : DefaultApp();
        var frames = args.Length > 3 && int.TryParse(args[3], out var f) ? Math.Max(2, f) : DEFAULT_FRAMES;
        if (app == null || !File.Exists(app))
        {
            Console.Error.WriteLine($"No app at '{app}': give the native binary or slap-duel.dll as the second argument.");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("slap-duel-first-seconds-");
        Console.WriteLine($"== A player's first seconds: {app}, {frames} frames, autoplayed, {runs} runs (the first from an empty data folder, the others with its caches and no saves); load average {LoadAverage()} ==");
        var everyRun = new List<Frame[]>();
        try
        {
            for (var i = 0; i < runs; i++)
            {
                var trace = RunOnce(app, frames, data.FullName);
                if (trace == null) return 1;
                everyRun.Add(trace);
                KeepOnlyCaches(data);
                Report(i == 0 ? "first run" : $"run {i + 1}", trace);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
        Summarise(everyRun);
        return 0;
    }

    // Each run starts a new player (no saves, the first level) with what a first run cached: the art and the font.
    static void KeepOnlyCaches(DirectoryInfo data)
    {
        foreach (var entry in data.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo dir && dir.Name.EndsWith("-cache", StringComparison.Ordinal)) continue;
            if (entry is DirectoryInfo d) d.Delete(recursive: true);
            else entry.Delete();
        }
    }

    internal static string? DefaultApp()
    {
        // The Release build beside this bench's, as "dotnet build -c Release" leaves it.
        var here = AppContext.BaseDirectory;
        var dll = Path.GetFullPath(Path.Combine(here, "../../../../../src/app/bin/Release/net10.0/slap-duel.dll"));
        return File.Exists(dll) ? dll : null;
    }

    static Frame[]? RunOnce(string app, int frames, string dataFolder)
    {
        var args = new List<string> { "--autoplay", "--seed", "3", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder, "--mute" };
        var info = app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(app);
        if (app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) info.ArgumentList.Add(app);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment[FrameTrace.VARIABLE] = frames.ToString(CultureInfo.InvariantCulture);
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        using var child = Process.Start(info)!;
        child.OutputDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        var lines = new List<string>();
        string? line;
        while ((line = child.StandardError.ReadLine()) != null)
            if (line.StartsWith(FrameTrace.PREFIX, StringComparison.Ordinal)) lines.Add(line);
        child.WaitForExit();
        if (child.ExitCode != 0 || lines.Count == 0)
        {
            Console.WriteLine($"the app failed (exit {child.ExitCode}, {lines.Count} frames traced)");
            return null;
        }
        // Every frame of the run, for a closer look than the summary's.
        var raw = Path.Combine(Path.GetTempPath(), $"first-seconds-{Environment.ProcessId}-{s_run++}.txt");
        File.WriteAllLines(raw, lines);
        Console.WriteLine($"(every frame of this run: {raw})");
        return Parse(lines);
    }

    static int s_run;

    // "frame N at MS logic MS draw MS cpu MS up A/B prog NAMES tex NAMES | WHAT"
    static Frame[] Parse(List<string> lines)
    {
        var result = new Frame[lines.Count];
        var previousAt = double.NaN;
        for (var i = 0; i < lines.Count; i++)
        {
            var bar = lines[i].IndexOf(" | ", StringComparison.Ordinal);
            var words = lines[i][..bar].Split(' ');
            double D(int at) => double.Parse(words[at], CultureInfo.InvariantCulture);
            var at = D(3);
            var interval = double.IsNaN(previousAt) ? at : at - previousAt;
            previousAt = at;
            result[i] = new Frame(int.Parse(words[1], CultureInfo.InvariantCulture), at, interval, D(5), D(7), D(9), words[11], words[13], words[15], lines[i][(bar + 3)..]);
        }
        return result;
    }

    static void Report(string name, Frame[] trace)
    {
        // The first frame is the start itself (the start-up pairs measure it); from the second on it is play.
        var play = trace.Skip(1).ToArray();
        var intervals = play.Select(f => f.IntervalMs).ToArray();
        var work = play.Select(f => f.LogicMs + f.DrawMs).ToArray();
        var median = Median(intervals);
        var longCount = intervals.Count(i => i > LONG_MS);
        Console.WriteLine($"{name}: {play.Length} frames over {(trace[^1].AtMs - trace[0].AtMs) / 1000:F1} s; frame median {median:F1} ms, p99 {Percentile(intervals, 0.99):F1} ms, " +
                          $"longest {intervals.Max():F1} ms; work (logic + draw) median {Median(work):F1} ms, p99 {Percentile(work, 0.99):F1} ms; {longCount} frames over {LONG_MS:F0} ms");
        foreach (var f in play.OrderByDescending(f => f.IntervalMs).Take(LONGEST_SHOWN).OrderBy(f => f.Index)) Show(f);
        // Under load a draw also waits for the driver's rasterizer threads; what the main thread itself spent
        // (compiling, binning, uploading, the game's logic) tells a one-off cost apart from the machine's load.
        var cpu = play.Select(f => f.LogicMs + f.DrawCpuMs).ToArray();
        var usual = Median(cpu);
        var oneOffs = play.Where(f => f.LogicMs + f.DrawCpuMs > usual + ONE_OFF_MS).ToArray();
        Console.WriteLine($"  main thread (logic + the draw's CPU): median {usual:F1} ms; {oneOffs.Length} frames over it by {ONE_OFF_MS:F0} ms{(oneOffs.Length > 0 ? ", the most:" : "")}");
        foreach (var f in oneOffs.OrderByDescending(f => f.LogicMs + f.DrawCpuMs).Take(LONGEST_SHOWN).OrderBy(f => f.Index)) Show(f);
    }

    static void Show(in Frame f) =>
        Console.WriteLine($"  #{f.Index,4} at {f.AtMs / 1000,5:F2} s: {f.IntervalMs,6:F1} ms (logic {f.LogicMs,5:F1}, draw {f.DrawMs,5:F1}, of it main-thread CPU {f.DrawCpuMs,5:F1}) up {f.Uploads} prog {f.Programs} tex {f.Textures} | {f.What}");

    // What was long in most runs: the frames over the limit, by what the game was doing and what they compiled.
    static void Summarise(List<Frame[]> runs)
    {
        var medians = runs.Select(t => Median(t.Skip(1).Select(f => f.IntervalMs).ToArray())).ToArray();
        var p99s = runs.Select(t => Percentile(t.Skip(1).Select(f => f.IntervalMs).ToArray(), 0.99)).ToArray();
        var longest = runs.Select(t => t.Skip(1).Max(f => f.IntervalMs)).ToArray();
        Console.WriteLine($"over the runs: frame median {Median(medians):F1} ms, p99 {Median(p99s):F1} ms (median of the runs'), longest {Median(longest):F1} ms (median; {longest.Min():F1}–{longest.Max():F1})");
        var hitches = runs.SelectMany((t, run) => t.Skip(1).Where(f => f.IntervalMs > LONG_MS).Select(f => (run, f)))
            .GroupBy(x => Stage(x.f.What))
            .Select(g => (Stage: g.Key, Runs: g.Select(x => x.run).Distinct().Count(), Count: g.Count(), Worst: g.Max(x => x.f.IntervalMs)))
            .OrderByDescending(g => g.Runs).ThenByDescending(g => g.Worst);
        foreach (var h in hitches)
            Console.WriteLine($"  over {LONG_MS:F0} ms in {h.Runs} of {runs.Count} runs ({h.Count} frames, worst {h.Worst:F1} ms): {h.Stage}");
    }

    // The game's moment without the level number, so the same moment of different runs falls together.
    static string Stage(string what)
    {
        var at = what.IndexOf(" level ", StringComparison.Ordinal);
        if (at < 0) return what;
        var rest = what[(at + 7)..];
        var space = rest.IndexOf(' ');
        return what[..at] + (space < 0 ? "" : rest[space..]);
    }

    static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    internal static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
