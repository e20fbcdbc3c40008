using System.Collections;
using System.Numerics;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Builds a level by loading its chunk scenes additively, laid end to end, and keeps per level index what it
/// requested and which chunk roots registered, so cleaning that index unloads exactly that.
/// </summary>
public class ScenarioManager : MonoSingleton<ScenarioManager>
{
    public enum Loader
    {
        OVERRIDE_DIFFICULTY = 0,
        LOAD_SIMPLE = 1,
        SCALE_DIFFICULTY = 2,
    }

    const string PREFS_LOOP_BUFFER = "LoopBuffer";

    [Authored] internal Loader m_loader;
    [Authored] internal ScenarioDifficulty? m_difficultyOverride;
    [Authored] internal bool m_assureEveryChunk;
    /// <summary>Simple mode: how many trailing entries repeat once the list is exhausted; −1 stays on the last one.</summary>
    [Authored] internal int m_loopedLevelbuffer = -1;
    [Authored] internal int m_loopBuffer;

    internal Vector3 m_lastPosition;
    internal Vector3 m_firsPosition;
    internal readonly Dictionary<int, List<string>> m_loadedChunkNames = new();
    internal readonly Dictionary<int, List<Chunk>> m_loadedChunkRoots = new();
    internal readonly Dictionary<int, int> m_levelSizes = new();
    internal int[] m_difficultyArray = Array.Empty<int>();
    internal int m_loadingScenario;

    // Loads requested by the generation in progress; its callback waits until the engine has applied them.
    List<SceneOperation> m_pendingOperations = new();

    public ScenarioDifficulty? ScenarioDifficulty => m_difficultyOverride;
    public int m_LoppedLevelBuffer => m_loopedLevelbuffer;

    /// <summary>Where the next chunk root is placed.</summary>
    public static Vector3 NextChunkPosition => Instance is { } m ? m.m_lastPosition : Vector3.Zero;

    /// <summary>Where the level being built started.</summary>
    public static Vector3 CurrentChunkPosition => Instance is { } m ? m.m_firsPosition : Vector3.Zero;

    protected override void Init()
    {
    }

    public void Configure(Loader loader, ScenarioDifficulty? difficulty, bool assureEveryChunk)
    {
        m_loader = loader;
        m_difficultyOverride = difficulty;
        m_assureEveryChunk = assureEveryChunk;
    }

    /// <summary>Builds level <paramref name="scenarioIndex"/>; <paramref name="scenarioLoaded"/> runs once its chunks have registered.</summary>
    public void GenerateScenario(int scenarioIndex, Action? scenarioLoaded, bool resetPosition)
    {
        m_loadingScenario = scenarioIndex;
        m_levelSizes[scenarioIndex] = 0;
        m_pendingOperations = new List<SceneOperation>();

        if (resetPosition)
        {
            m_lastPosition = Vector3.Zero;
            m_firsPosition = Vector3.Zero;
        }
        else
        {
            m_firsPosition = m_lastPosition;
        }
        m_lastPosition = m_firsPosition + Chunks.SCENARIO_START_OFFSET;

        LoadChunk(Chunks.StarterChunk, scenarioIndex);

        if (m_loader == Loader.LOAD_SIMPLE)
        {
            LoadChunk(GetSimpleLevelName(scenarioIndex), scenarioIndex);
            LoadChunk(Chunks.InBetweenChunk, scenarioIndex);
        }
        else if (scenarioIndex >= 0 && scenarioIndex < Chunks.LevelOverride.Length)
        {
            var names = Chunks.LevelOverride[scenarioIndex];
            for (var i = 0; i < names.Count; i++)
            {
                if (i > 0) LoadChunk(Chunks.InBetweenChunk, scenarioIndex);
                LoadChunk(names[i], scenarioIndex);
                m_levelSizes[scenarioIndex]++;
            }
        }
        else if (m_loader == Loader.SCALE_DIFFICULTY)
        {
            LoadScaledChunks(scenarioIndex);
        }
        else if (m_loader == Loader.OVERRIDE_DIFFICULTY)
        {
            LoadOverriddenChunks(scenarioIndex);
        }

        LoadChunk(Chunks.FinalChunk, scenarioIndex);
        StartSequence(AfterSceneLoadedActions(scenarioLoaded, m_pendingOperations));
    }

    /// <summary>Loads one named scene as level <paramref name="scenarioIndex"/>, without start offset or starter and final chunks.</summary>
    public void GenerateSceneByName(int scenarioIndex, string sceneName, Action? scenarioLoaded, bool resetPosition, bool keepSamePos)
    {
        m_loadingScenario = scenarioIndex;
        m_pendingOperations = new List<SceneOperation>();
        if (keepSamePos)
        {
            m_lastPosition = m_firsPosition;
        }
        else if (resetPosition)
        {
            m_lastPosition = Vector3.Zero;
            m_firsPosition = Vector3.Zero;
        }
        else
        {
            m_firsPosition = m_lastPosition;
        }
        LoadChunk(sceneName, scenarioIndex);
        StartSequence(AfterSceneLoadedActions(scenarioLoaded, m_pendingOperations));
    }

    public void CleanScenario(int index, Action? callback) => StartSequence(CleanSequence(callback, index));

    public void CleanAll(Action? callback) => StartSequence(CleanSequence(callback, -1));

    public void RegisterChunk(Chunk newChunk)
    {
        m_lastPosition = newChunk.Transform.Position + newChunk.m_endPoint + Chunks.CHUNK_BETWEEN_OFFSET + Chunks.CHUNK_START_OFFSET;
        if (!m_loadedChunkRoots.TryGetValue(m_loadingScenario, out var roots))
            m_loadedChunkRoots[m_loadingScenario] = roots = new List<Chunk>();
        roots.Add(newChunk);
    }

    /// <summary>Progress along the level's Y extent: 0 at its start, 1 at the end point of its last chunk.</summary>
    public float CalculateProgress(float position)
    {
        if (m_firsPosition.Y == 0f && m_lastPosition.Y == 0f) return 0f;
        return (position - m_firsPosition.Y) / (m_lastPosition.Y - m_firsPosition.Y);
    }

    /// <summary>The chunk roots recorded for a level; a level never generated is a caller error.</summary>
    public List<Chunk> GetChunksForLevel(int levelIndex) => m_loadedChunkRoots[levelIndex];

    public int GetScenarioSize(int index) => m_levelSizes[index];

    /// <summary>Middle-chunk count of the scale mode.</summary>
    public int GetLevelSize(int scenarioIndex)
    {
        var sizes = Chunks.ScenarioSizes;
        if (sizes.Length == 0) return 0;
        return sizes[Math.Clamp(scenarioIndex, 0, sizes.Length - 1)];
    }

    /// <summary>The scene the simple mode shows for a level: its own entry, then the looped tail of the list.</summary>
    public string GetSimpleLevelName(int levelIndex)
    {
        var i = SimpleLevelIndex(levelIndex, m_loopedLevelbuffer);
        return i < 0 ? "" : Chunks.SimpleLevels[i];
    }

    /// <summary>
    /// The entry of <see cref="Chunks.SimpleLevels"/> the simple mode shows for a level with a given loop buffer:
    /// the level's own entry, then the last <paramref name="loopedLevelBuffer"/> entries over and over (−1 stays on
    /// the last one); −1 when the list is empty. Anything that names a level's entry (its opponent, its scene) asks
    /// here, so it always agrees with what the manager loads.
    /// </summary>
    public static int SimpleLevelIndex(int levelIndex, int loopedLevelBuffer)
    {
        var count = Chunks.SimpleLevels.Length;
        if (count == 0) return -1;
        if (levelIndex < count) return Math.Max(levelIndex, 0);
        if (loopedLevelBuffer == -1) return count - 1;
        // A buffer outside 1..count has no meaning; clamping keeps the index inside the list (0 acts like 1).
        var buffer = Math.Clamp(loopedLevelBuffer, 1, count);
        return (levelIndex - count) % buffer + count - buffer;
    }

    /// <summary>
    /// The loop buffer of the manager running in the current world, or <paramref name="fallback"/> while there is
    /// none (a manager left behind by a retired world does not count); never creates one.
    /// </summary>
    public static int LoopedLevelBufferOr(int fallback)
        => s_instance.Alive() && s_instance!.GameObject.Runtime.IsCurrent ? s_instance.m_loopedLevelbuffer : fallback;

    void LoadChunk(string? sceneName, int scenarioIndex)
    {
        if (string.IsNullOrEmpty(sceneName)) return;
        if (!m_loadedChunkNames.TryGetValue(scenarioIndex, out var names))
            m_loadedChunkNames[scenarioIndex] = names = new List<string>();
        names.Add(sceneName);
        // A name the build lacks is still recorded; the engine ignores its load and no root registers.
        m_pendingOperations.Add(Runtime.Current.Scenes.LoadAdditive(sceneName));
    }

    void UnloadScenario(int index)
    {
        if (!m_loadedChunkRoots.TryGetValue(index, out var roots) || roots.Count == 0) return;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].Alive()) Destroy(roots[i].GameObject);
        if (!m_loadedChunkNames.TryGetValue(index, out var names)) return;
        var scenes = Runtime.Current.Scenes;
        for (var i = 0; i < names.Count; i++) scenes.Unload(names[i]);
    }

    void LoadScaledChunks(int scenarioIndex)
    {
        GenerateDifficultyArray(scenarioIndex);
        var random = Runtime.Current.Random;
        random.Reseed(scenarioIndex + Chunks.RandomSeedFudge);
        var size = m_difficultyArray.Length;
        if (m_assureEveryChunk)
        {
            // Kept for its effect on the draw sequence; which chunk it should guarantee is undecided.
            _ = random.Range(0, size);
            _ = AllLevelsGuarantee();
        }
        var lists = Chunks.ChunksByDifficulty;
        for (var i = 0; i < size; i++)
        {
            var v = m_difficultyArray[i];
            var name = "";
            if (v >= 0 && lists.Length > 0)
            {
                var list = lists[Math.Min(v, lists.Length - 1)];
                name = list[random.Range(0, list.Count - 1)];
            }
            if (i > 0) LoadChunk(Chunks.InBetweenChunk, scenarioIndex);
            LoadChunk(name, scenarioIndex);
            m_levelSizes[scenarioIndex]++;
        }
    }

    void LoadOverriddenChunks(int scenarioIndex)
    {
        var random = Runtime.Current.Random;
        random.Reseed(scenarioIndex + Chunks.RandomSeedFudge);
        var asset = m_difficultyOverride;
        if (asset == null || asset.Levels.Length == 0) return;
        var entry = asset.Levels[Math.Clamp(scenarioIndex, 0, asset.Levels.Length - 1)];
        if (entry.m_chunkDifficulties == null) return;
        foreach (var d in entry.m_chunkDifficulties)
        {
            var list = Chunks.ChunksByDifficulty[(int)d];
            LoadChunk(list[random.Range(0, list.Count)], scenarioIndex);
        }
    }

    void GenerateDifficultyArray(int scenarioIndex)
    {
        var size = GetLevelSize(scenarioIndex);
        var total = GetTotalDifficulty(scenarioIndex);
        var random = Runtime.Current.Random;
        m_difficultyArray = new int[size];
        for (var i = 0; i < size; i++) m_difficultyArray[i] = Math.Max(random.Range(total - 2, total + 1), 0);
        for (var n = size; n >= 2; n--)
        {
            var k = random.Range(0, n);
            (m_difficultyArray[n - 1], m_difficultyArray[k]) = (m_difficultyArray[k], m_difficultyArray[n - 1]);
        }
    }

    int GetTotalDifficulty(int scenarioIndex)
    {
        var step = Chunks.IncreaseDifficultEveryXLevels;
        return step == 0 ? 0 : scenarioIndex / step;
    }

    static string AllLevelsGuarantee() => "";

    IEnumerator AfterSceneLoadedActions(Action? scenarioLoaded, List<SceneOperation> operations)
    {
        yield return null;
        // Loads apply at the end of the requesting frame; a request made outside a frame lands a frame later.
        while (AnyPending(operations)) yield return null;
        scenarioLoaded?.Invoke();
    }

    static bool AnyPending(List<SceneOperation> operations)
    {
        for (var i = 0; i < operations.Count; i++)
            if (!operations[i].IsDone) return true;
        return false;
    }

    IEnumerator CleanSequence(Action? levelCleanCallback, int index)
    {
        if (index == -1)
        {
            foreach (var key in m_loadedChunkNames.Keys) UnloadScenario(key);
            m_loadedChunkRoots.Clear();
            m_loadedChunkNames.Clear();
        }
        else
        {
            UnloadScenario(index);
            m_loadedChunkNames.Remove(index);
            m_loadedChunkRoots.Remove(index);
        }
        yield return null;
        levelCleanCallback?.Invoke();
    }
}
