namespace ZVGameplay;

/// <summary>
/// An experience track over an <see cref="ExpData"/> table. The last entry of the table is the end of the track:
/// once its threshold is reached the level stays there and further awards change nothing, so progress never divides
/// by equal thresholds and no level-up is reported twice.
/// </summary>
public class Experience : Behaviour
{
    [Authored] internal ExpData? m_xpData;
    [Authored] internal bool m_accumulativeXP = true;
    internal bool m_initialized;
    internal int m_level;
    internal int m_currentXP;
    internal int m_currentXPTarget;
    internal int m_lastXPTarget;
    internal int m_maxLevel;
    // Reached the last entry's threshold: the track is complete.
    internal bool m_completed;

    public int Level => m_level;
    public int CurrentXP => m_currentXP;
    public int MaxLevel => m_maxLevel;

    /// <summary>Progress within the current level, 0..1; 1 once the track is complete.</summary>
    public float CurrentXPNormalized
    {
        get
        {
            if (m_completed) return 1f;
            return m_accumulativeXP
                ? (float)(m_currentXP - m_lastXPTarget) / (m_currentXPTarget - m_lastXPTarget)
                : (float)m_currentXP / m_currentXPTarget;
        }
    }

    protected override void OnCreate()
    {
        if (!m_initialized) Init(0, 0);
    }

    /// <summary>Puts the track at <paramref name="level"/> with <paramref name="currentXP"/>; a level outside the table throws.</summary>
    public void Init(int level, int currentXP)
    {
        var table = Table;
        m_level = level;
        m_currentXP = currentXP;
        m_maxLevel = table.Length;
        m_currentXPTarget = table[level].nextLevelXP;
        m_lastXPTarget = level > 0 ? table[level - 1].nextLevelXP : 0;
        m_completed = level == table.Length - 1 && Reached();
        m_initialized = true;
    }

    /// <summary>Adds <paramref name="xp"/>; true when it completes the level (at most one level per call).</summary>
    public bool GiveXP(int xp)
    {
        if (m_level >= m_maxLevel || m_completed) return false;
        m_currentXP += xp;
        if (m_currentXP < m_currentXPTarget) return false;
        var table = Table;
        if (m_level == table.Length - 1)
        {
            // The last threshold ends the track: no new level to enter, so no level-up to report.
            m_completed = true;
            if (!m_accumulativeXP) m_currentXP = m_currentXPTarget;
            return false;
        }
        if (!m_accumulativeXP) m_currentXP -= m_currentXPTarget;
        m_level = Math.Min(m_level + 1, table.Length - 1);
        m_lastXPTarget = m_currentXPTarget;
        m_currentXPTarget = table[m_level].nextLevelXP;
        return true;
    }

    /// <summary>The reward of the current level's entry, whatever the argument.</summary>
    public int GetReward(int level) => Table[m_level].reward;

    bool Reached() => m_currentXP >= m_currentXPTarget;

    LevelData[] Table => m_xpData?.levelData ?? Array.Empty<LevelData>();
}
