using System.Numerics;

namespace ZVGameplay;

/// <summary>When it starts, draws each position movement of its object as a line from its start to its end.</summary>
public class PatternDrawer : Behaviour
{
    [Authored] internal GameObject? m_lineRenderTemplate;
    [Authored] internal Material? m_lineMat;
    [Authored] internal AnimationCurve? m_lineCurve;

    protected override void OnStart()
    {
        var movements = new List<PatternMovement>();
        GameObject.GetComponents(movements);
        foreach (var m in movements)
        {
            if (m.PatternType != PatternMovement.TYPE.POSITION) continue;
            // The ends are local positions of the moved object: the line shows them where they are in the world.
            var space = (m.m_MovementTransform.Alive() ? m.m_MovementTransform! : Transform).Parent;
            var from = space?.TransformPoint(m.GetStart()) ?? m.GetStart();
            var to = space?.TransformPoint(m.GetEnd()) ?? m.GetEnd();
            LineRenderer? line = null;
            if (m_lineRenderTemplate != null)
                line = EngineObject.Instantiate(m_lineRenderTemplate, Transform).GetComponent<LineRenderer>();
            else
            {
                line = GameObject.Create("LineRender", Transform).AddComponent<LineRenderer>();
                if (m_lineMat != null) line.Material = m_lineMat;
                KitLines.ApplyWidth(line, m_lineCurve);
            }
            if (line == null) continue;
            line.UseWorldSpace = true;
            line.PositionCount = 2;
            line.SetPosition(0, from);
            line.SetPosition(1, to);
        }
    }
}
