using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>How a shape is coloured at each point: flat, or a gradient of colour stops (straight alpha).</summary>
public abstract class Paint
{
    public abstract Color At(Vector2 p);

    /// <summary>False when <see cref="At"/> is the same all along a row of the canvas (y fixed), so it is asked once a row.</summary>
    internal virtual bool VariesAlongRows => true;

    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint Solid(Color c) => new SolidPaint(c);

    /// <summary>From <paramref name="c0"/> at <paramref name="from"/> to <paramref name="c1"/> at <paramref name="to"/>, clamped beyond.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Color c0, Color c1) => new LinearPaint(from, to, new[] { (0f, c0), (1f, c1) });

    public static Paint Linear(Vector2 from, Vector2 to, params (float T, Color C)[] stops) => new LinearPaint(from, to, stops);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius and beyond.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new RadialPaint(centre, radius, new[] { (0f, inner), (1f, outer) });

    public static Paint Radial(Vector2 centre, float radius, params (float T, Color C)[] stops) => new RadialPaint(centre, radius, stops);

    protected static Color Sample((float T, Color C)[] stops, float t)
    {
        if (t <= stops[0].T) return stops[0].C;
        for (var i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].T) continue;
            var (t0, c0) = stops[i - 1];
            var (t1, c1) = stops[i];
            return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return stops[^1].C;
    }
}

sealed class SolidPaint(Color c) : Paint
{
    public override Color At(Vector2 p) => c;
    internal override bool VariesAlongRows => false;
}

sealed class LinearPaint(Vector2 from, Vector2 to, (float T, Color C)[] stops) : Paint
{
    readonly Vector2 m_axis = (to - from) / MathF.Max((to - from).LengthSquared(), 1e-9f);

    public override Color At(Vector2 p) => Sample(stops, Vector2.Dot(p - from, m_axis));

    // A vertical gradient: x is multiplied by an exact zero, so every texel of a row gets the same colour.
    internal override bool VariesAlongRows => m_axis.X != 0f;
}

sealed class RadialPaint(Vector2 centre, float radius, (float T, Color C)[] stops) : Paint
{
    public override Color At(Vector2 p) => Sample(stops, Vector2.Distance(p, centre) / radius);
}
