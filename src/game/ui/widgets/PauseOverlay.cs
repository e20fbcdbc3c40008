namespace UI;

/// <summary>Shows its panel while the app is paused, and hides it again when play goes on.</summary>
public class PauseOverlay : Behaviour
{
    [Authored] internal GameObject? m_panel;

    protected override void OnCreate()
    {
        if (m_panel.Alive()) m_panel!.SetActive(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (m_panel.Alive()) m_panel!.SetActive(paused);
    }
}
