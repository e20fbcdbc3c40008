namespace SlapDuel.Platform;

/// <summary>A triangle list (every three vertices one triangle), reused from frame to frame.</summary>
public sealed class UiMesh
{
    readonly List<UiVertex> m_vertices = new();

    public IReadOnlyList<UiVertex> Vertices => m_vertices;
    public int TriangleCount => m_vertices.Count / 3;

    public void Clear() => m_vertices.Clear();

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c)
    {
        m_vertices.Add(a);
        m_vertices.Add(b);
        m_vertices.Add(c);
    }

    /// <summary>Total area of the triangles, in square canvas units.</summary>
    public float Area()
    {
        var area = 0f;
        for (var i = 0; i + 2 < m_vertices.Count; i += 3)
        {
            var a = m_vertices[i].Position;
            var b = m_vertices[i + 1].Position;
            var c = m_vertices[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>Bounds of the vertices; an empty rectangle at the origin when there are none.</summary>
    public Rect Bounds()
    {
        if (m_vertices.Count == 0) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in m_vertices)
        {
            x0 = MathF.Min(x0, v.Position.X); y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X); y1 = MathF.Max(y1, v.Position.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
