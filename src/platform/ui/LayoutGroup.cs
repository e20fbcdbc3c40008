using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Lays out the active children of its rectangle in a row or a column, inside the padding, <see cref="Spacing"/>
/// apart, placing the line (and smaller children) by <see cref="ChildAlignment"/>. It drives the children's anchors
/// (top-left), positions and, when asked, their sizes. Applied whenever layout runs and whenever a child's
/// rectangle is read.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [Authored] public float Spacing;
    /// <summary>Left, right, top, bottom.</summary>
    [Authored] public Vector4 Padding;
    [Authored] public bool ControlChildWidth = true;
    [Authored] public bool ControlChildHeight;
    [Authored] public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    bool m_applying;
    int m_appliedPass;

    /// <summary>True for a row (left to right), false for a column (top to bottom).</summary>
    protected abstract bool Horizontal { get; }

    /// <summary>Lays the children out now, unless it already did in the running layout pass.</summary>
    internal void ApplyInLayout()
    {
        var pass = GameObject.m_runtime.Ui.m_currentPass;
        if (pass != 0 && pass == m_appliedPass) return;
        m_appliedPass = pass;
        Apply();
    }

    /// <summary>Lays the children out now.</summary>
    public void Apply()
    {
        if (m_applying || GameObject.RectTransform is not { } rt) return;
        m_applying = true;
        try
        {
            var rect = rt.Rect;
            var inner = new Vector2(rect.Width - Padding.X - Padding.Y, rect.Height - Padding.Z - Padding.W);
            var controlMain = Horizontal ? ControlChildWidth : ControlChildHeight;
            var controlCross = Horizontal ? ControlChildHeight : ControlChildWidth;
            var innerMain = Horizontal ? inner.X : inner.Y;
            var innerCross = Horizontal ? inner.Y : inner.X;

            var count = 0;
            var total = 0f;
            for (var i = 0; i < rt.ChildCount; i++)
            {
                if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
                count++;
                if (!controlMain) total += Main(child.ComputeSize(false));
            }
            if (count == 0) return;
            var shared = (innerMain - Spacing * (count - 1)) / count;
            if (controlMain) total = shared * count;
            total += Spacing * (count - 1);

            var h = (int)ChildAlignment % 3;
            var v = (int)ChildAlignment / 3;
            var alongMain = Horizontal ? h : v;
            var alongCross = Horizontal ? v : h;
            var cursor = (Horizontal ? Padding.X : Padding.Z) + (innerMain - total) * 0.5f * alongMain;
            for (var i = 0; i < rt.ChildCount; i++)
            {
                if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
                var size = child.ComputeSize(false);
                var main = controlMain ? shared : Main(size);
                var cross = controlCross ? innerCross : Cross(size);
                var crossOffset = (Horizontal ? Padding.Z : Padding.X) + (innerCross - cross) * 0.5f * alongCross;
                var (x, y, width, height) = Horizontal ? (cursor, crossOffset, main, cross) : (crossOffset, cursor, cross, main);
                child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
                child.SizeDelta = new Vector2(width, height);
                child.AnchoredPosition = new Vector2(x + width * child.Pivot.X, -(y + height * (1 - child.Pivot.Y)));
                cursor += main + Spacing;
            }
        }
        finally
        {
            m_applying = false;
        }
    }

    float Main(Vector2 size) => Horizontal ? size.X : size.Y;
    float Cross(Vector2 size) => Horizontal ? size.Y : size.X;
}
