/*
 * Checks where generated level chunks are placed and how progress along a level is measured. Each
 * test fills a LevelWorld, runs a generating call inside InFrame, then reads chunk positions from
 * the manager and the current and next positions from ScenarioManager. The level lists and offsets
 * are static members of Chunks, so they must be set before generation.
 */
using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Levels;

public class BuildPositionTests
{
    /// <summary>
    /// Every chunk scene is 10 units long on Y. Level 0 holds three of them and level 1 only Solo,
    /// so the levels span 30 and 10 units.
    /// </summary>
    static LevelWorld ThreeChunkWorld()
    {
        var world = new LevelWorld();
        world.AddChunkScenes(new Vector3(0, 10, 0), "C1", "C2", "C3", "Solo");
        Chunks.LevelOverride = new[] { new List<string> { "C1", "C2", "C3" }, new List<string> { "Solo" } };
        world.Manager.Configure(ScenarioManager.Loader.SCALE_DIFFICULTY, null, false);
        return world;
    }

    [Fact]
    public void Chunks_are_laid_end_to_end_from_the_level_start()
    {
        var world = ThreeChunkWorld();
        world.InFrame(() => world.Manager.GenerateScenario(0, null, resetPosition: true));

        var ys = world.Manager.GetChunksForLevel(0).Select(c => c.Transform.Position.Y);
        Assert.Equal(new[] { 0f, 10f, 20f }, ys);
        Assert.Equal(new Vector3(0, 30, 0), ScenarioManager.NextChunkPosition);
        Assert.Equal(Vector3.Zero, ScenarioManager.CurrentChunkPosition);
        // The level runs from 0 to 30, so 15 is halfway.
        Assert.Equal(0.5f, world.Manager.CalculateProgress(15f));
    }

    [Fact]
    public void Offsets_shift_the_start_and_every_following_chunk()
    {
        var world = ThreeChunkWorld();
        Chunks.SCENARIO_START_OFFSET = new Vector3(1, 0, 0);
        Chunks.CHUNK_BETWEEN_OFFSET = new Vector3(0, 1, 0);
        Chunks.CHUNK_START_OFFSET = new Vector3(0, 0, 2);
        world.InFrame(() => world.Manager.GenerateScenario(0, null, true));

        // The first chunk takes only the start offset. Each later one adds the chunk size and both
        // chunk offsets to the one before: (0,10,0) + (0,1,0) + (0,0,2) = (0,11,2).
        var positions = world.Manager.GetChunksForLevel(0).Select(c => c.Transform.Position);
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(1, 11, 2), new Vector3(1, 22, 4) }, positions);
    }

    [Fact]
    public void A_level_generated_without_reset_continues_where_the_previous_one_ended()
    {
        var world = ThreeChunkWorld();
        world.InFrame(() => world.Manager.GenerateScenario(0, null, true));
        world.InFrame(() => world.Manager.GenerateScenario(1, null, resetPosition: false));

        Assert.Equal(new Vector3(0, 30, 0), ScenarioManager.CurrentChunkPosition);
        // Level 0 ended at 30, so Solo begins there and the next free position becomes 40.
        Assert.Equal(30f, world.Manager.GetChunksForLevel(1)[0].Transform.Position.Y);
        Assert.Equal(new Vector3(0, 40, 0), ScenarioManager.NextChunkPosition);

        world.InFrame(() => world.Manager.GenerateScenario(1, null, resetPosition: true));
        // The level has now been generated twice; the newest chunk is read from the end of its
        // list.
        Assert.Equal(0f, world.Manager.GetChunksForLevel(1)[^1].Transform.Position.Y);
    }

    [Fact]
    public void Progress_is_zero_when_the_level_has_no_extent_on_y()
    {
        // Nothing has been generated, so start and end coincide, and the result must be 0 rather
        // than a division by zero.
        var world = new LevelWorld();
        Assert.Equal(0f, world.Manager.CalculateProgress(12f));
    }

    [Fact]
    public void A_scene_loaded_by_name_with_keep_same_pos_sits_where_the_current_level_started()
    {
        var world = ThreeChunkWorld();
        world.InFrame(() => world.Manager.GenerateScenario(0, null, true));
        var loaded = 0;
        // The next free position is 30 by now, but keepSamePos puts the scene at 0, where level 0
        // began. Level 7 is not in the level lists; the scene name alone decides what is loaded.
        world.InFrame(() => world.Manager.GenerateSceneByName(7, "Solo", () => loaded++, resetPosition: false, keepSamePos: true));
        world.Host.Step();

        Assert.Equal(1, loaded);
        Assert.Equal(0f, world.Manager.GetChunksForLevel(7)[0].Transform.Position.Y);
        Assert.Equal(new[] { "Solo" }, world.Manager.m_loadedChunkNames[7]);
        // Loading by name records the chunk and its name under the level, but no size.
        Assert.False(world.Manager.m_levelSizes.ContainsKey(7));
    }
}
