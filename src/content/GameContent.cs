using SlapDuel.Content.TestScene;
using SlapDuel.Engine;

namespace SlapDuel.Content;

/// <summary>Registers every scene, template and asset the game ships with.</summary>
public static class GameContent
{
    /// <summary>The scene the app opens with.</summary>
    public const string START_SCENE = RenderTestScene.NAME;

    /// <summary>The options of the current launch; defaults until <see cref="Register(Runtime, LaunchOptions)"/> is given others.</summary>
    public static LaunchOptions Options { get; private set; } = new();

    public static void Register(Runtime runtime) => Register(runtime, new LaunchOptions());

    public static void Register(Runtime runtime, LaunchOptions options)
    {
        Options = options;
        RenderTestScene.Register(runtime);
    }

    /// <summary>Loads the start scene at once, for the app's start-up.</summary>
    public static Scene LoadStartScene(Runtime runtime) => runtime.Scenes.LoadNow(START_SCENE);
}
