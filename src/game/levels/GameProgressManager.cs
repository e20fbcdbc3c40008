using ZVCore.SaveData;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>The player's level progress: the 0-based level to play next, kept in the save data and written at every change.</summary>
public class GameProgressManager : MonoSingleton<GameProgressManager>
{
    const string LEVEL_KEY = "CurrentLevel";

    int m_currentLevel;

    public static int Level => Instance!.m_currentLevel;

    // A hand-edited or damaged save can hold a negative index; the level table starts at 0.
    protected override void Init() => m_currentLevel = Math.Max(0, Zorvane.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 0, null));

    public void LevelCompleted()
    {
        m_currentLevel += 1;
        Zorvane.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, m_currentLevel, null);
    }

    public void SetLevel(int level)
    {
        m_currentLevel = level;
        Zorvane.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, level, null);
    }
}
