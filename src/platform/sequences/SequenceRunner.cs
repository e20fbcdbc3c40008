using System.Collections;

namespace SlapDuel.Engine;

/// <summary>
/// Runs timed sequences (iterator routines). The first step runs inside <see cref="Start"/>; later steps run in the
/// frame's sequence phase, after the per-frame update. A sequence ends when its routine ends, when it is stopped,
/// or when its owner's object is destroyed or deactivated.
/// </summary>
public sealed class SequenceRunner
{
    readonly Runtime m_runtime;
    readonly List<Sequence> m_running = new();
    readonly List<Sequence> m_snapshot = new();

    internal SequenceRunner(Runtime runtime) => m_runtime = runtime;

    public int Count => m_running.Count;

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var seq = new Sequence { m_owner = owner, IsRunning = true };
        seq.m_stack.Push(routine);
        if (!owner.IsAlive || owner.m_gameObject == null || !owner.GameObject.ActiveInHierarchy)
        {
            // Like an engine that refuses sequences on inactive objects: nothing runs.
            seq.IsRunning = false;
            return seq;
        }
        m_running.Add(seq);
        Step(seq);
        return seq;
    }

    public void Stop(Sequence? seq)
    {
        if (seq == null || !seq.IsRunning) return;
        End(seq);
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < m_running.Count; i++)
            if (m_running[i].m_owner == owner && m_running[i].IsRunning) End(m_running[i]);
    }

    internal void StopAllOn(GameObject go)
    {
        for (var i = 0; i < m_running.Count; i++)
        {
            var s = m_running[i];
            if (s.IsRunning && s.m_owner?.m_gameObject is { } ogo && ogo.Transform.IsChildOf(go.Transform)) End(s);
        }
    }

    static void End(Sequence seq)
    {
        seq.IsRunning = false;
        seq.m_stack.Clear();
        seq.m_waitingFor = null;
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during this phase wait for the next frame.</summary>
    internal void Resume()
    {
        m_snapshot.Clear();
        m_snapshot.AddRange(m_running);
        var clock = m_runtime.Clock;
        for (var i = 0; i < m_snapshot.Count; i++)
        {
            var s = m_snapshot[i];
            if (!s.IsRunning) continue;
            var ready = s.m_wait switch
            {
                Sequence.WaitKind.Frame => clock.FrameCount > s.m_frame,
                Sequence.WaitKind.GameTime => clock.Time >= s.m_until,
                Sequence.WaitKind.RealTime => clock.RealTime >= s.m_until,
                Sequence.WaitKind.Other => s.m_waitingFor == null || !s.m_waitingFor.IsRunning,
                _ => true,
            };
            if (ready && clock.FrameCount > s.m_frame) Step(s);
        }
        m_snapshot.Clear();
        m_running.RemoveAll(static s => !s.IsRunning);
    }

    void Step(Sequence s)
    {
        var clock = m_runtime.Clock;
        while (s.IsRunning)
        {
            var top = s.m_stack.Peek();
            if (!top.MoveNext())
            {
                if (!s.IsRunning) return; // its last step stopped it (e.g. deactivated its own object)
                s.m_stack.Pop();
                if (s.m_stack.Count == 0) { End(s); return; }
                continue; // the parent routine resumes in the same step
            }
            if (!s.IsRunning) return; // stopped from inside its own step
            s.m_frame = clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    s.m_wait = Sequence.WaitKind.Frame;
                    return;
                case WaitSeconds w:
                    s.m_wait = Sequence.WaitKind.GameTime;
                    s.m_until = clock.Time + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    s.m_wait = Sequence.WaitKind.RealTime;
                    s.m_until = clock.RealTime + w.Seconds;
                    return;
                case Sequence other:
                    s.m_wait = Sequence.WaitKind.Other;
                    s.m_waitingFor = other;
                    return;
                case IEnumerator nested:
                    s.m_stack.Push(nested);
                    continue;
                default:
                    s.m_wait = Sequence.WaitKind.Frame;
                    return;
            }
        }
    }
}
