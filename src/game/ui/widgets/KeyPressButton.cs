using ZVCore;
using ZVCore.UI;

namespace UI;

/// <summary>
/// Presses its button from the keyboard or the pad, so a player without a mouse can leave every screen: Enter or
/// the pad's south button for the main action, and a way back may also take Esc or the pad's east button. It answers
/// only while its button would answer a click and nothing stands in front of it: a screen's button waits while a
/// pop-up is up, a pop-up's button while another pop-up is above it. Where the scene has a
/// <see cref="KeyboardFocus"/>, that takes the confirm keys (pressing this button unless the ring is elsewhere).
/// A button that is not the main one can have a letter of its own instead (<see cref="Shortcut"/>), which presses it
/// wherever the ring is.
/// </summary>
public class KeyPressButton : Behaviour
{
    [Authored] internal Button? m_button;
    [Authored] internal bool m_alsoBack;
    [Authored] internal bool m_confirm = true;
    /// <summary>Its own key; <see cref="Key.Count"/> for none.</summary>
    [Authored] internal Key m_shortcut = Key.Count;

    protected override void OnUpdate()
    {
        if (!m_button.Alive() || !Pressed()) return;
        var canvas = Umbrella.Instance.Core?.GetCanvas();
        var owner = GetComponentInParent<PopUpBase>();
        if (owner == null ? PopUpBase.NumPopupsActive() > 0 : PopUpBase.Topmost(canvas) != owner) return;
        PressWithFeedback(m_button!);
    }

    /// <summary>
    /// Presses <paramref name="button"/> for a key, with the click and the pulse a pointer press gives it (those
    /// come at the pointer's press, before the button acts, so they come first here too).
    /// </summary>
    internal static void PressWithFeedback(Button button)
    {
        ZVAudio.AudioAutoButton.ClickFor(button.GameObject);
        ZVHaptics.Haptics.HapticsManager.PulseFor(button.GameObject);
        button.Click();
    }

    bool Pressed() =>
        (m_confirm && KeyboardFocus.Current == null && (Input.WasKeyPressed(Key.Enter) || Input.WasKeyPressed(Key.PadSouth)))
        || (m_shortcut != Key.Count && Input.WasKeyPressed(m_shortcut))
        || (m_alsoBack && (Input.WasKeyPressed(Key.Escape) || Input.WasKeyPressed(Key.PadEast)));

    /// <summary>Puts the keys on <paramref name="button"/>; <paramref name="alsoBack"/> for a button that goes back.</summary>
    public static KeyPressButton On(Button button, bool alsoBack = false)
    {
        var keys = button.GameObject.AddComponent<KeyPressButton>();
        keys.m_button = button;
        keys.m_alsoBack = alsoBack;
        return keys;
    }

    /// <summary>Puts <paramref name="key"/> alone on <paramref name="button"/>: Enter stays with the screen's main button.</summary>
    public static KeyPressButton Shortcut(Button button, Key key)
    {
        var keys = On(button);
        keys.m_confirm = false;
        keys.m_shortcut = key;
        return keys;
    }
}
