using SlapDuel.Engine;

namespace SlapDuel.Content;

/// <summary>Registers every scene, template and asset the game ships with.</summary>
public static class GameContent
{
    /// <summary>The scene the app starts in.</summary>
    public const string MAIN_SCENE = MainScene.NAME;

    public static void Register(Runtime runtime)
    {
        MainScene.Register(runtime.Scenes);
        DuelScenes.Register(runtime.Scenes);
        GameScreenTemplate.Register(runtime.Resources);
        FlowScreenTemplates.Register(runtime.Resources);
    }
}
