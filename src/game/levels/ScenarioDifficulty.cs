namespace ZVGameplay;

/// <summary>
/// Data asset of the override-difficulty mode: one entry per level index, each listing the difficulties of that
/// level's middle chunks. Read-only once authored.
/// </summary>
public sealed class ScenarioDifficulty
{
    public LevelDifficulty[] Levels = Array.Empty<LevelDifficulty>();
}
