using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// Registers a chunk scene for every level of the level table, each with its own opponent, and the "Template"
/// chunk the difficulty lists name, which stages the first opponent.
/// </summary>
internal static class DuelScenes
{
    public const string TEMPLATE = "Template";

    public static void Register(SceneManager scenes)
    {
        var builders = new Dictionary<string, Action>(StringComparer.Ordinal);
        var levels = Chunks.SimpleLevels;
        for (var i = 0; i < levels.Length; i++)
        {
            var name = levels[i];
            var profile = OpponentRoster.ForLevel(i);
            builders[name] = () => DuelChunk.Build(name, profile);
        }
        ChunkSceneTable.RegisterSimpleLevels(scenes, builders);
        scenes.Register(TEMPLATE, () => DuelChunk.Build(TEMPLATE, OpponentRoster.ForLevel(0)));
    }
}
