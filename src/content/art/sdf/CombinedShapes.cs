using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

enum CombineMode { Union, Subtract, Intersect }

sealed class CombinedShape(Shape a, Shape b, CombineMode mode, float blend) : Shape
{
    // Kept: a union asks its operands' bounds at every texel, and a deep tree would work them out again each time.
    public override Rect Bounds { get; } = mode switch
    {
        // A smooth seam bulges out by at most a quarter of the blend.
        CombineMode.Union => Grow(Merge(a.Bounds, b.Bounds), blend * 0.25f),
        CombineMode.Subtract => a.Bounds,
        _ => Overlap(a.Bounds, b.Bounds),
    };

    // Min and max keep the slope of their operands; a smooth seam is an estimate.
    internal override bool IsTrueDistance { get; } = (mode != CombineMode.Union || blend <= 0f) && a.IsTrueDistance && b.IsTrueDistance;

    public override float Distance(Vector2 p)
    {
        if (mode == CombineMode.Union) return UnionDistance(p);
        var da = a.Distance(p);
        var db = b.Distance(p);
        return mode == CombineMode.Subtract ? MathF.Max(da, -db) : MathF.Max(da, db);
    }

    /// <summary>
    /// Unions of many small parts (letters, fingers) are common, so an operand whose bounds are already farther
    /// than the other's distance is not evaluated: no point inside it can be nearer.
    /// </summary>
    float UnionDistance(Vector2 p)
    {
        var (near, far) = OutsideDistance(a.Bounds, p) <= OutsideDistance(b.Bounds, p) ? (a, b) : (b, a);
        var dn = near.Distance(p);
        if (OutsideDistance(far.Bounds, p) - blend >= dn) return dn;
        var df = far.Distance(p);
        if (blend <= 0f) return MathF.Min(dn, df);
        var h = Math.Clamp(0.5f + 0.5f * (df - dn) / blend, 0f, 1f);
        return df + (dn - df) * h - blend * h * (1f - h);
    }

    static float OutsideDistance(Rect r, Vector2 p)
    {
        var dx = MathF.Max(MathF.Max(r.X - p.X, p.X - r.XMax), 0f);
        var dy = MathF.Max(MathF.Max(r.Y - p.Y, p.Y - r.YMax), 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}

sealed class OffsetShape(Shape inner, float amount) : Shape
{
    public override Rect Bounds => Grow(inner.Bounds, MathF.Max(amount, 0f));
    public override float Distance(Vector2 p) => inner.Distance(p) - amount;
    internal override bool IsTrueDistance => inner.IsTrueDistance;
}

sealed class OnionShape(Shape inner, float halfWidth) : Shape
{
    public override Rect Bounds => Grow(inner.Bounds, halfWidth);
    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - halfWidth;
    internal override bool IsTrueDistance => inner.IsTrueDistance;
}

sealed class MirrorShape(Shape inner, float axisX) : Shape
{
    public override Rect Bounds
    {
        get
        {
            var b = inner.Bounds;
            return new Rect(2 * axisX - b.XMax, b.Y, b.Width, b.Height);
        }
    }

    public override float Distance(Vector2 p) => inner.Distance(new Vector2(2 * axisX - p.X, p.Y));
    internal override bool IsTrueDistance => inner.IsTrueDistance;
}

/// <summary>Moves, turns about a pivot and scales uniformly about it (distances scale with it).</summary>
sealed class TransformedShape : Shape
{
    readonly Shape m_inner;
    readonly Vector2 m_offset, m_pivot;
    readonly float m_cos, m_sin, m_scale;
    readonly Rect m_bounds;

    public TransformedShape(Shape inner, Vector2 offset, float degrees, Vector2 pivot, float scale)
    {
        m_inner = inner;
        m_offset = offset;
        m_pivot = pivot;
        m_cos = MathF.Cos(degrees * MathUtil.DEG2RAD);
        m_sin = MathF.Sin(degrees * MathUtil.DEG2RAD);
        m_scale = scale;
        var b = inner.Bounds;
        var corners = new[] { Forward(b.Min), Forward(new Vector2(b.XMax, b.Y)), Forward(b.Max), Forward(new Vector2(b.X, b.YMax)) };
        m_bounds = BoundsOf(corners, 0f);
    }

    Vector2 Forward(Vector2 p)
    {
        var q = (p - m_pivot) * m_scale;
        return m_pivot + new Vector2(q.X * m_cos - q.Y * m_sin, q.X * m_sin + q.Y * m_cos) + m_offset;
    }

    public override Rect Bounds => m_bounds;
    internal override bool IsTrueDistance => m_inner.IsTrueDistance;

    public override float Distance(Vector2 p)
    {
        var q = p - m_offset - m_pivot;
        q = new Vector2(q.X * m_cos + q.Y * m_sin, -q.X * m_sin + q.Y * m_cos) / m_scale;
        return m_inner.Distance(m_pivot + q) * m_scale;
    }
}
