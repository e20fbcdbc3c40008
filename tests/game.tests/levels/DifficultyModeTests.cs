/*
 * Tests how ScenarioManager picks chunks when difficulty or an override list decides, rather than
 * the simple table. WorldWithCandidates fills the static Chunks.ChunksByDifficulty with names that
 * reveal their difficulty, and Generate runs one level and returns the recorded names. Tests then
 * read the difficulty from a name's prefix and the drawn candidate from its last letter. Starter,
 * final, in-between and override chunks are static settings on Chunks, so each test sets them
 * before it generates.
 */
using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Levels;

public class DifficultyModeTests
{
    // Three candidates per difficulty: "D<d>a", "D<d>b", "D<d>c".
    static LevelWorld WorldWithCandidates(ScenarioManager.Loader loader, ScenarioDifficulty? asset = null)
    {
        var world = new LevelWorld();
        for (var d = 0; d < Chunks.ChunksByDifficulty.Length; d++)
        {
            Chunks.ChunksByDifficulty[d] = new List<string> { $"D{d}a", $"D{d}b", $"D{d}c" };
            world.AddChunkScenes(Vector3.Zero, Chunks.ChunksByDifficulty[d].ToArray());
        }
        // The gap scene is registered for each world built here, but it is loaded only once
        // Chunks.InBetweenChunk names it.
        world.AddChunkScenes(Vector3.Zero, "Gap");
        world.Manager.Configure(loader, asset, false);
        return world;
    }

    /// <summary>
    /// Returns a copy of the names, so a result can still be compared after CleanAll has dropped
    /// the manager's record. A level with no record gives an empty list.
    /// </summary>
    static List<string> Generate(LevelWorld world, int level)
    {
        world.InFrame(() => world.Manager.GenerateScenario(level, null, true));
        return world.Manager.m_loadedChunkNames.TryGetValue(level, out var names) ? new List<string>(names) : new List<string>();
    }

    [Fact]
    public void Scale_mode_level_0_requests_three_templates_with_the_shipped_table()
    {
        var world = new LevelWorld();
        // The candidate table is left as it stands here, so difficulty 0 must lead to Template in
        // all three slots. The same scene is then loaded three times over.
        world.AddChunkScenes(Vector3.Zero, "Template");
        world.Manager.Configure(ScenarioManager.Loader.SCALE_DIFFICULTY, null, false);
        Assert.Equal(new[] { "Template", "Template", "Template" }, Generate(world, 0));
        Assert.Equal(new[] { 0, 0, 0 }, world.Manager.m_difficultyArray);
        Assert.Equal(3, world.Manager.GetScenarioSize(0));
        Assert.Equal(3, world.LoadedSceneNames().Count);
    }

    /// <summary>
    /// Each row gives a level, its slot count and the inclusive range its slot difficulties may
    /// take. Level 30, for example, fills 4 slots with values from 4 to 6, while level 3 has 3
    /// slots, all 0.
    /// </summary>
    [Theory]
    [InlineData(7, 4, 0, 1)]
    [InlineData(12, 4, 0, 2)]
    [InlineData(30, 4, 4, 6)]
    [InlineData(3, 3, 0, 0)]
    public void Scale_mode_draws_slot_difficulties_around_the_total_difficulty(int level, int size, int lowest, int highest)
    {
        var world = WorldWithCandidates(ScenarioManager.Loader.SCALE_DIFFICULTY);
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var names = Generate(world, level);
            Assert.Equal(size, names.Count);
            Assert.Equal(size, world.Manager.GetScenarioSize(level));
            Assert.All(world.Manager.m_difficultyArray, v => Assert.InRange(v, lowest, highest));
            for (var i = 0; i < size; i++)
            {
                // Slot values may pass the last list used here: a 6 draws from the D4 names, just
                // as a 4 does. Names and slots share an index because no in-between chunk is set.
                var d = Math.Min(world.Manager.m_difficultyArray[i], 4);
                Assert.StartsWith($"D{d}", names[i]);
                Assert.False(names[i].EndsWith('c'), "the last candidate of a longer list is never drawn");
            }
            world.InFrame(() => world.Manager.CleanAll(null));
        }
    }

    [Fact]
    public void Scale_mode_puts_the_in_between_chunk_between_middle_chunks_only()
    {
        var world = WorldWithCandidates(ScenarioManager.Loader.SCALE_DIFFICULTY);
        Chunks.InBetweenChunk = "Gap";
        var names = Generate(world, 5);
        Assert.Equal(7, names.Count);
        // Four chunks take three gaps, 4 + 3 = 7 names, with the gaps at indexes 1, 3 and 5 and
        // none at either end.
        for (var i = 0; i < names.Count; i++)
            Assert.Equal(i % 2 == 1, names[i] == "Gap");
        // The size counts the four chunks and leaves the gaps out.
        Assert.Equal(4, world.Manager.GetScenarioSize(5));
    }

    [Fact]
    public void Seeded_modes_repeat_their_picks_for_a_level_whatever_was_drawn_before()
    {
        var asset = new ScenarioDifficulty
        {
            Levels = new[]
            {
                new LevelDifficulty(Difficulty.DIFFICULTY_EASY, Difficulty.DIFFICULTY_HARD, Difficulty.DIFFICULTY_MEDIUM, Difficulty.DIFFICULTY_HARD, Difficulty.DIFFICULTY_EASY),
            },
        };
        var world = WorldWithCandidates(ScenarioManager.Loader.OVERRIDE_DIFFICULTY, asset);
        var first = Generate(world, 2);
        world.InFrame(() => world.Manager.CleanAll(null));
        // This draw moves the shared generator on, so equal lists show that the picks do not
        // depend on its position.
        world.Host.Runtime.Random.Range(0, 100);
        var second = Generate(world, 2);
        Assert.Equal(first, second);

        var scaled = WorldWithCandidates(ScenarioManager.Loader.SCALE_DIFFICULTY);
        var scaledFirst = Generate(scaled, 4);
        scaled.InFrame(() => scaled.Manager.CleanAll(null));
        scaled.Host.Runtime.Random.Range(0, 100);
        Assert.Equal(scaledFirst, Generate(scaled, 4));
    }

    [Fact]
    public void Override_mode_follows_the_asset_entry_clamped_to_its_length_and_can_draw_every_candidate()
    {
        var asset = new ScenarioDifficulty
        {
            Levels = new[]
            {
                new LevelDifficulty(Difficulty.DIFFICULTY_EASY),
                new LevelDifficulty(Difficulty.DIFFICULTY_MEDIUM, Difficulty.DIFFICULTY_HARD),
            },
        };
        var world = WorldWithCandidates(ScenarioManager.Loader.OVERRIDE_DIFFICULTY, asset);
        Chunks.InBetweenChunk = "Gap";
        var seen = new HashSet<string>();
        // Picks repeat for a given level, so many levels are needed to see different candidates.
        // Levels 1 to 59 all clamp to the asset's second entry: a medium chunk, then a hard one.
        for (var level = 1; level < 60; level++)
        {
            var names = Generate(world, level);
            // Two names mean that no gap was put between them, although Chunks.InBetweenChunk is
            // set.
            Assert.Equal(2, names.Count);
            Assert.StartsWith("D2", names[0]);
            Assert.StartsWith("D4", names[1]);
            // This mode records no size, so the lookup gives 0 even with two chunks loaded.
            Assert.Equal(0, world.Manager.GetScenarioSize(level));
            seen.Add(names[0]);
            world.InFrame(() => world.Manager.CleanAll(null));
        }
        // The last candidate can be drawn here, unlike in scale mode.
        Assert.Contains("D2c", seen);
        Assert.StartsWith("D0", Assert.Single(Generate(world, 0)));
    }

    [Fact]
    public void Override_mode_without_an_asset_loads_only_the_starter_and_final_chunks()
    {
        var world = WorldWithCandidates(ScenarioManager.Loader.OVERRIDE_DIFFICULTY);
        world.AddChunkScenes(Vector3.Zero, "Start", "End");
        Chunks.StarterChunk = "Start";
        Chunks.FinalChunk = "End";
        // With no asset there are no middle chunks, but the starter and final chunks are still
        // added around the empty middle.
        Assert.Equal(new[] { "Start", "End" }, Generate(world, 4));
    }

    [Fact]
    public void Level_override_lists_take_precedence_outside_the_simple_mode()
    {
        var world = WorldWithCandidates(ScenarioManager.Loader.SCALE_DIFFICULTY);
        world.AddChunkScenes(Vector3.Zero, "A", "B");
        Chunks.InBetweenChunk = "Gap";
        // The list covers level 0 only. Its three names gain two gaps, giving five loads, while
        // the recorded size stays 3.
        Chunks.LevelOverride = new[] { new List<string> { "A", "A", "B" } };
        Assert.Equal(new[] { "A", "Gap", "A", "Gap", "B" }, Generate(world, 0));
        Assert.Equal(3, world.Manager.GetScenarioSize(0));
        Assert.Equal(new[] { "A", "Gap", "A", "Gap", "B" }, world.LoadedSceneNames());

        // A name recorded twice is unloaded twice.
        world.InFrame(() => world.Manager.CleanScenario(0, null));
        Assert.Empty(world.LoadedSceneNames());

        // Level 1 lies past the override list and falls back to scale mode: three drawn chunks and
        // two gaps.
        Assert.Equal(5, Generate(world, 1).Count);
    }
}
