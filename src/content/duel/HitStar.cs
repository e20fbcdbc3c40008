using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// One pooled hit star: its spline is bent to each flight's arc, a spline movement carries the star along it, and
/// the star spins and fades on the way; when the movement ends the star goes back to its pool.
/// </summary>
internal sealed class HitStar : Behaviour
{
    const float SPIN_DEGREES_PER_SECOND = 540f;
    /// <summary>The star grows to full size quickly, holds, and shrinks away over the flight's last part.</summary>
    const float GROW_UNTIL = 0.15f;
    const float FADE_FROM = 0.6f;

    [Authored] internal Spline? m_spline;
    [Authored] internal PatternMovement? m_movement;
    [Authored] internal SpriteRenderer? m_sprite;
    internal HitStars? m_owner;
    internal float m_age;
    internal float m_spin;
    internal Vector3 m_scale;
    Action<float>? m_landed;

    /// <summary>The share of the flight flown, 0 to 1.</summary>
    public float Progress => m_movement != null && m_movement.Duration > 0f ? Math.Clamp(m_age / m_movement.Duration, 0f, 1f) : 1f;
    public bool Flying => m_movement != null && m_movement.IsPlaying;
    public Spline? Path => m_spline;
    public Transform? Star => m_sprite?.Transform;

    protected override void OnCreate()
    {
        m_landed = Landed;
        if (m_sprite != null) m_scale = m_sprite.Transform.LocalScale;
    }

    /// <summary>Starts a flight along the one curve from <paramref name="from"/> to <paramref name="to"/> (local to the pool's parent).</summary>
    internal void Fly(HitStars owner, Vector3 from, Vector3 c1, Vector3 c2, Vector3 to, float side)
    {
        m_owner = owner;
        if (m_spline?.Points is not { Count: 4 } points || m_movement == null || m_sprite == null)
        {
            owner.Return(this);
            return;
        }
        points[0] = from;
        points[1] = c1;
        points[2] = c2;
        points[3] = to;
        m_age = 0f;
        m_spin = -side * SPIN_DEGREES_PER_SECOND;
        // Seen at the cheek from this frame on, not where the last flight ended.
        var star = m_sprite.Transform;
        star.LocalPosition = from;
        star.LocalRotation = Quaternion.Identity;
        Pose(0f);
        m_movement.Play(m_landed, 0f, 1f);
    }

    protected override void OnUpdate()
    {
        if (m_sprite == null || !Flying) return;
        m_age += Time.DeltaTime;
        var star = m_sprite.Transform;
        star.LocalRotation = MathUtil.Euler(0f, 0f, m_spin * m_age);
        Pose(Progress);
    }

    void Pose(float progress)
    {
        var size = progress < GROW_UNTIL ? 0.4f + 0.6f * progress / GROW_UNTIL
            : progress > FADE_FROM ? 1f - 0.6f * (progress - FADE_FROM) / (1f - FADE_FROM) : 1f;
        m_sprite!.Transform.LocalScale = m_scale * size;
        var alpha = progress > FADE_FROM ? 1f - (progress - FADE_FROM) / (1f - FADE_FROM) : 1f;
        m_sprite.Color = Color.White.WithAlpha(alpha);
    }

    void Landed(float leftover)
    {
        if (m_owner != null) m_owner.Return(this);
    }
}
