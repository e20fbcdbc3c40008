namespace UI;

/// <summary>
/// Fires its actions at the first touch (or Space) anywhere, then switches itself off. The touch is not consumed:
/// the same tap also slaps, since the whole screen is the duel's input.
/// </summary>
public class TouchTrigger : Behaviour
{
    [Authored] internal ActionList m_onTouch = new();

    protected override void OnUpdate()
    {
        if (Time.Paused || (!Input.PointerDown && !Input.WasKeyPressed(Key.Space) && !Input.WasKeyPressed(Key.PadSouth))) return;
        Enabled = false;
        m_onTouch.Invoke();
    }
}
