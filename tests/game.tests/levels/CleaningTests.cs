/*
 * Tests what CleanScenario and CleanAll remove, what they leave and when they call back. Calls are
 * made through InFrame, so scene changes are applied by the time it returns, while the callback
 * needs one further Step. That gap is why counters are checked only after the extra frame.
 */
using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Levels;

public class CleaningTests
{
    [Fact]
    public void Cleaning_what_was_never_generated_only_calls_back_a_frame_later()
    {
        var world = new LevelWorld();
        var cleaned = 0;
        var cleanedAll = 0;
        world.InFrame(() =>
        {
            world.Manager.CleanScenario(9, () => cleaned++);
            world.Manager.CleanAll(() => cleanedAll++);
        });
        Assert.Equal((0, 0), (cleaned, cleanedAll));
        world.Host.Step();
        Assert.Equal((1, 1), (cleaned, cleanedAll));
        // Further frames must not repeat a callback that has already run.
        world.Host.Step(3);
        Assert.Equal((1, 1), (cleaned, cleanedAll));
    }

    [Fact]
    public void Clean_all_unloads_every_level_and_keeps_the_recorded_sizes()
    {
        var world = new LevelWorld();
        world.AddChunkScenes(Vector3.Zero, Chunks.SimpleLevels);
        world.Manager.Configure(ScenarioManager.Loader.LOAD_SIMPLE, null, false);
        world.InFrame(() => world.Manager.GenerateScenario(0, null, true));
        world.InFrame(() => world.Manager.GenerateScenario(1, null, false));
        // The roots are copied out first, because the clean drops the records through which they
        // are found.
        var roots = world.Manager.GetChunksForLevel(0).Concat(world.Manager.GetChunksForLevel(1)).ToList();

        var cleaned = 0;
        world.InFrame(() => world.Manager.CleanAll(() => cleaned++));
        world.Host.Step();

        Assert.Equal(1, cleaned);
        Assert.Empty(world.LoadedSceneNames());
        Assert.All(roots, r => Assert.False(r.IsAlive));
        Assert.Empty(world.Manager.m_loadedChunkNames);
        Assert.Empty(world.Manager.m_loadedChunkRoots);
        // Sizes outlive the chunks: both level keys remain although names and roots are gone.
        Assert.Equal(new[] { 0, 1 }, world.Manager.m_levelSizes.Keys.Order());
    }

    [Fact]
    public void A_level_whose_scene_brought_no_chunk_root_keeps_its_scene_loaded()
    {
        var world = new LevelWorld();
        // This root carries no chunk, so nothing registers for level 0. The clean then forgets the
        // name but leaves the scene loaded.
        world.Scenes.Register("J02", static () => new GameObject("Bare"));
        world.Manager.Configure(ScenarioManager.Loader.LOAD_SIMPLE, null, false);
        world.InFrame(() => world.Manager.GenerateScenario(0, null, true));
        world.InFrame(() => world.Manager.CleanScenario(0, null));
        Assert.Equal(new[] { "J02" }, world.LoadedSceneNames());
        Assert.Empty(world.Manager.m_loadedChunkNames);
    }
}
