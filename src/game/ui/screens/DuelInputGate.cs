namespace UI;

/// <summary>
/// Whether a press may slap: only while the duel HUD is the screen in use and shown. The flow screens, their
/// curtain and the title screen keep the next opponent safe from a player who is still tapping.
/// </summary>
public static class DuelInputGate
{
    public static bool IsOpen
    {
        get
        {
            var screen = ScreenManager.Instance?.GetCurrentScreen();
            return screen is GameScreen && screen.GameObject.ActiveInHierarchy;
        }
    }
}
