using System.Numerics;

namespace SlapDuel.Engine;

/// <summary>A transform for UI: a rectangle placed by anchors in its parent's rectangle.</summary>
public class RectTransform : Transform
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform r)
        {
            AnchorMin = r.AnchorMin;
            AnchorMax = r.AnchorMax;
            Pivot = r.Pivot;
            AnchoredPosition = r.AnchoredPosition;
            SizeDelta = r.SizeDelta;
        }
    }
}
