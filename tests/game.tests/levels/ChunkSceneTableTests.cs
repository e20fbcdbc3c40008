/*
 * Tests how builders become registered scenes, one per name in Chunks.SimpleLevels, and how names
 * without a builder are reported. Each test registers into a fresh LevelWorld, then asks for the
 * missing names again through MissingScenes. The second also generates a level, to show that a
 * fallback scene really loads.
 */
using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Levels;

public class ChunkSceneTableTests
{
    [Fact]
    public void Registering_by_table_reports_the_names_content_does_not_provide()
    {
        var world = new LevelWorld();
        var builders = new Dictionary<string, Action> { ["J02"] = () => ChunkSceneTable.CreateChunkRoot("J02", Vector3.Zero) };

        var missing = ChunkSceneTable.RegisterSimpleLevels(world.Scenes, builders);

        // The table holds 40 names and only J02 has a builder. The rest come back in table order,
        // so B08, the second entry, leads.
        Assert.Equal(39, missing.Count);
        Assert.Equal("B08", missing[0]);
        Assert.DoesNotContain("J02", missing);
        Assert.True(world.Scenes.HasScene("J02"));
        Assert.False(world.Scenes.HasScene("B08"));
        Assert.Equal(missing, ChunkSceneTable.MissingScenes(world.Scenes, Chunks.SimpleLevels));
    }

    [Fact]
    public void A_fallback_builder_stands_in_for_every_missing_scene()
    {
        var world = new LevelWorld();
        var builders = new Dictionary<string, Action> { ["J02"] = () => ChunkSceneTable.CreateChunkRoot("J02", Vector3.Zero) };
        ChunkSceneTable.RegisterSimpleLevels(world.Scenes, builders, fallback: () => ChunkSceneTable.CreateChunkRoot("Stand-in", Vector3.Zero));
        Assert.Empty(ChunkSceneTable.MissingScenes(world.Scenes, Chunks.SimpleLevels));

        world.Manager.Configure(ScenarioManager.Loader.LOAD_SIMPLE, null, false);
        world.InFrame(() => world.Manager.GenerateScenario(5, null, true));
        Assert.Equal("Stand-in", world.Manager.GetChunksForLevel(5)[0].Name);
        // The scene keeps the requested name B05; only its root carries the fallback's name.
        Assert.Equal(new[] { "B05" }, world.LoadedSceneNames());
    }
}
