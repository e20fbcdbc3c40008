using System.Numerics;

namespace SlapDuel.Content;

/// <summary>
/// The opponent gives its random guards away: in the last moments before one, its hands come up off the table, so
/// a player who watches can hold back in time. Guards raised at once after a hit have no such warning. The lift is
/// put on the hands' layout nodes, under which the clips pose the hands, and settles back as the guard itself rises.
/// </summary>
internal sealed class GuardTell : Behaviour
{
    /// <summary>Seconds of warning: a player with a quarter-second reaction sees the hands lift with time to spare.</summary>
    public const float WARNING = 0.7f;
    /// <summary>How far the hands come up at the end of the warning (units of about one head width).</summary>
    public const float LIFT = 0.26f;
    /// <summary>Seconds the lift takes to settle once the guard has started.</summary>
    const float SETTLE = 0.12f;

    [Authored] internal Opponent? m_opponent;
    [Authored] internal Transform?[] m_hands = Array.Empty<Transform?>();

    Vector3[] m_rest = Array.Empty<Vector3>();
    float m_lift;

    protected override void OnStart()
    {
        m_rest = new Vector3[m_hands.Length];
        for (var i = 0; i < m_hands.Length; i++)
            if (m_hands[i] is { } hand) m_rest[i] = hand.LocalPosition;
    }

    protected override void OnUpdate()
    {
        if (m_opponent == null) return;
        var remaining = m_opponent.SecondsUntilRandomDodge;
        if (remaining < WARNING)
        {
            // Eases out: most of the lift shows early in the warning.
            var p = Math.Clamp(1f - remaining / WARNING, 0f, 1f);
            m_lift = LIFT * (1f - (1f - p) * (1f - p));
        }
        else
        {
            m_lift = MathF.Max(0f, m_lift - LIFT * Time.DeltaTime / SETTLE);
        }
        for (var i = 0; i < m_rest.Length; i++)
            if (m_hands[i] is { } hand) hand.LocalPosition = m_rest[i] + new Vector3(0f, m_lift, 0f);
    }
}
