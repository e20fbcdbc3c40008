using ZVCore;

namespace UI;

/// <summary>
/// The player's settings as the pause screen shows them: music, effects and haptics (kept by their own services),
/// reduced motion (the gameplay bucket) and the session's mute. Every change of a stored setting is saved and
/// flushed at once, so a crash right after a toggle keeps it. The mute lives for the run only and never touches the
/// stored switches: a player who silences a late session with M finds their music as they left it next time.
/// </summary>
public static class PlayerSettings
{
    static bool s_reducedMotionKnown;
    static bool s_reducedMotion;
    static bool s_sessionMuted;

    static PlayerSettings()
    {
        StaticState.RegisterReset(static () =>
        {
            s_reducedMotionKnown = false;
            s_reducedMotion = false;
            s_sessionMuted = false;
        });
    }

    public static bool MusicEnabled
    {
        get => Umbrella.Instance.Audio?.MusicEnabled ?? true;
        set
        {
            var audio = Umbrella.Instance.Audio;
            if (audio == null) return;
            audio.MusicEnabled = value;
            Persist();
        }
    }

    public static bool SFXEnabled
    {
        get => Umbrella.Instance.Audio?.SFXEnabled ?? true;
        set
        {
            var audio = Umbrella.Instance.Audio;
            if (audio == null) return;
            audio.SFXEnabled = value;
            Persist();
        }
    }

    public static bool HapticsEnabled
    {
        get => Umbrella.Instance.Haptics?.GetEnabled() ?? true;
        set
        {
            var haptics = Umbrella.Instance.Haptics;
            if (haptics == null) return;
            haptics.SetEnabled(value);
            Persist();
        }
    }

    /// <summary>No camera shake, jolt or screen flash. Read on every hit, so kept after its first read.</summary>
    public static bool ReducedMotion
    {
        get
        {
            if (!s_reducedMotionKnown)
            {
                s_reducedMotion = Zorvane.GetBool(BucketGameplay.REDUCED_MOTION, false, null);
                s_reducedMotionKnown = true;
            }
            return s_reducedMotion;
        }
        set
        {
            s_reducedMotion = value;
            s_reducedMotionKnown = true;
            Zorvane.SetBool(BucketGameplay.REDUCED_MOTION, value, null);
            Persist();
        }
    }

    /// <summary>All sound off for this run (M, or --mute at launch); the stored switches stay as they are.</summary>
    public static bool SessionMuted
    {
        get => s_sessionMuted;
        set
        {
            s_sessionMuted = value;
            ApplySessionMute(value);
        }
    }

    static void Persist()
    {
        Zorvane.Save();
        Runtime.Current.Prefs.Flush();
    }

    // The mixer's master group is where a session-wide silence belongs.
    static void ApplySessionMute(bool muted)
    {
        Runtime.Current.Audio.Muted = muted;
    }
}
