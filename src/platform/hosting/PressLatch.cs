using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Turns the devices' samples into the states the frames see, so that every press is one press edge in some frame.
/// A sample can hold several presses (clicks shorter than a frame, or two clicks in one draw): each gets a frame down
/// and, when it was let go, a frame up, taken one a frame after the current one. A press while the last frame still
/// saw the pointer held (its release fell between two samples) first gets a frame up. After the focus is lost the
/// pointer and keys count as let go, and a hold that lasts from before the loss does not press again on its own.
/// </summary>
internal sealed class PressLatch
{
    /// <summary>Frames owed at most: a burst beyond this many (four clicks) is dropped rather than played out late.</summary>
    public const int MAX_OWED = 8;

    readonly Queue<(bool Held, Vector2 Position)> m_owed = new(MAX_OWED + 4);
    bool m_lastHeld;
    bool m_owedTail;
    bool m_staleHold;
    uint m_lastKeys;
    uint m_owedKeys;
    uint m_staleKeys;

    /// <summary>Frames still owed to presses already seen.</summary>
    public int Owed => m_owed.Count;

    /// <summary>The state this frame sees, from the devices' sample; <paramref name="focusLost"/>: the focus went away at this sample.</summary>
    public void Take(in DeviceSample sample, bool focusLost, out bool held, out Vector2 position, out uint keys)
    {
        if (focusLost)
        {
            // Its release may go to another window: count it as let go now.
            m_owed.Clear();
            m_owedKeys = 0;
            m_staleHold = sample.PointerHeld;
            m_staleKeys = sample.Keys;
            m_lastHeld = false;
            m_lastKeys = 0;
            held = false;
            position = sample.PointerPosition;
            keys = 0;
            return;
        }

        TakePointer(sample, out held, out position);
        keys = TakeKeys(sample);
    }

    /// <summary>Scripted samples took the frame: the devices' presses until now are theirs, not owed.</summary>
    public void Skip(in DeviceSample sample)
    {
        m_owed.Clear();
        m_owedKeys = 0;
        m_lastHeld = sample.PointerHeld;
        m_lastKeys = sample.Keys;
    }

    void TakePointer(in DeviceSample sample, out bool held, out Vector2 position)
    {
        var nowHeld = sample.PointerHeld;
        var presses = sample.PointerPresses;
        if (m_staleHold)
        {
            if (!nowHeld || presses > 0) m_staleHold = false;
            else nowHeld = false;
        }
        var tail = m_owed.Count > 0 ? m_owedTail : m_lastHeld;
        // A device that only reports the held state presses by going down.
        if (presses == 0 && nowHeld && !tail) presses = 1;
        var at = sample.PointerPresses > 0 ? sample.PressPosition : sample.PointerPosition;
        for (var i = 0; i < presses; i++)
        {
            if (i > 0) at = sample.PointerPosition;
            var last = i == presses - 1;
            // Past the cap the clicks in between go; the last one stays, so the frames end as the devices are.
            if (!last && m_owed.Count + 3 > MAX_OWED) continue;
            if (tail) Owe(false, at);
            Owe(true, at);
            tail = true;
            if (last && nowHeld) break;
            // Let go within the sample: released where it went down, so a click stays on its button.
            Owe(false, at);
            tail = false;
        }
        if (tail && !nowHeld) Owe(false, sample.PointerPosition);

        if (m_owed.Count > 0) (held, position) = m_owed.Dequeue();
        else
        {
            held = nowHeld;
            position = sample.PointerPosition;
        }
        m_lastHeld = held;
    }

    uint TakeKeys(in DeviceSample sample)
    {
        var held = sample.Keys;
        if (m_staleKeys != 0)
        {
            m_staleKeys &= held & ~sample.KeysPressed;
            held &= ~m_staleKeys;
        }
        var pressed = sample.KeysPressed | m_owedKeys;
        // Pressed again while the last frame still saw it held: up this frame, down the next.
        var again = sample.KeysPressed & m_lastKeys & ~m_owedKeys;
        var keys = (held | pressed) & ~again;
        m_owedKeys = again;
        m_lastKeys = keys;
        return keys;
    }

    void Owe(bool held, Vector2 position)
    {
        m_owed.Enqueue((held, position));
        m_owedTail = held;
    }
}
