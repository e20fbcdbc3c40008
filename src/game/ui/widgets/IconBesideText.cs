using System.Numerics;

namespace UI;

/// <summary>
/// Keeps an icon just left of its label's text and the pair centred where the icon and label are anchored, however
/// long the text: a coin beside "$9" sits as close as beside "$12,600", and never under the first digit.
/// </summary>
public class IconBesideText : Behaviour
{
    [Authored] internal RectTransform? m_icon;
    [Authored] internal Label? m_label;
    [Authored] internal float m_gap = 12f;
    float m_laidWidth = -1f;

    protected override void OnLateUpdate()
    {
        if (m_icon == null || !m_label.Alive() || m_label!.GameObject.RectTransform is not { } text) return;
        var width = m_label.PreferredSize.X;
        if (width == m_laidWidth) return;
        m_laidWidth = width;
        var icon = m_icon.SizeDelta.X * m_icon.LocalScale.X;
        var left = -(icon + m_gap + width) * 0.5f;
        m_icon.AnchoredPosition = new Vector2(left + icon * m_icon.Pivot.X, m_icon.AnchoredPosition.Y);
        m_label.Alignment = TextAnchor.MiddleLeft;
        var start = left + icon + m_gap;
        text.AnchoredPosition = new Vector2(start + text.SizeDelta.X * text.Pivot.X, text.AnchoredPosition.Y);
    }

    /// <summary>Pairs <paramref name="icon"/> with <paramref name="label"/>; both are anchored at the same point.</summary>
    public static IconBesideText On(GameObject holder, RectTransform icon, Label label, float gap)
    {
        var pair = holder.AddComponent<IconBesideText>();
        pair.m_icon = icon;
        pair.m_label = label;
        pair.m_gap = gap;
        return pair;
    }
}
