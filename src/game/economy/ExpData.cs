namespace ZVGameplay;

/// <summary>Data asset of the experience track; the index is the 0-based level. Holds at least one entry.</summary>
public class ExpData
{
    public LevelData[] levelData = Array.Empty<LevelData>();
}
