using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// Sits first on the economy's object: a stored experience level outside the table (a damaged or hand-edited
/// preference file) would make the track throw at start-up, so it is brought back into the table, with a log line.
/// Stored experience below its level's start is raised to it, or the bar would fill backwards and the next level
/// take that much longer; more than the level needs is left alone, as a big award can pass a threshold and the
/// track then catches up a level an award.
/// </summary>
internal sealed class ExperienceGuard : Behaviour
{
    [Authored] internal int m_levels;

    protected override void OnCreate()
    {
        var stored = Prefs.GetInt(ExperienceManager.CURRENT_LEVEL, 0);
        var level = Math.Clamp(stored, 0, Math.Max(0, m_levels - 1));
        if (level != stored)
        {
            Runtime.Current.Log.WriteLine($"Economy: the stored experience level {stored} is outside the table; using {level}.");
            Prefs.SetInt(ExperienceManager.CURRENT_LEVEL, level);
        }
        MendExperience(level);
    }

    void MendExperience(int level)
    {
        var track = GetComponent<Experience>();
        var table = track?.m_xpData?.levelData;
        if (track == null || table == null || level >= table.Length) return;
        // Accumulated experience runs from the previous level's threshold; a per-level count starts at zero.
        var low = track.m_accumulativeXP && level > 0 ? table[level - 1].nextLevelXP : 0;
        var stored = Prefs.GetInt(ExperienceManager.CURRENT_XP, 0);
        if (stored >= low) return;
        Runtime.Current.Log.WriteLine($"Economy: the stored experience {stored} is below the start of level {level + 1}; using {low}.");
        Prefs.SetInt(ExperienceManager.CURRENT_XP, low);
    }
}
