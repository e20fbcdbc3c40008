using System.Numerics;

namespace SlapDuel.Content.Art;

/// <summary>
/// Builds a point chain from lines and Bézier curves, sampled into short segments, for filled polygons or strokes.
/// </summary>
public sealed class PathBuilder
{
    const int CURVE_STEPS = 24;
    readonly List<Vector2> m_points = new();

    public PathBuilder(float x, float y) => m_points.Add(new Vector2(x, y));

    Vector2 Last => m_points[^1];

    public PathBuilder LineTo(float x, float y)
    {
        m_points.Add(new Vector2(x, y));
        return this;
    }

    public PathBuilder QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = Last;
        var c = new Vector2(cx, cy);
        var p1 = new Vector2(x, y);
        for (var i = 1; i <= CURVE_STEPS; i++)
        {
            var t = i / (float)CURVE_STEPS;
            var u = 1 - t;
            m_points.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
        }
        return this;
    }

    public PathBuilder CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = Last;
        var c1 = new Vector2(c1x, c1y);
        var c2 = new Vector2(c2x, c2y);
        var p1 = new Vector2(x, y);
        for (var i = 1; i <= CURVE_STEPS; i++)
        {
            var t = i / (float)CURVE_STEPS;
            var u = 1 - t;
            m_points.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }
        return this;
    }

    public IReadOnlyList<Vector2> Points => m_points;

    /// <summary>The closed area inside the path.</summary>
    public Shape Fill() => Shape.Polygon(m_points.ToArray());

    /// <summary>A round-capped line along the path.</summary>
    public Shape Stroke(float width) => Shape.Stroke(m_points, width);

    /// <summary>A line that swells from <paramref name="endWidth"/> at both ends to <paramref name="midWidth"/> in the middle, like an ink brush.</summary>
    public Shape Brush(float midWidth, float endWidth)
    {
        var widths = new float[m_points.Count];
        for (var i = 0; i < widths.Length; i++)
        {
            var t = widths.Length == 1 ? 0.5f : i / (float)(widths.Length - 1);
            widths[i] = endWidth + (midWidth - endWidth) * MathF.Sin(t * MathF.PI);
        }
        return Shape.Stroke(m_points, midWidth, widths);
    }
}
