using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>
/// A signed-distance shape in canvas design units (origin bottom-left, y up): negative inside, zero on the edge.
/// Build shapes with the factories and combine them with the instance methods; they are immutable.
/// </summary>
public abstract class Shape
{
    /// <summary>A rectangle that holds every point with distance ≤ 0.</summary>
    public abstract Rect Bounds { get; }

    public abstract float Distance(Vector2 p);

    /// <summary>
    /// True when <see cref="Distance"/> never changes faster than the point moves (an exact distance, or a min or
    /// max of exact ones), so a point that far outside is known to have no edge nearer: the canvas skips ahead.
    /// Estimates (ellipses, tapers, smooth seams) say false.
    /// </summary>
    internal virtual bool IsTrueDistance => false;

    public static Shape Circle(Vector2 centre, float radius) => new CircleShape(centre, radius);
    public static Shape Circle(float x, float y, float radius) => new CircleShape(new Vector2(x, y), radius);
    public static Shape Ellipse(Vector2 centre, Vector2 radii) => new EllipseShape(centre, radii);
    public static Shape Ellipse(float x, float y, float rx, float ry) => new EllipseShape(new Vector2(x, y), new Vector2(rx, ry));

    /// <summary>An axis-aligned box with rounded corners; radius is clamped to the half-size.</summary>
    public static Shape RoundedRect(Vector2 centre, Vector2 halfSize, float radius) => new RoundedRectShape(centre, halfSize, radius);
    public static Shape RoundedRect(float x, float y, float halfWidth, float halfHeight, float radius) =>
        new RoundedRectShape(new Vector2(x, y), new Vector2(halfWidth, halfHeight), radius);

    /// <summary>A line from a to b with round caps; the width may taper from one end to the other.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float width, float? endWidth = null) =>
        new PolylineShape(new[] { a, b }, new[] { width * 0.5f, (endWidth ?? width) * 0.5f });

    /// <summary>A stroke of round-capped width along a circular arc, angles in degrees counter-clockwise from +x.</summary>
    public static Shape Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float width) =>
        new ArcShape(centre, radius, fromDegrees, toDegrees, width * 0.5f);

    /// <summary>Everything to the left of the directed line from a to b (so a counter-clockwise walk keeps the inside on its left).</summary>
    public static Shape HalfPlane(Vector2 a, Vector2 b) => new HalfPlaneShape(a, b);

    /// <summary>A filled polygon (either winding; self-intersections fill by even-odd).</summary>
    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>A round-capped stroke through the points; widths, when given, vary along it (one per point).</summary>
    public static Shape Stroke(IReadOnlyList<Vector2> points, float width, IReadOnlyList<float>? widths = null)
    {
        var radii = new float[points.Count];
        for (var i = 0; i < radii.Length; i++) radii[i] = (widths?[i] ?? width) * 0.5f;
        return new PolylineShape(points.ToArray(), radii);
    }

    /// <summary>A regular star (or polygon when inner = outer) with the first tip at <paramref name="rotationDegrees"/>.</summary>
    public static Shape Star(Vector2 centre, int tips, float outerRadius, float innerRadius, float rotationDegrees = 90f)
    {
        var pts = new Vector2[tips * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (rotationDegrees + i * 180f / tips) * MathUtil.DEG2RAD;
            var r = i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new PolygonShape(pts);
    }

    public Shape Union(Shape other) => new CombinedShape(this, other, CombineMode.Union, 0f);
    /// <summary>A union whose seam is rounded over <paramref name="blend"/> units, for blobby forms.</summary>
    public Shape SmoothUnion(Shape other, float blend) => new CombinedShape(this, other, CombineMode.Union, blend);
    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombineMode.Subtract, 0f);
    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombineMode.Intersect, 0f);

    /// <summary>Grows (positive) or shrinks (negative) the shape, rounding its corners.</summary>
    public Shape Offset(float amount) => new OffsetShape(this, amount);

    /// <summary>A ring of the given width centred on this shape's edge.</summary>
    public Shape Outline(float width) => new OnionShape(this, width * 0.5f);

    public Shape Translated(float dx, float dy) => new TransformedShape(this, new Vector2(dx, dy), 0f, Vector2.Zero, 1f);
    public Shape Rotated(float degrees, Vector2 pivot) => new TransformedShape(this, Vector2.Zero, degrees, pivot, 1f);
    public Shape Scaled(float factor, Vector2 pivot) => new TransformedShape(this, Vector2.Zero, 0f, pivot, factor);

    /// <summary>Mirrors the shape about the vertical line x = <paramref name="axisX"/>.</summary>
    public Shape MirroredX(float axisX) => new MirrorShape(this, axisX);

    /// <summary>The union of many shapes.</summary>
    public static Shape UnionAll(params Shape[] shapes)
    {
        var s = shapes[0];
        for (var i = 1; i < shapes.Length; i++) s = s.Union(shapes[i]);
        return s;
    }

    internal static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    internal static Rect Merge(Rect a, Rect b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    internal static Rect Overlap(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x0), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y0));
    }

    internal static Rect BoundsOf(IReadOnlyList<Vector2> pts, float grow)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0 - grow, y0 - grow, x1 - x0 + 2 * grow, y1 - y0 + 2 * grow);
    }
}
