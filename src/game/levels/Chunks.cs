using System.Numerics;

namespace ZVGameplay;

/// <summary>
/// Chunk scene names and generation constants. Static and writable so content or a test can retune them; the game
/// itself never changes them after start-up. Each new world starts from the shipped values.
/// </summary>
public static class Chunks
{
    public static Vector3 SCENARIO_START_OFFSET;
    public static Vector3 CHUNK_BETWEEN_OFFSET;
    public static Vector3 CHUNK_START_OFFSET;

    /// <summary>Added to the level index to seed the random generator.</summary>
    public static int RandomSeedFudge;

    public static string StarterChunk = "";
    public static string FinalChunk = "";
    public static string InBetweenChunk = "";

    /// <summary>Candidate chunk names per <see cref="Difficulty"/>.</summary>
    public static List<string>[] ChunksByDifficulty = Array.Empty<List<string>>();

    /// <summary>Middle-chunk count per level in the scale mode; the last entry serves every later level.</summary>
    public static int[] ScenarioSizes = Array.Empty<int>();

    public static int IncreaseDifficultEveryXLevels;

    /// <summary>Fixed chunk lists for the first levels (modes other than simple).</summary>
    public static List<string>[] LevelOverride = Array.Empty<List<string>>();

    /// <summary>One chunk scene per level in the simple mode, level 0 first.</summary>
    public static string[] SimpleLevels = Array.Empty<string>();

    static Chunks()
    {
        Restore();
        StaticState.RegisterReset(Restore);
    }

    static void Restore()
    {
        SCENARIO_START_OFFSET = Vector3.Zero;
        CHUNK_BETWEEN_OFFSET = Vector3.Zero;
        CHUNK_START_OFFSET = Vector3.Zero;
        RandomSeedFudge = 360;
        StarterChunk = "";
        FinalChunk = "";
        InBetweenChunk = "";
        ChunksByDifficulty = new List<string>[5];
        for (var i = 0; i < ChunksByDifficulty.Length; i++) ChunksByDifficulty[i] = new List<string> { "Template" };
        ScenarioSizes = new[] { 3, 3, 3, 3, 3, 4, 4, 4, 4, 4 };
        IncreaseDifficultEveryXLevels = 5;
        LevelOverride = Array.Empty<List<string>>();
        SimpleLevels = new[]
        {
            "J02", "B08", "J20", "J19", "B14", "B05", "J10", "J18", "B13", "B03",
            "B11", "J04", "J11", "J07", "B17", "B02", "J05", "J14", "J17", "B09",
            "J06", "J16", "B15", "B06", "B16", "J12", "J13", "J09", "B12", "B07",
            "J08", "B10", "B18", "B01", "B04", "B19", "J03", "B20", "J01", "J15",
        };
    }
}
