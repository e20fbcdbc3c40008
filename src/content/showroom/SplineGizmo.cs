using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// Draws what an editor would show of a <see cref="Spline"/>, every frame: its anchors in the colour of their
/// control-point mode, the handles and their arms, and the spline's own direction marks (its direction colour,
/// scale and steps per curve), each an arrow along the direction of travel.
/// </summary>
internal sealed class SplineGizmo : Behaviour
{
    public static readonly Color Free = Color.Hex("#F2F2F2");
    public static readonly Color Aligned = Color.Hex("#FFC23D");
    public static readonly Color Mirrored = Color.Hex("#4FC3F7");
    static readonly Color s_arm = new(1f, 1f, 1f, 0.45f);
    const float ANCHOR = 0.09f;
    const float HANDLE = 0.05f;
    const float WIDTH = 0.018f;
    const float ARROW_HEAD = 0.3f;

    [Authored] internal Spline? m_spline;

    protected override void OnLateUpdate()
    {
        var spline = m_spline;
        if (spline == null || spline.ControlPointCount < 4) return;
        var n = spline.ControlPointCount;
        for (var i = 0; i < n; i++)
        {
            var p = World(spline, spline.GetControlPoint(i));
            if (i % 3 == 0)
            {
                Lines.DrawCircle(p, ANCHOR, Vector3.UnitZ, ModeColor(spline.GetControlPointMode(i)), WIDTH * 1.5f);
                continue;
            }
            // A handle hangs off the anchor it belongs to: the one before for the first of a pair, after for the second.
            var anchor = World(spline, spline.GetControlPoint(i % 3 == 1 ? i - 1 : i + 1));
            Lines.Draw(anchor, p, s_arm, WIDTH);
            Lines.DrawCircle(p, HANDLE, Vector3.UnitZ, s_arm, WIDTH);
        }
        if (!spline.ShowDirection()) return;
        var steps = spline.GetDirectionStepSize() * spline.CurveCount;
        var colour = spline.GetDirectionColour();
        var scale = spline.GetDirectionScale();
        for (var k = 0; k <= steps; k++)
        {
            var t = (float)k / steps;
            var at = World(spline, spline.GetPointInternal(t, false));
            var v = spline.GetVelocity(t);
            if (v.LengthSquared() < 1e-12f) continue;
            var d = Vector3.Normalize(v) * scale;
            var tip = at + d;
            var side = new Vector3(-d.Y, d.X, 0f) * ARROW_HEAD;
            Lines.Draw(at, tip, colour, WIDTH);
            Lines.Draw(tip, tip - d * ARROW_HEAD + side, colour, WIDTH);
            Lines.Draw(tip, tip - d * ARROW_HEAD - side, colour, WIDTH);
        }
    }

    static Vector3 World(Spline spline, Vector3 local) => spline.IsInWorldSpace() ? local : spline.Transform.TransformPoint(local);

    public static Color ModeColor(Spline.BezierControlPointMode mode) => mode switch
    {
        Spline.BezierControlPointMode.Aligned => Aligned,
        Spline.BezierControlPointMode.Mirrored => Mirrored,
        _ => Free,
    };
}
