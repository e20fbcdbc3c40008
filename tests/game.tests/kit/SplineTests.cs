/*
 * Checks the spline component's geometry: sampling of points and velocities, control-point modes,
 * loops, arc-length mapping, closest-point search, point insertion and world-space conversion. A
 * test that builds a spline first opens a headless host with an empty scene, then goes through
 * Make, which fills the points, sizes the mode array and computes the length distribution.
 * Expected values are worked out by hand from cubic Bezier arithmetic, mostly on straight splines
 * where position is linear in the parameter. Make is internal because the spline tool tests build
 * their splines with it too.
 */
using System.Numerics;
using ZVGameplay;
using Mode = ZVGameplay.Spline.BezierControlPointMode;

namespace SlapDuel.Game.Tests.Kit;

public class SplineTests
{
    /// <summary>
    /// Distance below which two points count as equal; tests that compare sampled or rotated
    /// results pass a wider one.
    /// </summary>
    const float EPS = 1e-4f;

    /// <summary>
    /// With no arguments the spline gets the points Reset gives it. Otherwise the count must be 3n
    /// + 1, since neighbouring curves share an anchor: 4 points make one curve, 7 make two.
    /// </summary>
    internal static Spline Make(params Vector3[] points)
    {
        var spline = new GameObject("Spline").AddComponent<Spline>();
        if (points.Length == 0) spline.Reset();
        else
        {
            spline.Points = new List<Vector3>(points);
            // One mode per anchor, not per point: 4 points give (4 − 1) / 3 + 1 = 2 modes, 7
            // points give 3. The entries start at the enum's zero value.
            spline.m_modes = new Mode[(points.Length - 1) / 3 + 1];
        }
        // Points and modes were written directly above, so the length shares that the mapped
        // lookups rely on are computed here, after both are in place.
        spline.CalculateDistribution();
        return spline;
    }

    static HeadlessHost NewWorld()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        return host;
    }

    /// <summary>
    /// The comparison is strict, and a NaN component fails as well, because NaN is never less than
    /// eps.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = EPS)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    // Two straight curves along +X, of lengths 1 and 3, with evenly spaced handles.
    static Spline OneThenThree() => Make(
        new(0f, 0f, 0f), new(1f / 3f, 0f, 0f), new(2f / 3f, 0f, 0f), new(1f, 0f, 0f),
        new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f));

    [Fact]
    public void The_default_spline_is_one_straight_curve_of_length_three()
    {
        using var host = NewWorld();
        var s = Make();
        Assert.Equal(1, s.CurveCount);
        // The default anchors are at x = 1 and x = 4 with evenly spaced handles, so x = 1 + 3t and
        // t = 0.5 gives 2.5.
        Near(new Vector3(1f, 0f, 0f), s.GetPoint(0f));
        Near(new Vector3(2.5f, 0f, 0f), s.GetPoint(0.5f));
        Near(new Vector3(4f, 0f, 0f), s.GetPoint(1f));
        // Out of range parameters stay on the ends.
        Near(new Vector3(1f, 0f, 0f), s.GetPoint(-0.5f));
        Near(new Vector3(4f, 0f, 0f), s.GetPoint(1.5f));
        Assert.Equal(3f, s.GetLengthApproximately(0f, 1f, 100f), 3);
        // The range is given backwards, from 1 down to 0.5, and its length still comes out
        // positive.
        Assert.Equal(1.5f, s.GetLengthApproximately(1f, 0.5f, 100f), 3);
    }

    /// <summary>
    /// The step is 1 / accuracy held between 0.001 and 0.2: 100 gives 0.01, 2 would give 0.5 and is
    /// cut to 0.2, 5000 would give 0.0002 and is raised to 0.001. Zero and negative accuracies take
    /// the coarsest step; merely clamping 1 / −3 would have given 0.001 instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(-3f, 0.2f)]
    [InlineData(2f, 0.2f)]
    [InlineData(100f, 0.01f)]
    [InlineData(5000f, 0.001f)]
    public void Accuracy_becomes_a_step_between_a_thousandth_and_a_fifth(float accuracy, float step)
        => Assert.Equal(step, Spline.AccuracyToStepSize(accuracy), 6);

    [Fact]
    public void Ends_give_the_end_anchors_and_the_end_handles_direction()
    {
        using var host = NewWorld();
        var s = Make(new(0f, 0f, 0f), new(0f, 1f, 0f), new(2f, 1f, 0f), new(2f, 0f, 0f));
        Near(Vector3.Zero, s.GetPoint(0f));
        Near(new Vector3(2f, 0f, 0f), s.GetPoint(1f));
        // A cubic's end derivatives are three times the handle offsets: 3 × ((0,1,0) − (0,0,0)) at
        // the start and 3 × ((2,0,0) − (2,1,0)) at the end.
        Near(new Vector3(0f, 3f, 0f), s.GetVelocity(0f));
        Near(new Vector3(0f, -3f, 0f), s.GetVelocity(1f));
    }

    // Edits the handle before the join of a two-curve spline, then compares the two sides of the join.
    [Theory]
    [InlineData(Mode.Free)]
    [InlineData(Mode.Aligned)]
    [InlineData(Mode.Mirrored)]
    public void At_a_join_the_mode_decides_how_the_derivatives_of_both_sides_relate(Mode mode)
    {
        using var host = NewWorld();
        var s = Make(new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 1f, 0f), new(5f, 0f, 0f), new(6f, 0f, 0f));
        // Index 3 is the anchor both curves share. Its mode is set before handle 2 moves, so that
        // the edit itself has to carry over to handle 4.
        s.SetControlPointMode(3, mode);
        s.SetControlPoint(2, new Vector3(2f, -2f, 0f));
        // Each of the two curves takes half of the unmapped parameter, so this is just inside the
        // end of the first curve, while 0.5 itself is the start of the second.
        var before = s.GetPointInternal(0.5f - 1e-5f, false);
        var join = s.GetPoint(0.5f);
        Near(new Vector3(3f, 0f, 0f), join);
        // The wider tolerance is needed: 1e-5 of the whole is 2e-5 of a curve, and at a speed of
        // about 6.7 that is 1.3e-4, already more than EPS.
        Near(join, before, 1e-3f);
        // GetVelocity(0.5) sees only the second curve, so the first curve's end derivative is
        // computed from its own four points at t = 1.
        var left = Spline.GetFirstDerivative(s.GetControlPoint(0), s.GetControlPoint(1), s.GetControlPoint(2), s.GetControlPoint(3), 1f);
        var right = s.GetVelocity(0.5f);
        var cosine = Vector3.Dot(Vector3.Normalize(left), Vector3.Normalize(right));
        switch (mode)
        {
            case Mode.Free:
                // The handle after the join is where it was.
                Near(new Vector3(4f, 1f, 0f), s.GetControlPoint(4));
                // The left side points along (1,2,0) and the right along (1,1,0), a cosine of
                // about 0.95.
                Assert.True(cosine < 0.99f);
                break;
            case Mode.Aligned:
                Assert.Equal(1f, cosine, 4);
                // Only the direction follows: the handle keeps its length.
                Assert.Equal(MathF.Sqrt(2f), Vector3.Distance(s.GetControlPoint(3), s.GetControlPoint(4)), 4);
                break;
            case Mode.Mirrored:
                // Mirrored handles match in length as well as direction: handle 4 lands on 2 ×
                // (3,0,0) − (2,−2,0) = (4,2,0), and both derivatives are (3,6,0).
                Near(left, right);
                Near(2f * s.GetControlPoint(3) - s.GetControlPoint(2), s.GetControlPoint(4));
                break;
        }
    }

    [Fact]
    public void Modes_leave_the_first_and_last_anchor_of_an_open_spline_alone()
    {
        using var host = NewWorld();
        var s = Make();
        s.SetControlPointMode(0, Mode.Mirrored);
        // Only in a closed spline does handle 1 have a counterpart across anchor 0, the
        // second-to-last point. Here that would be handle 2, which must stay put.
        s.SetControlPoint(1, new Vector3(2f, 1f, 0f));
        Near(new Vector3(3f, 0f, 0f), s.GetControlPoint(2));
    }

    [Fact]
    public void Moving_an_anchor_carries_both_handles_by_the_same_delta()
    {
        using var host = NewWorld();
        var s = OneThenThree();
        // The anchor moves by (0,2,0), and handles 2 and 4 get that same offset; the far anchor
        // does not.
        s.SetControlPoint(3, new Vector3(1f, 2f, 0f));
        Near(new Vector3(2f / 3f, 2f, 0f), s.GetControlPoint(2));
        Near(new Vector3(2f, 2f, 0f), s.GetControlPoint(4));
        Near(new Vector3(0f, 0f, 0f), s.GetControlPoint(0));
    }

    [Fact]
    public void A_loop_closes_and_its_first_anchor_is_its_last()
    {
        using var host = NewWorld();
        var s = Make(new(0f, 0f, 0f), new(1f, 1f, 0f), new(2f, 1f, 0f), new(3f, 0f, 0f), new(2f, -1f, 0f), new(1f, -1f, 0f), new(0.5f, 0f, 0f));
        s.SetControlPointMode(0, Mode.Mirrored);
        // Closing copies anchor 0's position and mode onto the last anchor, which moves from
        // (0.5,0,0) to the origin.
        s.Loop = true;
        Near(s.GetPoint(0f), s.GetPoint(1f));
        Assert.Equal(Mode.Mirrored, s.GetControlPointMode(6));
        // Mirrored through anchor 0: the closing handle reflects the first handle, so the loop is smooth there.
        Near(s.GetVelocity(0f), s.GetVelocity(1f));
        // Handle 5 stays at (1,−1,0), and handle 1 goes from (1,1,0) to its reflection through the
        // origin.
        Near(new Vector3(-1f, 1f, 0f), s.GetControlPoint(1));

        // Both end anchors now act as one: the offset (0,1,0) reaches point 6 and the handles on
        // both sides, 1 and 5. Writing point 6 further down moves point 0 in the same way.
        s.SetControlPoint(0, new Vector3(0f, 1f, 0f));
        Near(new Vector3(0f, 1f, 0f), s.GetControlPoint(6));
        Near(new Vector3(-1f, 2f, 0f), s.GetControlPoint(1));
        Near(new Vector3(1f, 0f, 0f), s.GetControlPoint(5));
        Near(s.GetPoint(0f), s.GetPoint(1f));
        s.SetControlPoint(6, new Vector3(0f, 0f, 0f));
        Near(Vector3.Zero, s.GetControlPoint(0));
    }

    [Fact]
    public void Arc_length_mapping_uses_each_curves_share_of_the_length()
    {
        using var host = NewWorld();
        var s = OneThenThree();
        // The entries are shares of the total length, not running totals: 1 / 4 and 3 / 4.
        Assert.Equal(0.25f, s.m_segmentDistribution[0], 3);
        Assert.Equal(0.75f, s.m_segmentDistribution[1], 3);
        Near(s.GetPointInternal(0.5f, false), s.GetPointInternal(0.25f, true), 1e-3f);
        // Mapped 0.625 lies (0.625 − 0.25) / 0.75 = 0.5 of the way through the second curve, which
        // is 0.75 unmapped.
        Near(s.GetPointInternal(0.75f, false), s.GetPointInternal(0.625f, true), 1e-3f);
        Near(new Vector3(4f, 0f, 0f), s.GetPointInternal(1f, true));
    }

    [Fact]
    public void Equal_steps_of_the_mapped_parameter_cover_equal_distances()
    {
        using var host = NewWorld();
        var s = OneThenThree();
        // With 20 steps the join falls on a step boundary in both forms, step 5 mapped and step 10
        // unmapped, so no chord spans two curves.
        const int STEPS = 20;
        float min = float.MaxValue, max = 0f, rawMin = float.MaxValue, rawMax = 0f;
        for (var i = 0; i < STEPS; i++)
        {
            float a = (float)i / STEPS, b = (float)(i + 1) / STEPS;
            var d = Vector3.Distance(s.GetPointInternal(a, true), s.GetPointInternal(b, true));
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
            var raw = Vector3.Distance(s.GetPointInternal(a, false), s.GetPointInternal(b, false));
            rawMin = MathF.Min(rawMin, raw);
            rawMax = MathF.Max(rawMax, raw);
        }
        // 4 units in 20 steps: 0.2 each, within the 1 % the hundred-sample lengths allow.
        Assert.InRange(min, 0.198f, 0.202f);
        Assert.InRange(max, 0.198f, 0.202f);
        // Unmapped, the short curve's steps are a third of the long one's.
        Assert.Equal(3f, rawMax / rawMin, 2);
    }

    [Fact]
    public void The_closest_point_is_a_sample_and_never_the_very_end()
    {
        using var host = NewWorld();
        var s = Make();
        // Accuracy 10 samples every 0.1 and stops before t = 1. The target lies beyond the end, so
        // the last sample wins: 1 + 3 × 0.9 = 3.7.
        var p = s.FindClosestPoint(new Vector3(10f, 0f, 0f), out var t, 10f);
        Assert.Equal(0.9f, t, 4);
        Near(new Vector3(3.7f, 0f, 0f), p, 1e-3f);
    }

    [Fact]
    public void Adding_a_point_splits_a_curve_at_the_middle_of_its_anchors()
    {
        using var host = NewWorld();
        var s = Make();
        // Index 0 has no curve before it to split, so nothing is added.
        s.AddPointAtIndex(0);
        Assert.Equal(4, s.ControlPointCount);
        // Splitting adds one anchor and two handles. The anchor lands midway between x = 1 and x =
        // 4, its handles one unit to either side, and the old end moves to index 6.
        s.AddPointAtIndex(1);
        Assert.Equal(7, s.ControlPointCount);
        Assert.Equal(3, s.m_modes!.Length);
        Near(new Vector3(1.5f, 0f, 0f), s.GetControlPoint(2));
        Near(new Vector3(2.5f, 0f, 0f), s.GetControlPoint(3));
        Near(new Vector3(3.5f, 0f, 0f), s.GetControlPoint(4));
        Near(new Vector3(4f, 0f, 0f), s.GetControlPoint(6));
    }

    [Fact]
    public void Velocity_is_the_direction_of_travel_in_world_space_whatever_the_objects_position()
    {
        using var host = NewWorld();
        var s = Make();
        // A derivative is a direction, so the object's offset must not be added to it; rotation
        // and scale, set below, do apply.
        s.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        Near(new Vector3(3f, 0f, 0f), s.GetVelocity(0.5f));
        s.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        s.Transform.LocalScale = new Vector3(2f);
        // Turned a quarter about Y, +X becomes −Z; the scale lengthens it.
        Near(new Vector3(0f, 0f, -6f), s.GetVelocity(0.5f), 1e-3f);
    }

    [Fact]
    public void A_spline_in_world_space_takes_and_gives_world_positions()
    {
        using var host = NewWorld();
        var s = Make();
        s.m_isInWorldSpace = true;
        s.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        Near(new Vector3(1f, 5f, 0f), s.GetPoint(0f));
        // The setter takes a world position and the getter returns the stored local one: (4,6,0)
        // less the object's (0,5,0) is (4,1,0).
        s.SetControlPoint(3, new Vector3(4f, 6f, 0f));
        Near(new Vector3(4f, 1f, 0f), s.GetControlPoint(3));
        s.Loop = true;
        // Closing the loop must not move the first point through the world conversion a second time.
        Near(new Vector3(1f, 0f, 0f), s.GetControlPoint(0));
    }
}
