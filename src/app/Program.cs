using SlapDuel.Content;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!AppOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"slap-duel: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(AppOptions.USAGE);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.USAGE);
            return 0;
        }
        if (!WindowHost.HasDisplay)
        {
            Console.Error.WriteLine($"slap-duel: {WindowHost.NO_DISPLAY_MESSAGE}");
            return 1;
        }

        var seed = options.Seed ?? Environment.TickCount;
        using var host = new WindowHost(options.ToWindowOptions(), AppPreferences.Create(options.DataDir), seed: seed);
        GameContent.Register(host.Runtime, options.ToLaunchOptions(seed));
        _ = GameContent.WarmUpArtInBackground();
        GameContent.LoadStartScene(host.Runtime);
        return host.Run();
    }
}
