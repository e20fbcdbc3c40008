using System.Diagnostics;
using SlapDuel.Content;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.Bench;

/// <summary>Process start to the first presented frame of the app's start scene (the duel), over a few fresh processes.</summary>
internal static class StartupBench
{
    public const string CHILD_MODE = "startup-child";
    public const string BARE_WINDOW_MODE = "bare-window";
    public const string BARE_WINDOW_TEXT_MODE = "bare-window-text";
    const int RUNS = 5;
    // The child's figure is the line that starts with this: raylib and the audio device print on the same stdout
    // (a machine without sound gets "WARNING: AUDIO" lines), so the output as a whole is not a number.
    public const string FIGURE_MARKER = "first-frame-ms: ";

    public static int Run()
    {
        Console.WriteLine($"== Start-up (process start to first frame, {RUNS} fresh processes) ==");
        var self = Environment.ProcessPath!;
        var dll = typeof(StartupBench).Assembly.Location;
        var times = new List<double>();
        for (var i = 0; i < RUNS; i++)
        {
            // Run as "dotnet Bench.dll" when started that way, so the child pays the same host start-up.
            var info = Path.GetFileNameWithoutExtension(self) == "dotnet" ? new ProcessStartInfo(self, new[] { dll, CHILD_MODE }) : new ProcessStartInfo(self, CHILD_MODE);
            info.RedirectStandardOutput = true;
            using var child = Process.Start(info)!;
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            if (child.ExitCode != 0 || FigureOf(output) is not { } ms)
            {
                Console.WriteLine($"start-up run {i + 1} failed (exit {child.ExitCode}): {output.Trim()}");
                return 1;
            }
            times.Add(ms);
        }
        times.Sort();
        Console.WriteLine($"first frame after {times[RUNS / 2]:N0} ms (median; min {times[0]:N0}, max {times[^1]:N0})");
        return 0;
    }

    /// <summary>The time on the child's last marker line, whatever else it printed around it; null when it has none.</summary>
    public static double? FigureOf(string output)
    {
        double? figure = null;
        foreach (var line in output.Split('\n'))
        {
            var at = line.IndexOf(FIGURE_MARKER, StringComparison.Ordinal);
            if (at >= 0 && double.TryParse(line.AsSpan(at + FIGURE_MARKER.Length).Trim(), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out var ms) && double.IsFinite(ms))
                figure = ms;
        }
        return figure;
    }

    public static int RunChild()
    {
        // What the app does before its first frame, in its order (without the art cache: this is a first run's start).
        _ = GameContent.SynthesizeSoundsInBackground();
        _ = GameContent.PaintFirstScreenInBackground();
        using var host = new WindowHost(new WindowOptions { Frames = 1 }, seed: 1);
        GameContent.Register(host.Runtime);
        host.AfterFirstFrame = () => _ = GameContent.WarmUpArtInBackground(() => host.Runtime.IsQuitting);
        host.Open();
        GameContent.LoadStartScene(host.Runtime);
        host.Tick();
        var ms = host.TimeToFirstFrame?.TotalMilliseconds ?? double.NaN;
        host.Close();
        // On a line of its own: native output (raylib's log) may have left a line open on the same stream.
        Console.WriteLine();
        Console.WriteLine(FIGURE_MARKER + ms.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>
    /// A bare raylib window showing one frame, then closing: what any raylib program pays to start. With
    /// <paramref name="text"/>, the frame also holds one line of text, as raylib's first-window example draws: on a
    /// software driver the first thing drawn costs the driver's first shader build (about 14 MiB and 20 ms here),
    /// which a window that only clears never pays.
    /// </summary>
    public static int RunBareWindow(bool text = false)
    {
        StartupTrace.Mark("main");
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(WindowOptions.DEFAULT_WIDTH, WindowOptions.DEFAULT_HEIGHT, "bare raylib");
        StartupTrace.Mark("InitWindow");
        if (!Raylib_cs.Raylib.IsWindowReady()) return 1;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (text) Raylib_cs.Raylib.DrawText("Congrats! You created your first window!", 40, 200, 20, Raylib_cs.Color.LightGray);
        Raylib_cs.Raylib.EndDrawing();
        StartupTrace.Mark("first frame presented");
        Raylib_cs.Raylib.CloseWindow();
        StartupTrace.Mark("window closed");
        return 0;
    }
}
