using SlapDuel.Content.TestScene;
using SlapDuel.Platform;

namespace SlapDuel.Content;

/// <summary>Registers every scene, template and asset the game ships with.</summary>
public static class GameContent
{
    /// <summary>The scene the app opens with: the duel's main scene.</summary>
    public const string START_SCENE = MainScene.NAME;
    public const string MAIN_SCENE = MainScene.NAME;
    /// <summary>A scene that shows every kind of drawing the renderer does, for the renderer's benchmark.</summary>
    public const string RENDER_TEST_SCENE = RenderTestScene.NAME;

    static readonly LaunchOptions s_defaults = new();

    /// <summary>The options <paramref name="runtime"/>'s launch was registered with; defaults if none were given.</summary>
    public static LaunchOptions OptionsOf(Runtime runtime) => runtime.Get<LaunchOptions>() ?? s_defaults;

    public static void Register(Runtime runtime) => Register(runtime, new LaunchOptions());

    /// <summary>Registers the content in <paramref name="runtime"/> and hands it the launch's options.</summary>
    public static void Register(Runtime runtime, LaunchOptions options)
    {
        runtime.Provide(options);
        AutoPlayer.Request(runtime, options.Autoplay);
        ScriptedPause.Request(runtime, options.PauseAtFrame);
        MainScene.Register(runtime.Scenes, options);
        DuelScenes.Register(runtime.Scenes);
        GameScreenTemplate.Register(runtime.Resources);
        FlowScreens.Register(runtime.Resources);
        PopUpTemplates.Register(runtime.Resources);
        RenderTestScene.Register(runtime);
    }

    /// <summary>Paints every sprite now, in parallel, so the first slap never waits for its hit effect to be drawn.</summary>
    public static void WarmUpArt() => Art.ArtWarmup.PaintAll();

    /// <summary>
    /// Paints every sprite on a few worker threads once the game has started (call it after the first frame: the
    /// first frame paints, or reads from the art cache, only what it shows), so the rest (hit effects, other faces)
    /// is ready by the first slap. With the art cache on, what is already stored is skipped and what is painted
    /// goes to the cache instead of staying in memory. A texture both sides reach is painted twice, to the same pixels.
    /// </summary>
    public static Task WarmUpArtInBackground() => WarmUpArtInBackground(static () => false);

    /// <summary>
    /// As <see cref="WarmUpArtInBackground()"/>, giving up once <paramref name="stop"/> says so (the game quitting),
    /// so its workers do not compete with the window's teardown; what was not stored is painted by a later run.
    /// </summary>
    public static Task WarmUpArtInBackground(Func<bool> stop)
    {
        // The sprite tables are filled here, on the calling thread; only the painting goes to the workers, few
        // enough to leave the frames (and a software GL's own threads) their cores.
        var plan = Art.ArtWarmup.Plan();
        // What the first level shows after Play is readied first, on a worker of its own, while the title waits.
        _ = Art.ArtWarmup.PrepareDuelInBackground(stop);
        var workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        return Task.Run(() => Art.ArtWarmup.Prepare(plan, workers, stop));
    }

    /// <summary>
    /// Starts reading (or, on a first run, painting) the title screen's shared sprites on workers, so the window's
    /// opening pays for them rather than the first draw; the backdrop, most of a first run's painting, is split
    /// into bands of rows across cores. Call on the main thread after <see cref="UseArtCache"/>, before the start
    /// scene loads.
    /// </summary>
    public static Task PaintFirstScreenInBackground() =>
        Art.ArtWarmup.PaintFirstScreenAhead(Math.Clamp(Environment.ProcessorCount / 2, 1, 8));

    /// <summary>
    /// Starts synthesizing the first screen's interface sounds on a worker, so the window can open meanwhile; the
    /// scene's audio takes them when it wakes, waiting only for what is left. The menu loop (the longest clip by far)
    /// and the duel's own sounds follow the first frame (the duel's sound behaviour starts them); the loop starts
    /// playing when it is done.
    /// </summary>
    public static Task SynthesizeSoundsInBackground()
    {
        Audio.GameSounds.LetMenuMusicFollow();
        return Task.Run(static () => _ = Audio.GameSounds.Title);
    }

    /// <summary>
    /// Keeps painted art in <paramref name="dataFolder"/> between runs (see <see cref="Art.ArtCache"/>); null turns it off.
    /// The app's choice: tests and benchmarks paint.
    /// </summary>
    public static void UseArtCache(string? dataFolder) => Art.ArtCache.Use(dataFolder);

    /// <summary>Loads the start scene at once, for the app's start-up.</summary>
    public static Scene LoadStartScene(Runtime runtime) => runtime.Scenes.LoadNow(START_SCENE);
}
