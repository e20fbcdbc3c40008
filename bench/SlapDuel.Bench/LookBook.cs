using SlapDuel.Content;
using SlapDuel.Platform;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.Bench;

/// <summary>
/// "looks [first] [last] [folder] [handState] [headState] [frames]": screenshots the opponents of levels first…last
/// alone on their stage into folder/opponent-NN.png, optionally in a pose, so a look can be judged by eye.
/// </summary>
internal static class LookBook
{
    public static int Run(string[] args)
    {
        var first = args.Length > 1 ? int.Parse(args[1]) : 1;
        var last = args.Length > 2 ? int.Parse(args[2]) : OpponentRoster.Count;
        var folder = args.Length > 3 ? args[3] : "looks";
        var hands = args.Length > 4 && args[4] != "-" ? args[4] : null;
        var head = args.Length > 5 && args[5] != "-" ? args[5] : null;
        var frames = args.Length > 6 ? int.Parse(args[6]) : 60;
        Directory.CreateDirectory(folder);
        for (var n = first; n <= last; n++)
        {
            var path = Path.Combine(folder, $"opponent-{n:00}.png");
            using var host = new WindowHost(new WindowOptions { Width = 360, Height = 640, Frames = frames, FixedStep = true, ScreenshotPath = path });
            var level = n;
            host.Runtime.Scenes.Register("Look", () => OpponentShowcase.Build(level, hands, head));
            host.Runtime.Scenes.LoadNow("Look");
            var rc = host.Run();
            if (rc != 0) return rc;
            Console.WriteLine(path);
        }
        return 0;
    }
}
