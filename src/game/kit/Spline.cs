/*
 * Turns a parameter t from 0 to 1 into a position or velocity along the chain. Locate picks the
 * curve that holds t, and the static cubic functions blend that curve's four points. Edits pass
 * through SetLocalControlPoint or SetControlPointMode and end in EnforceMode, which realigns the
 * handle opposite the one that counts. Both sides rely on n curves having 3n + 1 points and n + 1
 * modes. OnCreate measures each curve's share of the length, which MapByLength uses for even
 * spacing; edits do not refresh those shares.
 */
using System.Numerics;

namespace ZVGameplay;

/// <summary>
/// A chain of cubic Bézier curves sharing their end anchors, with a continuity mode per anchor. Points are kept in
/// the spline's local space; with <c>m_isInWorldSpace</c> the public point functions take and give world positions.
/// The editing operations serve authoring; the running game only evaluates. Evaluation allocates nothing.
/// </summary>
public class Spline : Behaviour
{
    /// <summary>
    /// Free leaves an anchor's two handles independent, Aligned keeps them on one line with
    /// separate lengths, and Mirrored makes them equal and opposite.
    /// </summary>
    public enum BezierControlPointMode
    {
        Free = 0,
        Aligned = 1,
        Mirrored = 2,
    }

    const int LENGTH_ACCURACY = 100;

    [Authored] internal List<Vector3>? m_points;
    /// <summary>
    /// One entry per anchor, not per point, so it must grow together with m_points.
    /// </summary>
    [Authored] internal BezierControlPointMode[]? m_modes;
    [Authored] internal bool m_loop;
    [Authored] internal bool m_distributedEvaluation;
    [Authored] internal bool m_isInWorldSpace;
    [Authored] internal bool m_showDirection;
    [Authored] internal Color m_directionColour = new(0f, 1f, 0f, 1f);
    [Authored] internal int m_stepsPerCurve = 10;
    [Authored] internal float m_directionScale = 0.5f;
    [Authored] internal bool m_renderWhenNotSelected;
    /// <summary>
    /// Each curve's fraction of the total length, in curve order; while it is empty, MapByLength
    /// returns t unchanged.
    /// </summary>
    [Authored] internal float[] m_segmentDistribution = Array.Empty<float>();

    public int ControlPointCount => m_points?.Count ?? 0;
    /// <summary>
    /// Neighbouring curves share an anchor, so 4 points make 1 curve and 7 make 2. With no points,
    /// -1 / 3 truncates to 0.
    /// </summary>
    public int CurveCount => (ControlPointCount - 1) / 3;

    public List<Vector3>? Points
    {
        get => m_points;
        // Replaces only the list; the modes and the measured length shares stay as they were, so a
        // different point count needs matching modes.
        set => m_points = value;
    }

    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (!value || m_points == null || m_modes == null) return;
            // A closed loop has one joint stored twice, so both ends must hold the same mode
            // before EnforceMode reads it. Setting point 0 to its own value then copies it over
            // the last anchor.
            m_modes[^1] = m_modes[0];
            // The stored point is local already; it must not go through the world conversion again.
            SetLocalControlPoint(0, m_points[0]);
        }
    }

    public bool ShowDirection() => m_showDirection;
    public bool RenderWhenNotSelected() => m_renderWhenNotSelected;
    public Color GetDirectionColour() => m_directionColour;
    public float GetDirectionScale() => m_directionScale;
    public int GetDirectionStepSize() => m_stepsPerCurve;
    public bool IsInWorldSpace() => m_isInWorldSpace;

    protected override void OnCreate() => CalculateDistribution();

    public void InitSpline()
    {
        if (m_points == null || m_points.Count == 0) Reset();
    }

    /// <summary>One straight curve along +X from (1, 0, 0) to (4, 0, 0).</summary>
    public void Reset()
    {
        m_points = new List<Vector3> { new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f) };
        m_modes = new[] { BezierControlPointMode.Free, BezierControlPointMode.Free };
    }

    public Vector3 GetControlPoint(int index) => Pts[index];

    /// <summary>
    /// Maps a point to its nearest anchor: points 0 and 1 give mode 0, points 2, 3 and 4 give mode
    /// 1.
    /// </summary>
    public BezierControlPointMode GetControlPointMode(int index) => Modes[(index + 1) / 3];

    /// <summary>Moves a point; moving an anchor carries its two handles along, and the anchor's mode is kept.</summary>
    public void SetControlPoint(int index, Vector3 point)
    {
        if (m_isInWorldSpace) point = Transform.InverseTransformPoint(point);
        SetLocalControlPoint(index, point);
    }

    void SetLocalControlPoint(int index, Vector3 point)
    {
        var pts = Pts;
        var count = pts.Count;
        if (index % 3 == 0)
        {
            // Taken before the anchor is overwritten, since the handles must move by the same
            // offset.
            var delta = point - pts[index];
            if (m_loop && index == 0)
            {
                // In a loop the joint's handles are point 1 and the last but one, and the
                // duplicate anchor at the other end must follow to keep the loop closed.
                pts[1] += delta;
                pts[count - 2] += delta;
                pts[count - 1] = point;
            }
            else if (m_loop && index == count - 1)
            {
                pts[0] = point;
                pts[1] += delta;
                pts[index - 1] += delta;
            }
            else
            {
                // The end anchors of an open spline have only one handle, hence the bounds checks.
                if (index > 0) pts[index - 1] += delta;
                if (index + 1 < count) pts[index + 1] += delta;
            }
        }
        pts[index] = point;
        EnforceMode(index);
    }

    /// <summary>
    /// The index is that of a point, so a handle changes the mode of its anchor. In a loop the
    /// first and last modes are kept equal.
    /// </summary>
    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        var modes = Modes;
        var m = (index + 1) / 3;
        modes[m] = mode;
        if (m_loop)
        {
            if (m == 0) modes[^1] = mode;
            else if (m == modes.Length - 1) modes[0] = mode;
        }
        EnforceMode(index);
    }

    void EnforceMode(int index)
    {
        var pts = Pts;
        var modes = Modes;
        var m = (index + 1) / 3;
        var mode = modes[m];
        // The ends of an open spline have no opposite handle to align.
        if (mode == BezierControlPointMode.Free || (!m_loop && (m == 0 || m == modes.Length - 1))) return;
        var count = pts.Count;
        var middle = 3 * m;
        int fixedIndex, enforced;
        // The handle on the edited side stays and the other is recomputed: editing point 2 fixes 2
        // and moves 4, while editing point 4 does the reverse. Editing the anchor itself keeps the
        // earlier handle. At a loop's joint the indices wrap to 1 or count - 2, stepping over the
        // duplicated anchor.
        if (index <= middle)
        {
            fixedIndex = middle - 1;
            if (fixedIndex < 0) fixedIndex = count - 2;
            enforced = middle + 1;
            if (enforced >= count) enforced = 1;
        }
        else
        {
            fixedIndex = middle + 1;
            if (fixedIndex >= count) fixedIndex = 1;
            enforced = middle - 1;
            if (enforced < 0) enforced = count - 2;
        }
        var tangent = pts[middle] - pts[fixedIndex];
        if (mode == BezierControlPointMode.Aligned)
        {
            var length = tangent.Length();
            // Aligned takes only the direction and keeps the enforced handle's own distance. A
            // zero tangent has no direction, so the handle collapses onto the anchor instead of
            // becoming NaN.
            tangent = length > 0f ? tangent / length * Vector3.Distance(pts[middle], pts[enforced]) : Vector3.Zero;
        }
        pts[enforced] = pts[middle] + tangent;
    }

    /// <summary>Splits curve <paramref name="point"/> − 1 with a new anchor half-way between its two anchors.</summary>
    public void AddPointAtIndex(int point)
    {
        var pts = Pts;
        var k = 3 * point;
        if (k == 0 || k > pts.Count) return;
        var mid = (pts[k - 3] + pts[k]) * 0.5f;
        // Inserting before the handle that precedes anchor k leaves both old handles beside their
        // own anchors. With 4 points and point = 1, the three new ones land at indices 2 to 4.
        pts.InsertRange(k - 1, new[] { mid - Vector3.UnitX, mid, mid + Vector3.UnitX });
        var modes = Modes;
        Array.Resize(ref modes, modes.Length + 1);
        modes[^1] = modes[^2];
        // Array.Resize makes a new array, which must be stored before EnforceMode reads the field.
        m_modes = modes;
        EnforceMode(pts.Count - 4);
        if (m_loop)
        {
            pts[^1] = pts[0];
            modes[^1] = modes[0];
            EnforceMode(0);
        }
    }

    // --- evaluation ---------------------------------------------------------------------------------------

    public Vector3 GetPoint(float t)
    {
        var p = GetPointInternal(t, m_distributedEvaluation);
        return m_isInWorldSpace ? Transform.TransformPoint(p) : p;
    }

    public Vector3 GetPointInternal(float t, bool distributedEvaluation)
    {
        // From t = 1 on, Locate returns the end anyway, so mapping is skipped.
        if (distributedEvaluation && t < 1f) t = MapByLength(t);
        var first = Locate(t, out var local);
        var pts = Pts;
        return GetPoint(pts[first], pts[first + 1], pts[first + 2], pts[first + 3], local);
    }

    /// <summary>
    /// The direction of travel at <paramref name="t"/> (no arc-length mapping), carried into world space by the
    /// spline's rotation and scale; its length is the curve's speed there.
    /// </summary>
    public Vector3 GetVelocity(float t)
    {
        var first = Locate(t, out var local);
        var pts = Pts;
        var d = GetFirstDerivative(pts[first], pts[first + 1], pts[first + 2], pts[first + 3], local);
        // TransformNormal ignores translation, which has no meaning for a direction.
        return Vector3.TransformNormal(d, Transform.WorldMatrix);
    }

    // First point index of the curve that holds t, and t within it.
    int Locate(float t, out float local)
    {
        // Without this case, t = 1 on 7 points would give start index 6 and read past the list.
        // Below 1, t = 0.75 gives s = 1.5, so start index 3 and local 0.5.
        if (t >= 1f)
        {
            local = 1f;
            return Pts.Count - 4;
        }
        t = Math.Clamp(t, 0f, 1f);
        var s = t * CurveCount;
        var i = (int)s;
        local = s - i;
        return 3 * i;
    }

    /// <summary>
    /// Reads t as a share of length and returns the curve parameter. With shares 0.25 and 0.75, t =
    /// 0.625 lies halfway through the second curve and gives (1 + 0.5) / 2 = 0.75. Within a curve
    /// the mapping is linear, so speed there can still vary.
    /// </summary>
    float MapByLength(float t)
    {
        var d = m_segmentDistribution;
        var c = CurveCount;
        if (d.Length == 0) return t;
        if (t <= d[0]) return t / d[0] / c;
        var before = d[0];
        var i = 1;
        // Stops at the last curve, which takes whatever remains even if the shares do not sum
        // exactly to 1.
        for (; i < c - 1 && i < d.Length - 1; i++)
        {
            if (before + d[i] >= t) break;
            before += d[i];
        }
        return (i + (t - before) / d[i]) / c;
    }

    /// <summary>
    /// Sums straight chords in local space, with the ends accepted in either order. The step scales
    /// with the range, so accuracy 100 gives about 100 chords however short the range is. Mapping
    /// stays off because the mapping itself is built from these lengths.
    /// </summary>
    public float GetLengthApproximately(float startNormalizedT, float endNormalizedT, float accuracy)
    {
        var s = MathF.Max(MathF.Min(startNormalizedT, endNormalizedT), 0f);
        var e = MathF.Min(MathF.Max(startNormalizedT, endNormalizedT), 1f);
        var step = (e - s) * AccuracyToStepSize(accuracy);
        var prev = GetPointInternal(s, false);
        var sum = 0f;
        if (step > 0f)
        {
            for (var t = s + step; t < e; t += step)
            {
                var p = GetPointInternal(t, false);
                sum += Vector3.Distance(prev, p);
                prev = p;
            }
        }
        // The closing chord reaches the exact end, whatever rounding the summed steps gathered.
        return sum + Vector3.Distance(prev, GetPointInternal(e, false));
    }

    /// <summary>The sampled point nearest to <paramref name="worldPos"/>; t = 1 itself is never sampled.</summary>
    public Vector3 FindClosestPoint(Vector3 worldPos, out float normalizedT, float accuracy)
    {
        normalizedT = -1f;
        var best = float.PositiveInfinity;
        var closest = Vector3.Zero;
        var step = AccuracyToStepSize(accuracy);
        for (var t = 0f; t < 1f; t += step)
        {
            var p = GetPoint(t);
            var d = Vector3.DistanceSquared(worldPos, p);
            // On a tie the earlier t wins.
            if (d >= best) continue;
            best = d;
            normalizedT = t;
            closest = p;
        }
        return closest;
    }

    // Each curve's share of the whole length, for the arc-length mapping. Measured once, when the spline is made.
    internal void CalculateDistribution()
    {
        if (ControlPointCount < 4) return;
        var c = CurveCount;
        var total = GetLengthApproximately(0f, 1f, LENGTH_ACCURACY);
        var d = new float[c];
        for (var i = 0; i < c; i++)
            d[i] = total > 0f ? GetLengthApproximately((float)i / c, (float)(i + 1) / c, LENGTH_ACCURACY) / total : 1f / c;
        m_segmentDistribution = d;
    }

    /// <summary>
    /// Accuracy 100 gives a step of 0.01; values of 5 or less give 0.2, and 1000 or more give
    /// 0.001. The step is therefore positive, which the sampling loops need to finish.
    /// </summary>
    internal static float AccuracyToStepSize(float accuracy) => accuracy <= 0f ? 0.2f : Math.Clamp(1f / accuracy, 0.001f, 0.2f);

    internal static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        // The weights sum to 1; at t = 0.5 they are 1/8, 3/8, 3/8 and 1/8.
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    internal static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    internal static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>
    /// Unlike the cubic form, this does not clamp t.
    /// </summary>
    internal static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, float t) => 2f * (1f - t) * (p1 - p0) + 2f * t * (p2 - p1);

    /// <summary>
    /// Turns a null list into a clear error; an empty list still passes.
    /// </summary>
    List<Vector3> Pts => m_points ?? throw new InvalidOperationException("The spline has no points: call InitSpline first.");
    BezierControlPointMode[] Modes => m_modes ?? throw new InvalidOperationException("The spline has no modes: call InitSpline first.");
}
