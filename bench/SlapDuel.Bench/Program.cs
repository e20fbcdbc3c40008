using SlapDuel.Platform.Raylib;

namespace SlapDuel.Bench;

/// <summary>
/// Benchmarks, run by hand, of what needs a window or whole processes (the headless frame, slap, counter and save
/// codec micro-benchmarks are in SlapDuel.Bench.Micro): "duel" (the duel's window renderer against a bare raylib
/// loop; needs a display), "render" (the render test scene in the window renderer against a bare raylib loop; needs a
/// display; "duel-split" splits the duel's frame into its passes), "startup" (process start to first frame; needs a display; "bare-window" is the yardstick to time against
/// it as a whole process: a bare raylib window showing one cleared frame; "bare-window-text" adds one line of text to that frame, so the driver builds its first shader as any program that draws pays), "boot" (the core services built before the first
/// frame), "tris" (the triangles a duel frame submits, part by part, autoplayed headless: "tris [frames]"), "mixer" (the software mixer with 16 voices), "latency" (a click from its frame to the sound sink, and gaps
/// in the music, through the real output under a PulseAudio null sink; not part of "all": "latency [seconds] [draw ms]
/// [hitch every N frames] [behind]"), "tap" (real clicks injected into the window through XTest: tap to visible impact and lost
/// clicks; needs a display; not part of "all": "tap [clicks of each kind] [quality] [fixed]"), "kit" (spline evaluation and pattern movement), "fairness" (simulated players' win rates
/// per level: "fairness [seeds] [first] [last]"), "soak" (the live heap over a long autoplay, sampled each game
/// minute; not part of "all": "soak [minutes]"), "crash" (the preference file under SIGKILL; not part of "all":
/// "crash [kills] [folder]"), "alloc" (bytes allocated per window frame in the autoplayed duel, level loads apart;
/// needs a display; not part of "all": "alloc [frames] [quality]"), "first-seconds" (a player's first seconds in the shipped
/// app, autoplayed, whole processes: the longest frames and what they did; needs a display; not part of "all":
/// "first-seconds [runs] [app] [frames]"), or "all" (the default: every one the machine can run). "render" and "duel" take the
/// frames of one round as a second argument. Prints figures only.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "all";
        var frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : RenderBench.DEFAULT_FRAMES;
        switch (mode)
        {
            case "duel":
                return RequireDisplay() ? RenderBench.RunDuel(frames, args.Length > 2 ? Enum.Parse<RenderQuality>(args[2], ignoreCase: true) : null) : 1;
            case "render":
                return RequireDisplay() ? RenderBench.RunTestScene(frames) : 1;
            case FrameSplitBench.MODE:
                return RequireDisplay() ? FrameSplitBench.Run(frames, args.Length > 2 ? args[2] : null, args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : Stats.ROUNDS) : 1;
            case "startup":
                return RequireDisplay() ? StartupBench.Run() : 1;
            case "looks":
                return RequireDisplay() ? LookBook.Run(args) : 1;
            case WindowAllocBench.MODE:
                return RequireDisplay() ? WindowAllocBench.Run(args) : 1;
            case FirstSecondsBench.MODE:
                return RequireDisplay() ? FirstSecondsBench.Run(args) : 1;
            case TriangleBench.MODE:
                return TriangleBench.Run(args);
            case "fairness":
                return FairnessBench.Run(args);
            case "boot":
                BootBench.Run();
                return 0;
            case "mixer":
                MixerBench.Run();
                return 0;
            case "kit":
                KitBench.Run();
                return 0;
            case "latency":
                return LatencyBench.Run(args);
            case "tap":
                return RequireDisplay() ? TapBench.Run(args) : 1;
            case SoakBench.MODE:
                return SoakBench.Run(args);
            case StartupBench.CHILD_MODE:
                return StartupBench.RunChild();
            case StartupBench.BARE_WINDOW_MODE:
                return StartupBench.RunBareWindow();
            case StartupBench.BARE_WINDOW_TEXT_MODE:
                return StartupBench.RunBareWindow(text: true);
            case StartPairBench.MODE:
                return RequireDisplay() ? StartPairBench.Run(args) : 1;
            case PrefsCrashBench.MODE or PrefsCrashBench.CHILD_MODE:
                return PrefsCrashBench.Dispatch(args);
            case "all":
                MixerBench.Run();
                if (!WindowHost.HasDisplay)
                {
                    Console.WriteLine("(no display: skipping the render and start-up benchmarks; run under xvfb-run -a)");
                    return 0;
                }
                var rc = RenderBench.RunTestScene(frames);
                if (rc == 0) rc = RenderBench.RunDuel(frames);
                return rc != 0 ? rc : StartupBench.Run();
            case "headless" or "savecodec":
                Console.Error.WriteLine($"'{mode}' moved to the micro-benchmarks: dotnet run --project bench/SlapDuel.Bench.Micro -c Release -- --filter '*'");
                return 2;
            default:
                Console.Error.WriteLine($"Unknown benchmark '{mode}'. Use: duel | duel-split | tris | render | alloc | first-seconds | startup | start-pair | bare-window | bare-window-text | looks | fairness | boot | kit | mixer | latency | tap | soak | crash | all");
                return 2;
        }
    }

    static bool RequireDisplay()
    {
        if (WindowHost.HasDisplay) return true;
        Console.Error.WriteLine(WindowHost.NO_DISPLAY_MESSAGE);
        return false;
    }
}
