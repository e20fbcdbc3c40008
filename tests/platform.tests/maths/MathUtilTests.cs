/*
 * Checks the rotation, scalar and vector helpers against worked values and round trips. The
 * rotation tests fix the conventions: angles in degrees, right-handed axes, -Z as forward, and
 * Euler angles applied in the order z, x, y. Rotations are mostly compared by the angle between
 * them, through SameRotation, and vectors by distance, through Near. SameRotation relies on
 * MathUtil.AngleBetween, which has its own theory here, so look at that one first when many
 * rotation tests fail together.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Maths;

public class MathUtilTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the turn and not the components, because q and -q are the same rotation. A NaN
    /// angle fails, since it is not below the limit.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(MathUtil.AngleBetween(expected, actual) < degrees, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-80f, 170f, -170f)]
    [InlineData(89f, -120f, 10f)]
    [InlineData(-45f, 180f, 90f)]
    [InlineData(0f, -90f, 179f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        // Pitch can be compared directly, as the rows stay within -90 to 90 degrees. Yaw and roll
        // go through DeltaAngle, because 180 and -180 are the same angle.
        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(0f, MathUtil.DeltaAngle(y, back.Y), 0.01f);
        Assert.Equal(0f, MathUtil.DeltaAngle(z, back.Z), 0.01f);
    }

    [Fact]
    public void Any_rotation_survives_the_trip_through_euler_angles()
    {
        var r = new SharedRandom(2);
        for (var i = 0; i < 500; i++)
        {
            var q = r.Rotation;
            // Compares rotations and not angles: close to a pitch of 90 degrees, different yaw and
            // roll pairs describe the same rotation.
            SameRotation(q, MathUtil.Euler(MathUtil.ToEuler(q)), 0.05f);
        }
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // Roll +X onto +Y, then yaw about Y leaves it there; the other order would send it to −Z.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0f, 90f, 90f)));
        // Positive yaw turns the −Z forward toward −X (right-handed about +Y).
        Near(-Vector3.UnitX, Vector3.Transform(-Vector3.UnitZ, MathUtil.Euler(0f, 90f, 0f)));
    }

    /// <summary>
    /// Covers forwards that are not of unit length, ups that are not perpendicular to forward, and
    /// forwards parallel to up, such as (0, 1, 0) and (0, -2, 0) with UnitY.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { new(0, 0, -1), Vector3.UnitY },
        { new(0, 0, 1), Vector3.UnitY },
        { new(1, 0, 0), Vector3.UnitY },
        { new(-3, 0, 0), Vector3.UnitY },
        { new(1, 2, 3), Vector3.UnitY },
        { new(-0.3f, 0.1f, 0.9f), Vector3.UnitY },
        { new(0, 1, 0), Vector3.UnitY },
        { new(0, -2, 0), Vector3.UnitY },
        { new(0, 1, 0), Vector3.UnitZ },
        { new(1, 1, 0), new(0, 0, 5) },
        { new(0.2f, -0.5f, -1), new(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_turns_minus_z_onto_forward_and_keeps_up_on_the_up_side(Vector3 forward, Vector3 up)
    {
        var q = MathUtil.LookRotation(forward, up);
        Near(Vector3.Normalize(forward), Vector3.Transform(-Vector3.UnitZ, q));
        Assert.Equal(1f, q.Length(), 1e-5f);

        var localUp = Vector3.Transform(Vector3.UnitY, q);
        // The rotated up must be perpendicular to forward, even when the given up was tilted or
        // parallel to it.
        Assert.Equal(0f, Vector3.Dot(localUp, Vector3.Normalize(forward)), 1e-4f);
        // With forward parallel to up the cross product is zero and no side counts as up, so this
        // check is skipped for those rows.
        if (Vector3.Cross(forward, up).Length() > 1e-3f) Assert.True(Vector3.Dot(localUp, up) > 0f, $"up became {localUp}");
    }

    [Fact]
    public void LookRotation_along_minus_z_is_the_identity_and_a_zero_forward_changes_nothing()
    {
        SameRotation(Quaternion.Identity, MathUtil.LookRotation(-Vector3.UnitZ));
        // A zero vector has no direction to normalise; the result must be exactly the identity and
        // not NaN.
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero));
        // The look direction and the Euler yaw agree: looking toward −X is a yaw of +90.
        SameRotation(MathUtil.Euler(0f, 90f, 0f), MathUtil.LookRotation(-Vector3.UnitX));
    }

    /// <summary>
    /// Yaws of 170 and -170 lie 20 degrees apart through 180, not 340. The last pair is 20 degrees
    /// apart too, but its second quaternion is negated, so blending the raw components would go the
    /// long way round.
    /// </summary>
    public static TheoryData<Quaternion, Quaternion> RotationPairs => new()
    {
        { Quaternion.Identity, MathUtil.Euler(0f, 90f, 0f) },
        { MathUtil.Euler(10f, 20f, 30f), MathUtil.Euler(-60f, 170f, 5f) },
        { MathUtil.Euler(0f, 170f, 0f), MathUtil.Euler(0f, -170f, 0f) },
        { MathUtil.Euler(30f, 0f, 0f), -MathUtil.Euler(50f, 0f, 0f) }, // same rotation as +q, far side of the sphere
    };

    [Theory]
    [MemberData(nameof(RotationPairs))]
    public void NLerp_and_Slerp_hit_their_endpoints_clamp_t_and_take_the_short_way(Quaternion a, Quaternion b)
    {
        foreach (var lerp in new Func<Quaternion, Quaternion, float, Quaternion>[] { MathUtil.NLerp, MathUtil.Slerp })
        {
            SameRotation(a, lerp(a, b, 0f));
            SameRotation(b, lerp(a, b, 1f));
            // t below 0 or above 1 must stop at the endpoint instead of turning further.
            SameRotation(a, lerp(a, b, -1f));
            SameRotation(b, lerp(a, b, 2f));
            var mid = lerp(a, b, 0.5f);
            var whole = MathUtil.AngleBetween(a, b);
            Assert.True(whole <= 180f);
            // Halfway, NLerp bisects the turn just as Slerp does, by symmetry, so one check serves
            // both. Away from the middle and the ends their angles differ.
            Assert.Equal(whole / 2f, MathUtil.AngleBetween(a, mid), 0.05f);
            Assert.Equal(whole / 2f, MathUtil.AngleBetween(mid, b), 0.05f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(1f)]
    [InlineData(90f)]
    [InlineData(179f)]
    [InlineData(180f)]
    public void AngleBetween_measures_the_turn_in_degrees(float degrees)
    {
        var axis = Vector3.Normalize(new Vector3(1, 2, -1));
        var q = MathUtil.AngleAxis(degrees, axis);
        // The 0.01 degree row needs care with precision: the cosine of its half angle rounds to 1
        // in a float, so a plain arccosine would answer 0 and miss the 0.001 tolerance.
        Assert.Equal(degrees, MathUtil.AngleBetween(Quaternion.Identity, q), 0.001f);
        // A negated quaternion is the same turn and must not read as 360 minus the angle.
        Assert.Equal(degrees, MathUtil.AngleBetween(-q, Quaternion.Identity), 0.001f);
    }

    [Fact]
    public void FromTo_and_RotateTowards_land_where_they_should()
    {
        // Opposite vectors have a zero cross product and so no unique axis. Any perpendicular axis
        // will do, which is why only the turned vector is checked.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, MathUtil.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ)));
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Transform(Vector3.UnitX, MathUtil.FromToRotation(Vector3.UnitX, new Vector3(3, 3, 0))));
        var target = MathUtil.Euler(0f, 90f, 0f);
        // A limit of 30 covers a third of the 90 degree turn. The limit of 120 below exceeds it
        // and must return the target itself, compared exactly.
        Assert.Equal(30f, MathUtil.AngleBetween(Quaternion.Identity, MathUtil.RotateTowards(Quaternion.Identity, target, 30f)), 0.01f);
        Assert.Equal(target, MathUtil.RotateTowards(Quaternion.Identity, target, 120f));
    }

    /// <summary>
    /// The helpers run while the rows are built, so a row holds a label, the actual result and the
    /// expected one, in that order. SmoothStep at 0.25 gives 3 * 0.0625 - 2 * 0.015625 = 0.15625.
    /// PingPong of 3.5 over length 2 is on its way back, at 4 - 3.5 = 0.5. DeltaAngle answers a
    /// half turn with 180, not -180.
    /// </summary>
    public static TheoryData<string, float, float> Scalars => new()
    {
        { "Lerp", MathUtil.Lerp(2f, 4f, 0.25f), 2.5f },
        { "Lerp clamps above", MathUtil.Lerp(2f, 4f, 3f), 4f },
        { "Lerp clamps below", MathUtil.Lerp(2f, 4f, -1f), 2f },
        { "LerpUnclamped", MathUtil.LerpUnclamped(2f, 4f, 2f), 6f },
        { "InverseLerp", MathUtil.InverseLerp(2f, 4f, 3.5f), 0.75f },
        { "InverseLerp reversed", MathUtil.InverseLerp(4f, 2f, 3.5f), 0.25f },
        { "InverseLerp clamps", MathUtil.InverseLerp(2f, 4f, 9f), 1f },
        { "InverseLerp of equal bounds", MathUtil.InverseLerp(3f, 3f, 3f), 0f },
        { "Clamp", MathUtil.Clamp(5f, -1f, 1f), 1f },
        { "Clamp int", MathUtil.Clamp(-5, -1, 1), -1 },
        { "Clamp01", MathUtil.Clamp01(-0.5f), 0f },
        { "SmoothStep middle", MathUtil.SmoothStep(10f, 20f, 0.5f), 15f },
        { "SmoothStep quarter", MathUtil.SmoothStep(0f, 1f, 0.25f), 0.15625f },
        { "SmoothStep clamps", MathUtil.SmoothStep(10f, 20f, 2f), 20f },
        { "MoveTowards steps", MathUtil.MoveTowards(0f, 10f, 3f), 3f },
        { "MoveTowards steps down", MathUtil.MoveTowards(0f, -10f, 3f), -3f },
        { "MoveTowards lands", MathUtil.MoveTowards(9f, 10f, 3f), 10f },
        { "Repeat", MathUtil.Repeat(7.5f, 3f), 1.5f },
        { "Repeat negative", MathUtil.Repeat(-0.5f, 3f), 2.5f },
        { "PingPong rising", MathUtil.PingPong(0.5f, 2f), 0.5f },
        { "PingPong falling", MathUtil.PingPong(3.5f, 2f), 0.5f },
        { "PingPong negative", MathUtil.PingPong(-0.5f, 2f), 0.5f },
        { "DeltaAngle across 0", MathUtil.DeltaAngle(350f, 10f), 20f },
        { "DeltaAngle back across 0", MathUtil.DeltaAngle(10f, 350f), -20f },
        { "DeltaAngle half turn", MathUtil.DeltaAngle(0f, -180f), 180f },
        { "DeltaAngle many turns", MathUtil.DeltaAngle(720f, -30f), -30f },
        { "LerpAngle the short way", MathUtil.LerpAngle(350f, 10f, 0.5f), 360f },
        { "MoveTowardsAngle lands", MathUtil.MoveTowardsAngle(350f, 5f, 30f), 5f },
        { "MoveTowardsAngle steps", MathUtil.MoveTowardsAngle(350f, 50f, 30f), 380f },
    };

    /// <summary>
    /// Angle results are not wrapped into one turn: halfway from 350 to 10 is 360, and 30 degrees
    /// on from 350 toward 50 is 380. When the step reaches the target, the target comes back as
    /// given, so 350 toward 5 ends at 5 and not 365.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scalars))]
    public void Scalar_helpers(string what, float actual, float expected)
    {
        _ = what;
        Assert.Equal(expected, actual, 1e-5f);
    }

    /// <summary>
    /// At 1e6 the tolerance is about 1, so a gap of 0.5 passes and 2 fails. Near zero it shrinks
    /// with the values and 1e-30 differs from 0, yet the smallest denormal, about 1e-45, must still
    /// count as 0 although a millionth of it underflows.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(1e6f, 1e6f + 2f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(-1f, 1f, false)]
    public void Approximately_uses_a_relative_tolerance_of_one_millionth(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathUtil.Approximately(a, b));
        // The answer must not depend on the argument order.
        Assert.Equal(expected, MathUtil.Approximately(b, a));
    }

    [Fact]
    public void Vector_helpers()
    {
        Assert.Equal(90f, MathUtil.Angle(Vector3.UnitX, new Vector3(0, 5, 0)), 1e-4f);
        // A zero vector has no direction; the angle is defined as 0 instead of NaN.
        Assert.Equal(0f, MathUtil.Angle(Vector3.UnitX, Vector3.Zero));
        // The turn from X to Y is counter-clockwise about +Z, so measured about -Z it is negative.
        Assert.Equal(-90f, MathUtil.SignedAngle(Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ), 1e-4f);
        Assert.Equal(135f, MathUtil.SignedAngle(Vector2.UnitX, new Vector2(-1, 1)), 1e-4f);
        // The unsigned angle reports 135 here, where the turn is clockwise.
        Assert.Equal(135f, MathUtil.Angle(Vector2.UnitX, new Vector2(-1, -1)), 1e-4f);
        Assert.Equal(new Vector3(3, 0, 0), MathUtil.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 3f));
        // Only 1 unit is left and the step is 3, so the result is the target and does not
        // overshoot.
        Assert.Equal(new Vector3(10, 0, 0), MathUtil.MoveTowards(new Vector3(9, 0, 0), new Vector3(10, 0, 0), 3f));
        Assert.Equal(new Vector3(0, 4, 0), MathUtil.Lerp(Vector3.Zero, new Vector3(0, 4, 0), 7f));
        Assert.Equal(new Vector2(2, 0), MathUtil.Lerp(Vector2.Zero, new Vector2(4, 0), 0.5f));
        Near(new Vector3(0, 0, 2), MathUtil.ClampMagnitude(new Vector3(0, 0, 10), 2f));
        Assert.Equal(Vector3.Zero, MathUtil.NormalizedOrZero(Vector3.Zero));
        // The plane normal has length 3. The result must still just lose its Y: 15 / 9 * 3 = 5 is
        // taken away, whereas treating the normal as unit length would take 45.
        Assert.Equal(new Vector3(1, 0, 2), MathUtil.ProjectOnPlane(new Vector3(1, 5, 2), new Vector3(0, 3, 0)));
    }
}
