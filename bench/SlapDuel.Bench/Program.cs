using SlapDuel.Engine.RaylibBackend;

namespace SlapDuel.Bench;

/// <summary>
/// Benchmarks, run by hand: "headless" (frame rate and allocations of the headless pipeline), "render" (the window
/// renderer against a bare raylib loop drawing the same primitives; needs a display), "startup" (process start to
/// first frame; needs a display), or "all" (the default: every one the machine can run). Prints figures only.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "all";
        switch (mode)
        {
            case "headless":
                HeadlessBench.Run();
                return 0;
            case "render":
                return RequireDisplay() ? RenderBench.Run(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 300) : 1;
            case "startup":
                return RequireDisplay() ? StartupBench.Run() : 1;
            case StartupBench.CHILD_MODE:
                return StartupBench.RunChild();
            case "all":
                HeadlessBench.Run();
                if (!WindowHost.HasDisplay)
                {
                    Console.WriteLine("(no display: skipping the render and start-up benchmarks; run under xvfb-run -a)");
                    return 0;
                }
                var rc = RenderBench.Run();
                return rc != 0 ? rc : StartupBench.Run();
            default:
                Console.Error.WriteLine($"Unknown benchmark '{mode}'. Use: headless | render | startup | all");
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
