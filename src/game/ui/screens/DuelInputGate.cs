using ZVCore;
using ZVCore.UI;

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

    /// <summary>
    /// A pop-up stands in front of the duel (one on its way out no longer does): a press on it is for it, not a slap
    /// through it.
    /// </summary>
    public static bool PopUpInFront => PopUpBase.Topmost(Umbrella.Instance.Core?.GetCanvas()) != null;
}
