/*
 * Wraps the Experience component found on the same object: Init fetches it and may restore its
 * saved state, and GiveXP passes awards on, raises the static events and writes the results back
 * to the preferences. Without that component the properties read 0 and awards are ignored.
 */
using ZVCore.Events;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Owns the experience track on its own object, keeps it in the preference store when asked to, and announces
/// every award: <see cref="LevelUp"/> first when the level went up, then <see cref="XPChanged"/>.
/// </summary>
public class ExperienceManager : MonoSingleton<ExperienceManager>
{
    public const string CURRENT_XP = "current_xp";
    public const string CURRENT_LEVEL = "current_level";

    public delegate void FloatDelegate(float floatValue);
    public delegate void LevelUpDelegate(int level, int reward);

    static FloatDelegate? s_xpChanged;
    static LevelUpDelegate? s_levelUp;

    static ExperienceManager()
    {
        // The events are static and outlive any one manager, so their listeners are dropped
        // through the registered reset.
        StaticState.RegisterReset(static () =>
        {
            s_xpChanged = null;
            s_levelUp = null;
        });
    }

    public static event FloatDelegate XPChanged { add => EventList.Add(ref s_xpChanged, value); remove => EventList.Remove(ref s_xpChanged, value); }
    public static event LevelUpDelegate LevelUp { add => EventList.Add(ref s_levelUp, value); remove => EventList.Remove(ref s_levelUp, value); }

    [Authored] internal bool m_saveBetweenBoots;
    internal Experience? m_xp;

    public int Level => m_xp?.Level ?? 0;
    public float CurrentXPNormalized => m_xp?.CurrentXPNormalized ?? 0f;
    public int CurrentXP => m_xp?.CurrentXP ?? 0;
    public int MaxLevel => m_xp?.MaxLevel ?? 0;

    protected override void Init()
    {
        m_xp = GetComponent<Experience>();
        // Restoring also marks the track initialised, so a later Experience.OnCreate does not put
        // it back to level 0.
        if (m_xp != null && m_saveBetweenBoots) m_xp.Init(Prefs.GetInt(CURRENT_LEVEL, 0), Prefs.GetInt(CURRENT_XP, 0));
    }

    public void GiveXP(int xp)
    {
        if (m_xp == null) return;
        if (m_xp.GiveXP(xp))
        {
            // Level has already advanced here, so listeners get the level just entered and that
            // entry's reward.
            SendLevelUpEvent(m_xp.Level, m_xp.GetReward(m_xp.Level));
            if (m_saveBetweenBoots) Prefs.SetInt(CURRENT_LEVEL, m_xp.Level);
        }
        // Sent even when the award changed nothing. With cumulative thresholds 100 and 200, going
        // from 90 to 120 XP sends (120 - 100) / (200 - 100) = 0.2.
        SendXPChangedEvent(CurrentXPNormalized);
        if (m_saveBetweenBoots) Prefs.SetInt(CURRENT_XP, m_xp.CurrentXP);
    }

    public static void SendXPChangedEvent(float normalizedValue) => s_xpChanged?.Invoke(normalizedValue);
    public static void SendLevelUpEvent(int newValue, int reward) => s_levelUp?.Invoke(newValue, reward);
}
