namespace SlapDuel.Platform;

/// <summary>A clip event resolved to the behaviours that take it, at a time clamped into the clip.</summary>
internal sealed class BoundEvent(float time, EventCall[] calls)
{
    public readonly float Time = time;
    readonly EventCall[] m_calls = calls;

    public void Invoke()
    {
        for (var i = 0; i < m_calls.Length; i++) m_calls[i].Invoke();
    }
}

/// <summary>One behaviour's method for an event, as a typed delegate with its argument.</summary>
internal sealed class EventCall
{
    readonly Behaviour m_target;
    readonly Action? m_none;
    readonly Action<string>? m_string;
    readonly Action<int>? m_int;
    readonly Action<float>? m_float;
    readonly AnimationEvent m_event;

    public EventCall(Behaviour target, Delegate method, AnimationEvent source)
    {
        m_target = target;
        m_event = source;
        m_none = method as Action;
        m_string = method as Action<string>;
        m_int = method as Action<int>;
        m_float = method as Action<float>;
    }

    public void Invoke()
    {
        // A behaviour destroyed since binding no longer hears the clip.
        if (!m_target.Alive()) return;
        if (m_none != null) m_none();
        else if (m_string != null) m_string(m_event.StringParameter);
        else if (m_int != null) m_int(m_event.IntParameter);
        else m_float?.Invoke(m_event.FloatParameter);
    }
}
