using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>Registers a chunk scene for every level of the level table, each with its own opponent.</summary>
internal static class DuelScenes
{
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
    }
}
