using System.Numerics;

namespace SlapDuel.Engine;

/// <summary>
/// Stacks the active children top to bottom inside the padding, <see cref="Spacing"/> apart. It drives their
/// anchors (top-left), positions and, with <see cref="ControlChildWidth"/>, their widths (the padded width); with
/// <see cref="ControlChildHeight"/> the children share the padded height, else each keeps its own height.
/// <see cref="ChildAlignment"/> places the stack (and narrower children) in the padded area.
/// Applied whenever layout runs, and whenever a child's rectangle is read.
/// </summary>
public class VerticalLayoutGroup : Behaviour
{
    [Authored] public float Spacing;
    /// <summary>Left, right, top, bottom.</summary>
    [Authored] public Vector4 Padding;
    [Authored] public bool ControlChildWidth = true;
    [Authored] public bool ControlChildHeight;
    [Authored] public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    bool m_applying;
    int m_appliedPass;

    /// <summary>Lays the children out now, unless it already did in the running layout pass.</summary>
    internal void ApplyInLayout()
    {
        var pass = UiLayout.CurrentPass;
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
            var innerWidth = rect.Width - Padding.X - Padding.Y;
            var innerHeight = rect.Height - Padding.Z - Padding.W;
            var count = 0;
            var total = 0f;
            for (var i = 0; i < rt.ChildCount; i++)
            {
                if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
                count++;
                if (!ControlChildHeight) total += child.ComputeSize(false).Y;
            }
            if (count == 0) return;
            var shared = (innerHeight - Spacing * (count - 1)) / count;
            if (ControlChildHeight) total = shared * count;
            total += Spacing * (count - 1);

            var h = (int)ChildAlignment % 3;
            var v = (int)ChildAlignment / 3;
            var y = Padding.Z + (innerHeight - total) * 0.5f * v;
            for (var i = 0; i < rt.ChildCount; i++)
            {
                if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
                var size = child.ComputeSize(false);
                var width = ControlChildWidth ? innerWidth : size.X;
                var height = ControlChildHeight ? shared : size.Y;
                var x = Padding.X + (innerWidth - width) * 0.5f * h;
                child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
                child.SizeDelta = new Vector2(width, height);
                child.AnchoredPosition = new Vector2(x + width * child.Pivot.X, -(y + height * (1 - child.Pivot.Y)));
                y += height + Spacing;
            }
        }
        finally
        {
            m_applying = false;
        }
    }
}
