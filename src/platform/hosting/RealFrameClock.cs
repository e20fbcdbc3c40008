using System.Diagnostics;

namespace SlapDuel.Platform;

/// <summary>
/// The real clock and the frame pacing of a window: each frame starts one period after the previous one's start
/// (the deadlines add up, so sleeping late now and then does not lower the rate). A frame that falls more than a
/// period behind starts the pacing afresh instead of racing to catch up. With a fixed step every frame reports that
/// step of time, however long it really took, for reproducible runs; the pacing stays real.
/// </summary>
public sealed class RealFrameClock : IFrameClock
{
    readonly Func<long> m_now;
    readonly long m_frequency;
    readonly Action<TimeSpan> m_sleep;
    readonly float? m_fixedStep;
    bool m_started;
    long m_last;
    long m_deadline;

    public RealFrameClock(float? fixedStep = null) : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, Sleep, fixedStep)
    {
    }

    /// <summary>A clock on another time base: <paramref name="now"/> in ticks of <paramref name="frequency"/> a second.</summary>
    public RealFrameClock(Func<long> now, long frequency, Action<TimeSpan> sleep, float? fixedStep = null)
    {
        m_now = now;
        m_frequency = frequency;
        m_sleep = sleep;
        m_fixedStep = fixedStep;
    }

    public float NextFrame(int targetFrameRate)
    {
        var now = m_now();
        if (!m_started)
        {
            m_started = true;
            m_last = m_deadline = now;
            return m_fixedStep ?? 1f / (targetFrameRate > 0 ? targetFrameRate : 60);
        }
        if (targetFrameRate > 0)
        {
            var period = m_frequency / targetFrameRate;
            m_deadline += period;
            if (now - m_deadline > period) m_deadline = now;
            else
            {
                WaitUntil(m_deadline);
                now = m_now();
            }
        }
        else m_deadline = now;
        var elapsed = (float)((now - m_last) / (double)m_frequency);
        m_last = now;
        return m_fixedStep ?? elapsed;
    }

    void WaitUntil(long deadline)
    {
        for (var remaining = deadline - m_now(); remaining > 0; remaining = deadline - m_now())
            m_sleep(TimeSpan.FromSeconds((double)remaining / m_frequency));
    }

    static void Sleep(TimeSpan wanted)
    {
        // A sleep can overshoot by a millisecond or more: sleep the bulk, then yield away the last stretch.
        if (wanted.TotalMilliseconds > 2) Thread.Sleep(wanted - TimeSpan.FromMilliseconds(1.5));
        else Thread.Yield();
    }
}
