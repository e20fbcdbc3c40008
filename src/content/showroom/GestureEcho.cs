using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// Echoes the kit's gestures as they are recognised: a <see cref="TouchArea"/>'s presses and releases, a
/// <see cref="SwipeDetector"/>'s four swipes (named, as the detector names them, for the opposite of a horizontal
/// movement), and a release that was no swipe as a tap (short) or a drag (too slow). The pointer's path is drawn
/// while it is held.
/// </summary>
internal sealed class GestureEcho : Behaviour
{
    const int HISTORY = 8;
    const int TRAIL = 64;
    const float TRAIL_DEPTH = 6f;
    static readonly Color s_trail = Color.Hex("#FFC23D");

    [Authored] internal Label? m_latest;
    [Authored] internal Label? m_history;
    [Authored] internal SwipeDetector? m_swipe;
    readonly List<string> m_heard = new();
    readonly Vector3[] m_trail = new Vector3[TRAIL];
    TouchArea.InputDelegate? m_onInput;
    int m_trailCount;
    bool m_released;
    bool m_swiped;
    Vector2 m_pressedAt;

    protected override void OnCreate()
    {
        m_onInput = TouchArea_Input;
        TouchArea.Input += m_onInput;
    }

    protected override void OnDestroyed()
    {
        if (m_onInput != null) TouchArea.Input -= m_onInput;
    }

    void TouchArea_Input(TouchArea.PressType type)
    {
        if (type == TouchArea.PressType.DOWN)
        {
            m_pressedAt = Input.PointerPosition;
            m_trailCount = 0;
            m_swiped = false;
            Echo("press");
        }
        else m_released = true;
    }

    public void SwipeUp() => Swiped("swipe up");
    public void SwipeDown() => Swiped("swipe down");
    // The detector's "right" list hears a movement to the left, and its "left" list one to the right.
    public void SwipeRight() => Swiped("swipe right (moved left)");
    public void SwipeLeft() => Swiped("swipe left (moved right)");

    void Swiped(string what)
    {
        m_swiped = true;
        Echo(what);
    }

    protected override void OnLateUpdate()
    {
        var camera = Camera.Main;
        if (Input.PointerHeld && camera != null && m_trailCount < TRAIL)
            m_trail[m_trailCount++] = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, TRAIL_DEPTH));
        if (m_trailCount > 1) Lines.DrawPolyline(m_trail.AsSpan(0, m_trailCount), s_trail, false, 0.03f);
        if (!m_released) return;
        // The swipe and the release are heard in the same frame, in either order: decide once both are in.
        m_released = false;
        if (!m_swiped)
        {
            var moved = Vector2.Distance(m_pressedAt, Input.PointerPosition);
            Echo(m_swipe != null && moved <= m_swipe.m_minDist ? "tap" : "drag (too slow for a swipe)");
        }
    }

    void Echo(string what)
    {
        m_heard.Insert(0, what);
        if (m_heard.Count > HISTORY) m_heard.RemoveAt(HISTORY);
        if (m_latest != null) m_latest.Text = what.ToUpperInvariant();
        if (m_history != null) m_history.Text = string.Join("\n", m_heard);
    }
}
