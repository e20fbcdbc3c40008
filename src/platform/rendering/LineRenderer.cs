using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A polyline drawn as a ribbon that faces the camera, its width and colour blended from start to end along the
/// points. Points are world positions, or local to the object when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    [Authored] public List<Vector3> Positions = new();
    [Authored] public bool UseWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    [Authored] public bool Loop;
    [Authored] public float StartWidth = 0.05f;
    [Authored] public float EndWidth = 0.05f;
    [Authored] public float WidthMultiplier = 1f;
    [Authored] public Color StartColor = Color.White;
    [Authored] public Color EndColor = Color.White;
    /// <summary>Tints the line when set; its alpha multiplies the line's.</summary>
    [Authored] public Material? Material;
    [Authored] public int SortingOrder;

    protected override void OnEnabled() => RenderWorld.Join(GameObject.m_runtime.Render.m_lineRenderers, this);
    protected override void OnDisabled() => RenderWorld.Leave(GameObject.m_runtime.Render.m_lineRenderers, this);

    /// <summary>The number of points; growing it adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < Positions.Count) Positions.RemoveRange(value, Positions.Count - value);
            while (Positions.Count < value) Positions.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => Positions[index];

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    /// <summary>Replaces every point (and the count) with <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Positions.Clear();
        for (var i = 0; i < positions.Length; i++) Positions.Add(positions[i]);
    }

    public void SetPositions(Vector3[] positions) => SetPositions((ReadOnlySpan<Vector3>)positions);

    /// <summary>The point at <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);

    /// <summary>Width at a fraction 0..1 of the way along the points.</summary>
    public float WidthAt(float t) => (StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f)) * WidthMultiplier;

    /// <summary>Colour at a fraction 0..1 of the way along the points, tinted by the material.</summary>
    public Color ColorAt(float t)
    {
        var c = Color.Lerp(StartColor, EndColor, t);
        return Material != null ? c * Material.Color : c;
    }
}
