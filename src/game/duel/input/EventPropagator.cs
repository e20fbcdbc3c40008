/// <summary>Forwards a call from an animation event or a control to a scene-bound action list.</summary>
public class EventPropagator : Behaviour
{
    [Authored] internal ActionList m_event = new();

    public ActionList Event => m_event;

    public void PropagateEvent() => m_event.Invoke();
}
