using System.Collections;

namespace ZVGameplay;

/// <summary>Destroys its own object <c>m_killTime</c> game seconds after it is created.</summary>
public class KillMePlease : Behaviour
{
    [Authored] internal float m_killTime;

    protected override void OnCreate() => StartSequence(KillLater());

    IEnumerator KillLater()
    {
        yield return new WaitSeconds(m_killTime);
        EngineObject.Destroy(GameObject);
    }
}
