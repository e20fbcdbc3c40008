/*
 * Gives the signed distances and bounding boxes of four basic shapes: the canvas uses Bounds to
 * choose which texels to visit and Distance to colour them, skipping ahead only where
 * IsTrueDistance holds, which the ellipse leaves false.
 */
using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

sealed class CircleShape(Vector2 centre, float radius) : Shape
{
    public override Rect Bounds => new(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius);
    public override float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
    internal override bool IsTrueDistance => true;
}

/// <summary>Uses the first-order distance estimate: exact on the edge, close enough for outlines a few units wide.</summary>
sealed class EllipseShape(Vector2 centre, Vector2 radii) : Shape
{
    public override Rect Bounds => new(centre.X - radii.X, centre.Y - radii.Y, 2 * radii.X, 2 * radii.Y);

    public override float Distance(Vector2 p)
    {
        var q = p - centre;
        var k0 = (q / radii).Length();
        var k1 = (q / (radii * radii)).Length();
        // At the centre k0 and k1 are both zero and the quotient below would be 0/0, so the depth
        // along the shorter radius is returned instead.
        if (k1 < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        return k0 * (k0 - 1f) / k1;
    }
}

sealed class RoundedRectShape(Vector2 centre, Vector2 half, float radius) : Shape
{
    readonly float m_radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));

    public override Rect Bounds => new(centre.X - half.X, centre.Y - half.Y, 2 * half.X, 2 * half.Y);
    internal override bool IsTrueDistance => true;

    public override float Distance(Vector2 p)
    {
        // Measured from the box shrunk by the radius: with half (10, 6), radius 2 and p 13 right
        // of the centre, q is (5, -4) and the result 5 + 0 - 2 = 3.
        var q = Vector2.Abs(p - centre) - half + new Vector2(m_radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - m_radius;
    }
}

/// <summary>Unbounded: use it to cut other shapes (intersect or subtract), where the other shape bounds it.</summary>
sealed class HalfPlaneShape(Vector2 a, Vector2 b) : Shape
{
    readonly Vector2 m_dir = Vector2.Normalize(b - a);

    public override Rect Bounds => new(-1e5f, -1e5f, 2e5f, 2e5f);
    internal override bool IsTrueDistance => true;

    public override float Distance(Vector2 p)
    {
        var w = p - a;
        // The cross product is positive on the left, hence the minus: for a (0, 0) and b (1, 0),
        // the point (0, 2) gives -2, inside.
        return -(m_dir.X * w.Y - m_dir.Y * w.X);
    }
}
