using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Stages one evaluation's transform channels and writes each vector once. Components no curve drives keep the
/// transform's current values, so other code (the animator driver's position correction) may move them freely.
/// </summary>
internal sealed class TransformPose
{
    readonly Transform m_transform;
    Vector3 m_position, m_euler, m_scale;
    int m_positionMask, m_eulerMask, m_scaleMask;
    // Euler angles last written, valid while the rotation is still the one written: keeps 0..360 spins and
    // components past ±180 instead of round-tripping them through a quaternion.
    Quaternion m_writtenRotation;
    Vector3 m_writtenEuler;
    bool m_hasWritten;

    public TransformPose(Transform transform) => m_transform = transform;

    public Transform Transform => m_transform;

    public float Read(AnimatedProperty property)
    {
        var i = Component(property, out var group);
        return group switch
        {
            0 => Get(m_transform.LocalPosition, i),
            1 => Get(CurrentEuler(), i),
            _ => Get(m_transform.LocalScale, i),
        };
    }

    public void Write(AnimatedProperty property, float value)
    {
        var i = Component(property, out var group);
        switch (group)
        {
            case 0: Set(ref m_position, i, value); m_positionMask |= 1 << i; break;
            case 1: Set(ref m_euler, i, value); m_eulerMask |= 1 << i; break;
            default: Set(ref m_scale, i, value); m_scaleMask |= 1 << i; break;
        }
    }

    public void Apply()
    {
        if (m_positionMask != 0)
        {
            m_transform.LocalPosition = Merge(m_transform.LocalPosition, m_position, m_positionMask);
            m_positionMask = 0;
        }
        if (m_eulerMask != 0)
        {
            var euler = m_eulerMask == 7 ? m_euler : Merge(CurrentEuler(), m_euler, m_eulerMask);
            m_transform.LocalRotation = MathUtil.Euler(euler);
            m_writtenRotation = m_transform.LocalRotation;
            m_writtenEuler = euler;
            m_hasWritten = true;
            m_eulerMask = 0;
        }
        if (m_scaleMask != 0)
        {
            m_transform.LocalScale = Merge(m_transform.LocalScale, m_scale, m_scaleMask);
            m_scaleMask = 0;
        }
    }

    Vector3 CurrentEuler()
    {
        var q = m_transform.LocalRotation;
        return m_hasWritten && q == m_writtenRotation ? m_writtenEuler : MathUtil.ToEuler(q);
    }

    static int Component(AnimatedProperty property, out int group)
    {
        var offset = property - AnimatedProperty.LocalPositionX;
        group = offset / 3;
        return offset % 3;
    }

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    static void Set(ref Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
    }

    static Vector3 Merge(Vector3 current, Vector3 staged, int mask) => new(
        (mask & 1) != 0 ? staged.X : current.X,
        (mask & 2) != 0 ? staged.Y : current.Y,
        (mask & 4) != 0 ? staged.Z : current.Z);
}
