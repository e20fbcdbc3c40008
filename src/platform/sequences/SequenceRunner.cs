using System.Collections;

namespace SlapDuel.Platform;

/// <summary>
/// Runs timed sequences (iterator routines). The first step runs inside <see cref="Start"/>; later steps run in the
/// frame's sequence phase, after the per-frame update, at most once per frame each. A sequence ends when its routine
/// ends, when it is stopped, or when its owner is destroyed or its object deactivated. A sequence waiting on another
/// resumes in the sequence phase in which that one ends (or the next, when it ended elsewhere).
/// </summary>
public sealed class SequenceRunner
{
    readonly Runtime m_runtime;
    readonly List<Sequence> m_running = new();
    readonly List<Sequence> m_snapshot = new();
    bool m_endedDuringPass;

    internal SequenceRunner(Runtime runtime) => m_runtime = runtime;

    /// <summary>Sequences still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < m_running.Count; i++)
                if (m_running[i].IsRunning) n++;
            return n;
        }
    }

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new Sequence { m_owner = owner, IsRunning = true };
        seq.Push(routine);
        if (!owner.IsAlive || owner.m_dying || owner.m_gameObject == null || !owner.GameObject.ActiveInHierarchy)
        {
            // Like an engine that refuses sequences on inactive objects: nothing runs.
            seq.IsRunning = false;
            seq.ClearRoutines();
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

    internal void StopEverything()
    {
        for (var i = 0; i < m_running.Count; i++)
            if (m_running[i].IsRunning) End(m_running[i]);
        m_running.Clear();
    }

    void End(Sequence seq)
    {
        seq.IsRunning = false;
        seq.ClearRoutines();
        seq.m_waitingFor = null;
        m_endedDuringPass = true;
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during this phase wait for the next frame.</summary>
    internal void Resume()
    {
        m_snapshot.Clear();
        m_snapshot.AddRange(m_running);
        var frame = m_runtime.Clock.FrameCount;
        // A sequence that ends can release one waiting on it that this pass already went by: pass again.
        do
        {
            m_endedDuringPass = false;
            for (var i = 0; i < m_snapshot.Count; i++)
            {
                var s = m_snapshot[i];
                if (s.IsRunning && s.m_frame < frame && IsReady(s)) Step(s);
            }
        } while (m_endedDuringPass);
        m_snapshot.Clear();
        m_running.RemoveAll(static s => !s.IsRunning);
    }

    bool IsReady(Sequence s)
    {
        var clock = m_runtime.Clock;
        return s.m_wait switch
        {
            Sequence.WaitKind.GameTime => clock.Time >= s.m_until,
            Sequence.WaitKind.RealTime => clock.RealTime >= s.m_until,
            Sequence.WaitKind.Other => s.m_waitingFor == null || !s.m_waitingFor.IsRunning,
            _ => true,
        };
    }

    void Step(Sequence s)
    {
        var clock = m_runtime.Clock;
        s.m_frame = clock.FrameCount;
        while (s.IsRunning)
        {
            var top = s.Top!;
            var more = top.MoveNext();
            // The step may have stopped its own sequence (stop, deactivation, destruction of its object).
            if (!s.IsRunning) return;
            if (!more)
            {
                if (!s.Pop()) { End(s); return; }
                continue; // the parent routine resumes in the same step
            }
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
                    s.Push(nested);
                    continue;
                default:
                    s.m_wait = Sequence.WaitKind.Frame;
                    return;
            }
        }
    }
}
