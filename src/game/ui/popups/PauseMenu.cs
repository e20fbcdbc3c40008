using ZVCore.UI;

namespace UI;

/// <summary>
/// Puts the pause pop-up up while the app is paused (P, the pad's Start, the window losing its focus) and takes it
/// down when play goes on; closing the pop-up (Resume, Esc) asks the host to play on. M mutes all sound for the run.
/// </summary>
public class PauseMenu : Behaviour
{
    [Authored] public string m_popUpPath = PausePopUp.PATH;
    /// <summary>The run started muted (--mute).</summary>
    [Authored] public bool m_startMuted;

    PausePopUp? m_popUp;
    // Pause pop-ups shown and not yet gone: one on its way out may still be finishing when the next goes up.
    int m_open;
    readonly Action m_closed;

    public PauseMenu() => m_closed = PausePopUp_Closed;

    /// <summary>The pause pop-up on screen, or none.</summary>
    public PausePopUp? PopUp => m_popUp.Alive() ? m_popUp : null;

    protected override void OnCreate()
    {
        if (m_startMuted) PlayerSettings.SessionMuted = true;
    }

    protected override void OnUpdate()
    {
        if (!Input.WasKeyPressed(Key.M)) return;
        PlayerSettings.SessionMuted = !PlayerSettings.SessionMuted;
        PopUp?.Refresh();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // One on its way out does not count: P pressed again during its outro gets a fresh pause screen.
            if (PopUp is { IsClosing: false }) return;
            m_popUp = PopUpBase.ShowPopup<PausePopUp>(m_popUpPath, m_closed);
            if (m_popUp != null) m_open++;
        }
        else
        {
            PopUp?.Dismiss();
        }
    }

    void PausePopUp_Closed()
    {
        // An older pop-up gone after a newer one went up leaves the newer one, and the pause, alone.
        if (--m_open > 0) return;
        m_popUp = null;
        if (Time.Paused) Runtime.Current.RequestResume();
    }
}
