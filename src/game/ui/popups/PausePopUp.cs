using ZVCore;
using ZVCore.UI;

namespace UI;

/// <summary>
/// The pause screen: Resume, and the player's switches for music, effects, haptics and reduced motion. Each switch
/// shows its state on its own label; the note says when the session is muted. It runs while game time is frozen,
/// so its buttons answer and its animations play on real time.
/// </summary>
public class PausePopUp : PopUpBase
{
    public const string PATH = "Prefabs/Popups/PausePopUp";
    public const string ON_TEXT = "ON";
    public const string OFF_TEXT = "OFF";
    public const string MUTED_TEXT = "All sound muted (M)";

    [Authored] public Label? m_musicState;
    [Authored] public Label? m_sfxState;
    [Authored] public Label? m_hapticsState;
    [Authored] public Label? m_motionState;
    [Authored] public Label? m_muteNote;

    protected override void OnCreate() => Refresh();

    public void OnResumePressed() => Close();

    public void OnMusicPressed()
    {
        PlayerSettings.MusicEnabled = !PlayerSettings.MusicEnabled;
        Refresh();
    }

    public void OnSFXPressed()
    {
        PlayerSettings.SFXEnabled = !PlayerSettings.SFXEnabled;
        Refresh();
    }

    public void OnHapticsPressed()
    {
        PlayerSettings.HapticsEnabled = !PlayerSettings.HapticsEnabled;
        // The switch's own press gives no pulse (it would buzz as haptics go off); one pulse says they are on.
        if (PlayerSettings.HapticsEnabled) Umbrella.Instance.Haptics?.Trigger(HapticType.SELECTION);
        Refresh();
    }

    public void OnReducedMotionPressed()
    {
        PlayerSettings.ReducedMotion = !PlayerSettings.ReducedMotion;
        Refresh();
    }

    /// <summary>Closes the pop-up unless it is already on its way out (play went on without it).</summary>
    public void Dismiss()
    {
        if (!IsClosing) Close();
    }

    public void Refresh()
    {
        Show(m_musicState, PlayerSettings.MusicEnabled);
        Show(m_sfxState, PlayerSettings.SFXEnabled);
        Show(m_hapticsState, PlayerSettings.HapticsEnabled);
        Show(m_motionState, PlayerSettings.ReducedMotion);
        if (m_muteNote != null) m_muteNote.GameObject.SetActive(PlayerSettings.SessionMuted);
    }

    static void Show(Label? label, bool on)
    {
        if (label != null) label.Text = on ? ON_TEXT : OFF_TEXT;
    }
}
