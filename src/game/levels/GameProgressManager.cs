using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>Stands in for the player's level progress: the 0-based level to play next, kept in the preferences.</summary>
public class GameProgressManager : MonoSingleton<GameProgressManager>
{
    const string PROGRESS_KEY = "progress_manager_level";

    int m_currentLevel;

    public static int Level => Instance!.m_currentLevel;

    protected override void Init() => m_currentLevel = Prefs.GetInt(PROGRESS_KEY, 0);

    public void LevelCompleted()
    {
        m_currentLevel += 1;
        Prefs.SetInt(PROGRESS_KEY, m_currentLevel);
    }

    public void SetLevel(int level)
    {
        m_currentLevel = level;
        Prefs.SetInt(PROGRESS_KEY, level);
    }
}
