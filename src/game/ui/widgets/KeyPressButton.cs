using ZVCore;
using ZVCore.UI;

namespace UI;

/// <summary>
/// Presses its button from the keyboard or the pad, so a player without a mouse can leave every screen: Enter or
/// the pad's south button for the main action, and a way back may also take Esc or the pad's east button. It answers
/// only while its button would answer a click and nothing stands in front of it: a screen's button waits while a
/// pop-up is up, a pop-up's button while another pop-up is above it. Where the scene has a
/// <see cref="KeyboardFocus"/>, that takes the confirm keys (pressing this button unless the ring is elsewhere).
/// </summary>
public class KeyPressButton : Behaviour
{
    [Authored] internal Button? m_button;
    [Authored] internal bool m_alsoBack;

    protected override void OnUpdate()
    {
        if (!m_button.Alive() || !Pressed()) return;
        var canvas = Umbrella.Instance.Core?.GetCanvas();
        var owner = GetComponentInParent<PopUpBase>();
        if (owner == null ? PopUpBase.NumPopupsActive() > 0 : PopUpBase.Topmost(canvas) != owner) return;
        m_button!.Click();
    }

    bool Pressed() =>
        (KeyboardFocus.Current == null && (Input.WasKeyPressed(Key.Enter) || Input.WasKeyPressed(Key.PadSouth)))
        || (m_alsoBack && (Input.WasKeyPressed(Key.Escape) || Input.WasKeyPressed(Key.PadEast)));

    /// <summary>Puts the keys on <paramref name="button"/>; <paramref name="alsoBack"/> for a button that goes back.</summary>
    public static KeyPressButton On(Button button, bool alsoBack = false)
    {
        var keys = button.GameObject.AddComponent<KeyPressButton>();
        keys.m_button = button;
        keys.m_alsoBack = alsoBack;
        return keys;
    }
}
