using ZVCore.Utils;

/// <summary>The character across the table. (Surface only until the duel lands.)</summary>
public class Opponent : BaseBehaviour
{
    [Authored] internal string m_name = "";
    internal float m_health = 100f;
    internal bool m_isDodging;
    internal EnemyState m_currentState = EnemyState.IDLE;

    public new string Name => m_name;
    public float Health => m_health;
    public bool IsDodging => m_isDodging;
    public EnemyState State => m_currentState;
    public void TakeDamage(float damage, bool leftSlap) { }
}
