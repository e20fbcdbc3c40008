namespace ZVGameplay;

/// <summary>One entry of the experience table: the XP that completes the level, and the reward of reaching it.</summary>
[Serializable]
public struct LevelData
{
    public int nextLevelXP;
    public int reward;

    public LevelData(int nextLevelXP, int reward)
    {
        this.nextLevelXP = nextLevelXP;
        this.reward = reward;
    }
}
