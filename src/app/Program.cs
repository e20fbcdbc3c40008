using SlapDuel.Content;
using SlapDuel.Platform;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        var code = Start(args);
        StartupTrace.Mark("main returns");
        return code;
    }

    static int Start(string[] args)
    {
        // A plain launch (the desktop's, a player's double-click) has nothing to parse.
        var options = AppOptions.Defaults;
        if (args.Length > 0 && !AppOptions.TryParse(args, out options, out var error))
        {
            Console.Error.WriteLine($"slap-duel: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(AppOptions.USAGE);
            return 2;
        }
        StartupTrace.Mark("options parsed");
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

        var dataFolder = DataFolder.Resolve(options.DataDir);
        // Workers read back or bake the font atlas (a first run's bake is the longest of them) and synthesize the
        // sounds while the main thread opens the window; only the atlas's upload is left to the first label.
        WindowHost.PrepareFont(FontCacheFolderOf(dataFolder));
        _ = GameContent.SynthesizeSoundsInBackground();
        var seed = options.Seed ?? Environment.TickCount;
        // Painted art is read back from the data folder; the title's is made on workers while the window opens,
        // the rest after the first frame.
        GameContent.UseArtCache(dataFolder);
        // Their mipmaps are filtered on those workers too, not in the first draw.
        WindowHost.PrepareTextureUploads();
        if (options.Show == null) _ = GameContent.PaintFirstScreenInBackground();
        // One log for the whole run: the console now, and the log file as soon as the boot opens it.
        using var log = new GameLog(Console.Error);
        using var host = new WindowHost(WindowOptionsOf(options, dataFolder), AppPreferences.Create(dataFolder, log), seed: seed, log: log);
        GameContent.Register(host.Runtime, options.ToLaunchOptions(seed) with { DataFolder = dataFolder });
        // The rest of the art is readied after the first frame, and given up at the quit so the teardown has the cores.
        host.AfterFirstFrame = () => _ = GameContent.WarmUpArtInBackground(() => host.Runtime.IsQuitting);
        if (options.Show is { } show)
        {
            // The content decides what it can show; a name it does not know is a usage error like a bad option.
            if (Showroom.Check(host.Runtime, show) is { } problem)
            {
                Console.Error.WriteLine($"slap-duel: {problem}");
                return 2;
            }
        }
        if (FrameTrace.Enabled) FrameTrace.Describe = FrameMoment.Describe;
        StartupTrace.Mark("content registered");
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
        StartupTrace.Mark("start scene loaded");
        return host.Run();
    }

    const string FONT_CACHE_FOLDER = "font-cache";

    // The baked font is kept beside the saves, like the painted art.
    static string FontCacheFolderOf(string dataFolder) => Path.Combine(dataFolder, FONT_CACHE_FOLDER);

    static WindowOptions WindowOptionsOf(AppOptions options, string dataFolder) =>
        options.ToWindowOptions() with { FontCacheFolder = FontCacheFolderOf(dataFolder) };
}
