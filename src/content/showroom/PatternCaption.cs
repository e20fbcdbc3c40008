/*
 * Polls the Pattern on its own object in each late update and rewrites the label only when the
 * movement index or direction differs from the pair last seen.
 */
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>Says which movement of a <see cref="Pattern"/> is playing, and in which direction.</summary>
internal sealed class PatternCaption : Behaviour
{
    [Authored] internal Label? m_label;
    Pattern? m_pattern;
    int m_shown = -1;
    bool m_shownBackwards;

    protected override void OnStart() => m_pattern = GetComponent<Pattern>();

    protected override void OnLateUpdate()
    {
        var pattern = m_pattern;
        if (pattern == null || m_label == null) return;
        var current = pattern.Current;
        if (current == m_shown && pattern.m_backWards == m_shownBackwards) return;
        m_shown = current;
        m_shownBackwards = pattern.m_backWards;
        // An index outside the array leaves the old text standing; the pair is already stored, so
        // later frames return early until it changes.
        if (current < 0 || current >= pattern.m_movements.Length) return;
        var m = pattern.m_movements[current];
        // The index counts from 0: 0 of 5 reads "Movement 1 of 5".
        m_label.Text = $"Movement {current + 1} of {pattern.m_movements.Length}: {m.PatternType} ({m.Duration:0.0} s){(m_shownBackwards ? ", backwards" : "")}";
    }
}
