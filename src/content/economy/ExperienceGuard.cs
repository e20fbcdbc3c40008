using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// Sits first on the economy's object: a stored experience level outside the table (a damaged or hand-edited
/// preference file) would make the track throw at start-up, so it is brought back into the table, with a log line.
/// </summary>
internal sealed class ExperienceGuard : Behaviour
{
    [Authored] internal int m_levels;

    protected override void OnCreate()
    {
        var stored = Prefs.GetInt(ExperienceManager.CURRENT_LEVEL, 0);
        var level = Math.Clamp(stored, 0, Math.Max(0, m_levels - 1));
        if (level == stored) return;
        Runtime.Current.Log.WriteLine($"Economy: the stored experience level {stored} is outside the table; using {level}.");
        Prefs.SetInt(ExperienceManager.CURRENT_LEVEL, level);
    }
}
