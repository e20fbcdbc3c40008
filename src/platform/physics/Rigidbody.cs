using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A body moved by forces: each physics step turns the forces added since the last step into velocity, damps it by
/// <see cref="Drag"/> and moves the object. There is no collision response; bodies pass through colliders, which only
/// report overlaps. Gravity is off unless asked for, since nothing would stop a falling body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [Authored] public float Mass = 1f;
    /// <summary>Linear damping per second.</summary>
    [Authored] public float Drag;
    [Authored] public bool UseGravity;
    /// <summary>A kinematic body ignores forces and keeps its velocity at zero: code moves it.</summary>
    [Authored] public bool IsKinematic;

    public static readonly Vector3 GRAVITY = new(0f, -9.81f, 0f);

    public Vector3 Velocity { get; set; }

    // Forces wait for the step (they scale by it); instant changes apply at once.
    Vector3 m_pendingAcceleration;

    protected override void OnEnabled() => GameObject.Runtime.Physics.Join(this);
    protected override void OnDisabled() => GameObject.Runtime.Physics.Leave(this);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        var mass = Mass > 0f ? Mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: m_pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: m_pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    internal void Integrate(float step)
    {
        if (IsKinematic)
        {
            Velocity = Vector3.Zero;
            m_pendingAcceleration = Vector3.Zero;
            return;
        }
        var acceleration = m_pendingAcceleration + (UseGravity ? GRAVITY : Vector3.Zero);
        m_pendingAcceleration = Vector3.Zero;
        var v = (Velocity + acceleration * step) / (1f + MathF.Max(Drag, 0f) * step);
        Velocity = v;
        if (v != Vector3.Zero) Transform.Position += v * step;
    }
}
