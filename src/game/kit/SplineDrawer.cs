using System.Numerics;

namespace ZVGameplay;

/// <summary>Draws a <see cref="Spline"/> as a polyline of <c>m_accuracy</c> segments; with real-time updates, every physics step.</summary>
public class SplineDrawer : Behaviour
{
    [Authored] internal bool m_updateInRealtime;
    [Authored] internal Spline? m_spline;
    [Authored] internal GameObject? m_lineRenderTemplate;
    [Authored] internal Material? m_lineMat;
    [Authored] internal AnimationCurve? m_lineCurve;
    [Authored] internal float m_accuracy = 100f;
    internal LineRenderer? m_lr;
    readonly List<Vector3> m_buffer = new();

    public LineRenderer? LineRender => m_lr;

    protected override void OnStart()
    {
        if (m_spline == null)
        {
            KitLog.Error("Spline is null", this);
            return;
        }
        if (m_lineRenderTemplate != null)
        {
            m_lr = EngineObject.Instantiate(m_lineRenderTemplate, Transform).GetComponent<LineRenderer>();
            if (m_lr != null) FillPoints();
            return;
        }
        m_lr = GameObject.Create("LineRender", Transform).AddComponent<LineRenderer>();
        FillPoints();
        if (m_lineMat != null) m_lr.Material = m_lineMat;
        KitLines.ApplyWidth(m_lr, m_lineCurve);
    }

    protected override void OnFixedUpdate()
    {
        if (m_updateInRealtime && m_lr != null && m_spline != null) FillPoints();
    }

    void FillPoints()
    {
        var spline = m_spline!;
        m_buffer.Clear();
        // The parameter is summed step by step, as an author's accuracy of 100 gives 101 points from 0 to 1.
        var step = 1f / m_accuracy;
        var t = 0f;
        for (var k = 0; k <= m_accuracy; k++)
        {
            var p = spline.GetPoint(t);
            // A spline in its own space is drawn where its object stands.
            m_buffer.Add(spline.IsInWorldSpace() ? p : spline.Transform.TransformPoint(p));
            t += step;
        }
        m_lr!.UseWorldSpace = true;
        m_lr.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_buffer));
    }
}
