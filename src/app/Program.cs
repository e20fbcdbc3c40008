using SlapDuel.Content;
using SlapDuel.Platform;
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

        // Workers synthesize the sounds and bake the font atlas while the main thread opens the window.
        _ = GameContent.SynthesizeSoundsInBackground();
        var seed = options.Seed ?? Environment.TickCount;
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // One log for the whole run: the console now, and the log file as soon as the boot opens it.
        using var log = new GameLog(Console.Error);
        using var host = new WindowHost(options.ToWindowOptions(), AppPreferences.Create(dataFolder, log), seed: seed, log: log);
        GameContent.Register(host.Runtime, options.ToLaunchOptions(seed) with { DataFolder = dataFolder });
        // Painted art is read back from the data folder; what the first frame does not show is readied after it.
        GameContent.UseArtCache(dataFolder);
        host.AfterFirstFrame = () => _ = GameContent.WarmUpArtInBackground();
        if (options.Show is { } show)
        {
            // The content decides what it can show; a name it does not know is a usage error like a bad option.
            if (Showroom.Check(host.Runtime, show) is { } problem)
            {
                Console.Error.WriteLine($"slap-duel: {problem}");
                return 2;
            }
        }
        // Opened before the scene loads, so opening overlaps the workers' start-up work rather than following it.
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"slap-duel: {e.Message}");
            return 1;
        }
        if (options.Show is { } shown) Showroom.Load(host.Runtime, shown);
        else GameContent.LoadStartScene(host.Runtime);
        return host.Run();
    }
}
