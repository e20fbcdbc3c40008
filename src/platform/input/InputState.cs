using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// The primary pointer (mouse or touch) and the desktop keys, as seen by one frame. Positions are view pixels with
/// the origin at the bottom-left and y up. Hosts feed one sample per frame with <see cref="Feed"/>; samples queued
/// ahead (scripted taps) are taken one per frame, so a press and its release never fall into the same frame.
/// </summary>
public sealed class InputState
{
    struct Sample
    {
        public bool Held;
        public Vector2 Position;
        public uint Keys;
    }

    readonly Queue<Sample> m_queue = new();
    Sample m_current;
    Sample m_previous;

    public bool PointerDown => m_current.Held && !m_previous.Held;
    public bool PointerHeld => m_current.Held;
    public bool PointerUp => !m_current.Held && m_previous.Held;
    public Vector2 PointerPosition => m_current.Position;

    public bool IsKeyHeld(Key key) => (m_current.Keys & Bit(key)) != 0;
    public bool WasKeyPressed(Key key) => (m_current.Keys & Bit(key)) != 0 && (m_previous.Keys & Bit(key)) == 0;

    static uint Bit(Key key) => 1u << (int)key;

    /// <summary>Queues the state of pointer and keys for a coming frame.</summary>
    public void Feed(bool pointerHeld, Vector2 pointerPosition, uint keysHeld = 0)
        => m_queue.Enqueue(new Sample { Held = pointerHeld, Position = pointerPosition, Keys = keysHeld });

    public static uint KeyMask(Key key) => Bit(key);

    /// <summary>Samples still waiting for their frame.</summary>
    public int Pending => m_queue.Count;

    /// <summary>True when the sample the next frame takes holds <paramref name="key"/> and the current one does not.</summary>
    internal bool NextSamplePresses(Key key)
        => m_queue.Count > 0 && (m_queue.Peek().Keys & Bit(key)) != 0 && (m_current.Keys & Bit(key)) == 0;

    internal void Latch()
    {
        m_previous = m_current;
        // Without a new sample the pointer and keys keep their state.
        if (m_queue.Count > 0) m_current = m_queue.Dequeue();
    }
}
