namespace ZVGameplay;

/// <summary>Fires its actions whenever a collider enters a trigger volume on its object.</summary>
public class ExecuteOnTrigger : Behaviour, ITriggerEnterHandler
{
    [Authored] internal ActionList m_events = new();

    public void OnTriggerEnter(Collider other) => m_events.Invoke();
}
