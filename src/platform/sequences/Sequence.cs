using System.Collections;

namespace SlapDuel.Engine;

/// <summary>Handle of a running timed sequence; pass it to <see cref="Behaviour.StopSequence"/> to stop it.</summary>
public sealed class Sequence
{
    internal enum WaitKind { None, Frame, GameTime, RealTime, Other }

    internal readonly Stack<IEnumerator> m_stack = new();
    internal Behaviour? m_owner;
    internal WaitKind m_wait;
    internal double m_until;
    internal long m_frame;
    internal Sequence? m_waitingFor;

    public bool IsRunning { get; internal set; }
    public Behaviour? Owner => m_owner;
}
