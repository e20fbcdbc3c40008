using System.Collections;

namespace SlapDuel.Platform;

/// <summary>Handle of a running timed sequence; pass it to <see cref="Behaviour.StopSequence"/> to stop it.</summary>
public sealed class Sequence
{
    internal enum WaitKind { None, Frame, GameTime, RealTime, Other }

    // The running routine, and the routines it was nested in; most sequences never nest, so the stack is made on demand.
    IEnumerator? m_top;
    Stack<IEnumerator>? m_outer;
    internal Behaviour? m_owner;
    internal WaitKind m_wait;
    internal double m_until;
    internal long m_frame;
    internal Sequence? m_waitingFor;

    internal IEnumerator? Top => m_top;

    internal void Push(IEnumerator routine)
    {
        if (m_top != null) (m_outer ??= new Stack<IEnumerator>()).Push(m_top);
        m_top = routine;
    }

    /// <summary>Drops the running routine; false when it was the outermost one.</summary>
    internal bool Pop()
    {
        m_top = m_outer is { Count: > 0 } outer ? outer.Pop() : null;
        return m_top != null;
    }

    internal void ClearRoutines()
    {
        m_top = null;
        m_outer?.Clear();
    }

    public bool IsRunning { get; internal set; }
    public Behaviour? Owner => m_owner;
}
