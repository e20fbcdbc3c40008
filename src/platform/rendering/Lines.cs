using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Immediate world-space line drawing: segments added during a frame are drawn after that frame and then dropped,
/// so a behaviour that wants a line to stay draws it every frame.
/// </summary>
public static class Lines
{
    const int CIRCLE_SEGMENTS = 32;

    /// <summary>A segment; <paramref name="width"/> in world units, 0 for a thin line of constant pixel width.</summary>
    public static void Draw(Vector3 from, Vector3 to, Color color, float width = 0f)
        => Runtime.Current.Render.AddLine(new LineSegment(from, to, color, width));

    /// <summary>A polyline through <paramref name="points"/>, closed back to the first point with <paramref name="loop"/>.</summary>
    public static void DrawPolyline(ReadOnlySpan<Vector3> points, Color color, bool loop = false, float width = 0f)
    {
        for (var i = 1; i < points.Length; i++) Draw(points[i - 1], points[i], color, width);
        if (loop && points.Length > 2) Draw(points[^1], points[0], color, width);
    }

    /// <summary>A circle around <paramref name="normal"/>.</summary>
    public static void DrawCircle(Vector3 center, float radius, Vector3 normal, Color color, float width = 0f)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var helper = MathF.Abs(n.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, n)) * radius;
        var v = Vector3.Cross(n, u);
        var first = center + u;
        var previous = first;
        for (var i = 1; i <= CIRCLE_SEGMENTS; i++)
        {
            var a = i * (MathF.Tau / CIRCLE_SEGMENTS);
            // The last segment ends exactly where the first began.
            var next = i == CIRCLE_SEGMENTS ? first : center + u * MathF.Cos(a) + v * MathF.Sin(a);
            Draw(previous, next, color, width);
            previous = next;
        }
    }

    /// <summary>A wire sphere: three great circles around the world axes.</summary>
    public static void DrawWireSphere(Vector3 center, float radius, Color color, float width = 0f)
    {
        DrawCircle(center, radius, Vector3.UnitX, color, width);
        DrawCircle(center, radius, Vector3.UnitY, color, width);
        DrawCircle(center, radius, Vector3.UnitZ, color, width);
    }

    /// <summary>The twelve edges of an axis-aligned box.</summary>
    public static void DrawWireBox(Vector3 center, Vector3 size, Color color, float width = 0f)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        for (var i = 0; i < 8; i++)
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Draw(c[i], c[i | bit], color, width);
    }
}
