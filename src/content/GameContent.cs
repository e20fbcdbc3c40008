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
    /// Paints every sprite on worker threads while the game starts: the first frames paint what they show themselves,
    /// and the rest (hit effects, other faces) is ready by the first slap. A texture both sides reach is painted twice,
    /// to the same pixels.
    /// </summary>
    public static Task WarmUpArtInBackground()
    {
        // The sprite tables are filled here, on the calling thread; only the painting goes to the workers.
        var textures = Art.ArtWarmup.AllTextures();
        return Task.Run(() => Parallel.ForEach(textures, static t => t.GetPixels()));
    }

    /// <summary>Loads the start scene at once, for the app's start-up.</summary>
    public static Scene LoadStartScene(Runtime runtime) => runtime.Scenes.LoadNow(START_SCENE);
}
