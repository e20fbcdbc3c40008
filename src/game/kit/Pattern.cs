namespace ZVGameplay;

/// <summary>
/// Plays the <see cref="PatternMovement"/>s of its object one after another, forwards or back and forth, each
/// starting with the time the previous one overshot, so a chain keeps its rhythm at any frame rate. It never ends by itself.
/// </summary>
public class Pattern : Behaviour
{
    internal PatternMovement[] m_movements = Array.Empty<PatternMovement>();
    internal int m_current = -1;
    [Authored] internal bool m_backWards;
    [Authored] internal float m_speedMultiplier = 1f;
    [Authored] internal float m_timeOffset;
    [Authored] internal bool m_pingpong;
    [Authored] internal bool m_playOnStart = true;
    Action<float>? m_onMovementDone;

    public int Current => m_current;

    protected override void OnCreate()
    {
        var found = new List<PatternMovement>();
        GameObject.GetComponents(found);
        m_movements = found.ToArray();
        m_onMovementDone = MovementDone;
    }

    protected override void OnStart()
    {
        if (m_playOnStart) PlayPattern();
    }

    public void PlayPattern() => PlayNext();

    public void StopPattern()
    {
        if (m_current >= 0 && m_current < m_movements.Length) m_movements[m_current].Stop(false);
    }

    void MovementDone(float leftover)
    {
        m_timeOffset = leftover;
        PlayNext();
    }

    void PlayNext()
    {
        var count = m_movements.Length;
        if (count == 0) return;
        // Movements of no length could skip each other for ever: after two rounds of skipping, play the current one.
        var skips = 0;
        while (true)
        {
            Step(count);
            var d = m_movements[m_current].Duration;
            if (skips++ > 2 * count) break;
            if (m_timeOffset < 0f)
            {
                m_timeOffset += d;
                m_current--;
                continue;
            }
            if (m_timeOffset >= d)
            {
                m_timeOffset -= d;
                continue;
            }
            break;
        }
        var movement = m_movements[m_current];
        if (m_backWards) movement.PlayBackwards(m_onMovementDone, m_timeOffset, m_speedMultiplier);
        else movement.Play(m_onMovementDone, m_timeOffset, m_speedMultiplier);
    }

    void Step(int count)
    {
        if (m_backWards) m_current--;
        else m_current++;
        if (!m_backWards && m_current >= count)
        {
            if (m_pingpong)
            {
                m_backWards = true;
                m_current = count - 1;
            }
            else m_current = 0;
        }
        else if (m_backWards && m_current < 0)
        {
            m_current = 0;
            m_backWards = false;
        }
    }
}
