using ZVCore.Utils;

/// <summary>Lets the opponent's hand animations end the dodge window at a frame of their choosing.</summary>
public class OpponentHandController : BaseBehaviour
{
    internal Opponent? m_opponent;

    protected override void OnCreate() => m_opponent = GetComponentInParent<Opponent>();

    public void StopDodging() => m_opponent?.StopDodging();
}
