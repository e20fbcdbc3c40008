/*
 * Gives signed distances, negative inside, for strokes along a point chain, circular arcs and
 * filled polygons. Constructors prepare the geometry once, since Distance is asked for point after
 * point. Bounds may be loose but must enclose the whole shape, because a union skips an operand
 * whose bounds are too far away.
 */
using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>Segments with round joints; the radius is interpolated along each segment (a taper, not an exact distance).</summary>
sealed class PolylineShape : Shape
{
    readonly Vector2[] m_points;
    /// <summary>
    /// Runs parallel to m_points, one radius per point; Distance indexes both with the same i.
    /// </summary>
    readonly float[] m_radii;
    readonly Rect m_bounds;

    public PolylineShape(Vector2[] points, float[] radii)
    {
        m_points = points;
        m_radii = radii;
        // The largest radius pads every point, so a tapered line gets roomier bounds than it
        // fills. An empty radii array throws here.
        m_bounds = BoundsOf(points, radii.Max());
        IsTrueDistance = radii.All(r => r == radii[0]);
    }

    public override Rect Bounds => m_bounds;

    // Of even width it is a union of capsules; a taper is not an exact distance.
    internal override bool IsTrueDistance { get; }

    public override float Distance(Vector2 p)
    {
        var best = float.MaxValue;
        // A single point is a disc; the loop below would not run and would leave MaxValue.
        if (m_points.Length == 1) return Vector2.Distance(p, m_points[0]) - m_radii[0];
        for (var i = 0; i + 1 < m_points.Length; i++)
        {
            var a = m_points[i];
            var ab = m_points[i + 1] - a;
            var len2 = ab.LengthSquared();
            // Position of the nearest point along the segment, 0 to 1. Coinciding points take 0,
            // which avoids dividing by zero. From (0, 0) to (10, 0) with radii 2 and 4, p = (5, 5)
            // gives h = 0.5, radius 3 and distance 2.
            var h = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            var d = Vector2.Distance(p, a + ab * h) - (m_radii[i] + (m_radii[i + 1] - m_radii[i]) * h);
            if (d < best) best = d;
        }
        return best;
    }
}

sealed class ArcShape : Shape
{
    readonly Vector2 m_centre;
    readonly float m_radius, m_halfWidth, m_from, m_span;
    readonly Vector2 m_start, m_end;

    public ArcShape(Vector2 centre, float radius, float fromDegrees, float toDegrees, float halfWidth)
    {
        m_centre = centre;
        m_radius = radius;
        m_halfWidth = halfWidth;
        m_from = fromDegrees * MathUtil.DEG2RAD;
        m_span = (toDegrees - fromDegrees) * MathUtil.DEG2RAD;
        // Keeps the span positive whichever way the angles were given: 90 to 30 degrees becomes 30
        // with a span of 60.
        if (m_span < 0) { m_from += m_span; m_span = -m_span; }
        m_start = centre + new Vector2(MathF.Cos(m_from), MathF.Sin(m_from)) * radius;
        m_end = centre + new Vector2(MathF.Cos(m_from + m_span), MathF.Sin(m_from + m_span)) * radius;
    }

    /// <summary>
    /// Covers the full circle even for a short arc.
    /// </summary>
    public override Rect Bounds => Grow(new Rect(m_centre.X - m_radius, m_centre.Y - m_radius, 2 * m_radius, 2 * m_radius), m_halfWidth);

    public override float Distance(Vector2 p)
    {
        var q = p - m_centre;
        var a = MathF.Atan2(q.Y, q.X) - m_from;
        // Wraps the angle into one turn from the start. With a start of 30 degrees, a point at 10
        // gives -20, which becomes 340; that is beyond a span of 60, so the nearer end decides,
        // which rounds the caps.
        a -= MathF.Floor(a / (2 * MathF.PI)) * 2 * MathF.PI;
        var d = a <= m_span
            ? MathF.Abs(q.Length() - m_radius)
            : MathF.Min(Vector2.Distance(p, m_start), Vector2.Distance(p, m_end));
        return d - m_halfWidth;
    }
}

sealed class PolygonShape : Shape
{
    readonly Vector2[] m_v;
    readonly Rect m_bounds;

    public PolygonShape(Vector2[] points)
    {
        // Repeated points (a path that returns to its start) would make zero-length edges.
        var v = new List<Vector2>(points.Length);
        foreach (var p in points)
            if (v.Count == 0 || Vector2.DistanceSquared(v[^1], p) > 1e-8f) v.Add(p);
        while (v.Count > 1 && Vector2.DistanceSquared(v[0], v[^1]) <= 1e-8f) v.RemoveAt(v.Count - 1);
        // Checked after repeats are dropped, so three input points with two alike also throw.
        if (v.Count < 3) throw new ArgumentException("A polygon needs three distinct points.", nameof(points));
        m_v = v.ToArray();
        m_bounds = BoundsOf(m_v, 0f);
    }

    public override Rect Bounds => m_bounds;
    internal override bool IsTrueDistance => true;

    public override float Distance(Vector2 p)
    {
        var v = m_v;
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // Nearest point on the edge. Dot(e, e) is the divisor, hence the need for edges of
            // non-zero length.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign for each edge crossed by a ray going right from p. The pairing of >=
            // with < counts a shared vertex once. In a square from 0 to 10, (5, 5) crosses only
            // the right edge, giving -5. Areas overlapped twice count as outside.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        // Squared distances are compared throughout, so one root at the end is enough.
        return s * MathF.Sqrt(d);
    }
}
