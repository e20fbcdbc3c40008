using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Quaternion helpers. The engine's convention: an object or camera looks down its local −Z with local +Y up
/// (<see cref="Transform.Forward"/>), so <see cref="LookRotation(Vector3, Vector3)"/> turns −Z onto the given forward.
/// </summary>
public static partial class MathUtil
{
    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (right-handed).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DEG2RAD);

    /// <summary>Normalised linear interpolation the short way round, t clamped to [0, 1].</summary>
    public static Quaternion NLerp(Quaternion a, Quaternion b, float t) => NLerpUnclamped(a, b, Clamp01(t));

    public static Quaternion NLerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // q and −q are the same rotation; blending toward the nearer one takes the short way.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    /// <summary>Spherical interpolation the short way round, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    /// <summary>The angle in degrees of the rotation that takes a to b, in [0, 180].</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        // The half-angle φ between the unit 4-vectors from |a − b| and |a + b| stays exact near 0, where acos of the
        // dot product does not; the rotation angle is 2φ = 4 × atan2(|a − b|, |a + b|).
        return 4f * MathF.Atan2((a - b).Length(), (a + b).Length()) * RAD2DEG;
    }

    /// <summary>Rotation that looks along forward with +Y as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Rotation that turns local −Z onto forward and local +Y as close to up as forward allows. A zero forward gives
    /// the identity; a forward parallel to up gives the shortest turn from −Z onto forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var forwardLengthSquared = forward.LengthSquared();
        if (!(forwardLengthSquared > 1e-12f) || !float.IsFinite(forwardLengthSquared)) return Quaternion.Identity;
        var back = -forward / MathF.Sqrt(forwardLengthSquared);
        var upLengthSquared = up.LengthSquared();
        up = upLengthSquared > 1e-12f ? up / MathF.Sqrt(upLengthSquared) : Vector3.UnitY;
        var right = Vector3.Cross(up, back);
        var rightLengthSquared = right.LengthSquared();
        if (rightLengthSquared < 1e-10f) return FromToRotation(-Vector3.UnitZ, -back);
        right /= MathF.Sqrt(rightLengthSquared);
        var trueUp = Vector3.Cross(back, right);
        // Row-vector matrices: the rows are where local X, Y and Z land.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            back.X, back.Y, back.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The shortest rotation that turns direction from onto direction to.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot >= 1f - 1e-7f) return Quaternion.Identity;
        if (dot <= -1f + 1e-6f)
        {
            // Opposite directions: any perpendicular axis will do; prefer one that keeps Y up when it can.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross.X, cross.Y, cross.Z, 1f + dot));
    }

    /// <summary>Turns from toward to by at most maxDegrees, landing exactly on to.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = AngleBetween(from, to);
        if (angle <= maxDegrees || angle == 0f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
