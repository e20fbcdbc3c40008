/*
 * Tests simple mode, where a level number selects one scene from Chunks.SimpleLevels. SimpleWorld
 * registers a scene for each table name and sets how levels past the table's end loop. Requests go
 * through InFrame, after which the scenes are loaded and the names recorded, and one more Step
 * delivers the callback. The tests follow a level from generation through cleaning to a retry,
 * including a level whose scene is not registered.
 */
using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Levels;

public class SimpleModeTests
{
    /// <summary>
    /// A loopBuffer of -1 turns looping off, so levels past the end stay on the last entry. A
    /// positive value repeats that many entries from the end of the table.
    /// </summary>
    static LevelWorld SimpleWorld(int loopBuffer)
    {
        var world = new LevelWorld();
        world.AddChunkScenes(new Vector3(0, 10, 0), Chunks.SimpleLevels);
        world.Manager.Configure(ScenarioManager.Loader.LOAD_SIMPLE, null, false);
        world.Manager.m_loopedLevelbuffer = loopBuffer;
        return world;
    }

    /// <summary>
    /// With 40 entries and buffer b, looped levels match index 40 - b + (level - 40) % b. Level 45
    /// with b = 10 gives 30 + 5 = 35; level 46 with b = 7 gives 33 + 6 = 39, the last entry, and
    /// level 47 wraps to 33.
    /// </summary>
    [Theory]
    [InlineData(0, -1, "J02")]
    [InlineData(1, -1, "B08")]
    [InlineData(39, -1, "J15")]
    [InlineData(40, -1, "J15")]
    [InlineData(1000, -1, "J15")]
    [InlineData(40, 10, "J08")]
    [InlineData(45, 10, "B19")]
    [InlineData(49, 10, "J15")]
    [InlineData(50, 10, "J08")]
    [InlineData(41, 1, "J15")]
    [InlineData(40, 40, "J02")]
    // A buffer that does not divide twice the table: counted from the table's end, not from its start.
    [InlineData(46, 7, "J15")]
    [InlineData(47, 7, "B01")]
    public void Level_requests_its_one_scene_and_records_it_under_its_own_index(int level, int loopBuffer, string expected)
    {
        var world = SimpleWorld(loopBuffer);
        var loaded = 0;
        world.InFrame(() => world.Manager.GenerateScenario(level, () => loaded++, resetPosition: true));

        // The key is the requested level, not the table index it loops to, so later cleaning must
        // use the same level number.
        Assert.Equal(new[] { level }, world.Manager.m_loadedChunkNames.Keys);
        Assert.Equal(new[] { expected }, world.Manager.m_loadedChunkNames[level]);
        Assert.Equal(0, world.Manager.GetScenarioSize(level));
        Assert.Equal(new[] { expected }, world.LoadedSceneNames());
        // The scene is already loaded here, yet the callback waits for the next frame.
        Assert.Equal(0, loaded);

        world.Host.Step();
        Assert.Equal(1, loaded);
        var root = Assert.Single(world.Manager.GetChunksForLevel(level));
        Assert.Equal(expected, root.Name);
    }

    [Fact]
    public void Callback_runs_one_frame_later_with_every_chunk_registered()
    {
        var world = SimpleWorld(-1);
        Chunks.StarterChunk = "J20";
        Chunks.FinalChunk = "J19";
        var rootsAtCallback = -1;
        world.InFrame(() => world.Manager.GenerateScenario(0, () => rootsAtCallback = world.Manager.GetChunksForLevel(0).Count, true));
        Assert.Equal(-1, rootsAtCallback);
        world.Host.Step();
        // Starter and final chunks also apply in simple mode, so three roots have registered
        // before the callback runs.
        Assert.Equal(3, rootsAtCallback);
        Assert.Equal(new[] { "J20", "J02", "J19" }, world.Manager.m_loadedChunkNames[0]);
    }

    [Fact]
    public void Generation_requested_outside_a_frame_still_calls_back_after_its_chunks_registered()
    {
        var world = SimpleWorld(-1);
        var rootsAtCallback = -1;
        world.Manager.GenerateScenario(0, () => rootsAtCallback = world.Manager.GetChunksForLevel(0).Count, true);
        // Called between frames, the request is given two steps, and the callback must still find
        // its chunk registered.
        world.Host.Step(2);
        Assert.Equal(1, rootsAtCallback);
    }

    [Fact]
    public void Cleaning_a_looped_level_unloads_exactly_its_scenes_and_keeps_the_others()
    {
        var world = SimpleWorld(10);
        world.InFrame(() => world.Manager.GenerateScenario(0, null, true));
        world.InFrame(() => world.Manager.GenerateScenario(50, null, false));
        Assert.Equal(new[] { "J02", "J08" }, world.LoadedSceneNames());
        // The root is fetched before the clean, since the level's entry is removed with it.
        var level50Root = world.Manager.GetChunksForLevel(50)[0];

        var cleaned = 0;
        world.InFrame(() => world.Manager.CleanScenario(50, () => cleaned++));
        Assert.Equal(new[] { "J02" }, world.LoadedSceneNames());
        Assert.False(level50Root.IsAlive);
        Assert.False(world.Manager.m_loadedChunkNames.ContainsKey(50));
        Assert.False(world.Manager.m_loadedChunkRoots.ContainsKey(50));
        Assert.Equal(0, world.Manager.GetScenarioSize(50));
        Assert.Equal(0, cleaned);
        world.Host.Step();
        Assert.Equal(1, cleaned);
    }

    [Fact]
    public void Retrying_the_same_level_after_its_clean_builds_a_fresh_chunk()
    {
        var world = SimpleWorld(-1);
        world.InFrame(() => world.Manager.GenerateScenario(3, null, true));
        var first = world.Manager.GetChunksForLevel(3)[0];
        // The retry starts inside the clean's callback, which runs in the next frame. The Step
        // below therefore both runs it and loads the new scene.
        world.InFrame(() => world.Manager.CleanScenario(3, () => world.Manager.GenerateScenario(3, null, true)));
        world.Host.Step();
        var second = Assert.Single(world.Manager.GetChunksForLevel(3));
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        Assert.NotSame(first, second);
        Assert.Equal(new[] { "J19" }, world.LoadedSceneNames());
    }

    [Fact]
    public void Simple_mode_leaves_the_shared_generator_alone()
    {
        var world = SimpleWorld(-1);
        world.InFrame(() => world.Manager.GenerateScenario(12, null, true));
        // A new generator with seed 0, the default seed of LevelWorld, gives the first draw. An
        // equal value from the host shows that generation consumed none.
        var untouched = new SharedRandom(0);
        Assert.Equal(untouched.Range(0, 1_000_000), world.Host.Runtime.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void A_level_whose_scene_the_build_lacks_records_the_name_and_cleans_without_harm()
    {
        var world = new LevelWorld();
        // Only J02 is registered, while level 1 asks for B08.
        world.AddChunkScenes(Vector3.Zero, "J02");
        world.Manager.Configure(ScenarioManager.Loader.LOAD_SIMPLE, null, false);

        var loaded = 0;
        world.InFrame(() => world.Manager.GenerateScenario(1, () => loaded++, true));
        world.Host.Step();
        Assert.Equal(1, loaded);
        Assert.Equal(new[] { "B08" }, world.Manager.m_loadedChunkNames[1]);
        Assert.Empty(world.LoadedSceneNames());
        // The name is recorded even though nothing loaded, but no root entry exists, so the lookup
        // throws instead of returning an empty list.
        Assert.Throws<KeyNotFoundException>(() => world.Manager.GetChunksForLevel(1));

        var cleaned = 0;
        world.InFrame(() => world.Manager.CleanScenario(1, () => cleaned++));
        world.Host.Step();
        Assert.Equal(1, cleaned);
        Assert.Empty(world.Manager.m_loadedChunkNames);
    }
}
