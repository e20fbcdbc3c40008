namespace ZVGameplay;

/// <summary>The difficulties of one level's middle chunks, in placement order.</summary>
public struct LevelDifficulty
{
    public Difficulty[] m_chunkDifficulties;

    public LevelDifficulty(params Difficulty[] chunkDifficulties) => m_chunkDifficulties = chunkDifficulties;
}
