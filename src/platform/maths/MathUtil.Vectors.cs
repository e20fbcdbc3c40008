using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>Vector helpers that System.Numerics lacks (its own Lerp does not clamp).</summary>
public static partial class MathUtil
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);

    /// <summary>Steps current toward target by at most maxDistance, landing exactly on it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > maxLength * maxLength ? v * (maxLength / MathF.Sqrt(lengthSquared)) : v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > maxLength * maxLength ? v * (maxLength / MathF.Sqrt(lengthSquared)) : v;
    }

    /// <summary>The unit vector along v, or zero for a (near) zero vector where Normalize would give NaN.</summary>
    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > 1e-12f ? v / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > 1e-12f ? v / MathF.Sqrt(lengthSquared) : Vector2.Zero;
    }

    /// <summary>Unsigned angle between two directions in degrees, [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to) =>
        MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * RAD2DEG;

    /// <summary>Angle from → to in degrees, positive when the turn is counter-clockwise seen from the tip of axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var cross = Vector3.Cross(from, to);
        var angle = MathF.Atan2(cross.Length(), Vector3.Dot(from, to)) * RAD2DEG;
        return Vector3.Dot(axis, cross) < 0f ? -angle : angle;
    }

    /// <summary>Unsigned angle between two 2D directions in degrees, [0, 180].</summary>
    public static float Angle(Vector2 from, Vector2 to) => MathF.Abs(SignedAngle(from, to));

    /// <summary>Angle from → to in degrees, in (−180, 180], counter-clockwise positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * RAD2DEG;

    /// <summary>The part of v along normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 normal)
    {
        var lengthSquared = normal.LengthSquared();
        return lengthSquared < 1e-12f ? Vector3.Zero : normal * (Vector3.Dot(v, normal) / lengthSquared);
    }

    /// <summary>The part of v across normal (v flattened onto the plane through the origin).</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal) => v - Project(v, normal);
}
