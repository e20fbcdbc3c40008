/*
 * Holds a target fill and a shown fill: experience events set the target through SetValue, while
 * the sequence started in OnCreate walks the shown fill toward it, one step per wait. A level-up
 * rereads the level and fill from the experience manager and skips the easing. The event handlers
 * stay subscribed from OnCreate until OnDestroyed.
 */
using System.Collections;
using System.Globalization;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// An experience bar with the current and next level's labels. The bar eases up toward a rising target in steps
/// of at least <see cref="m_stepValue"/> and snaps to a falling one (as after a level-up).
/// </summary>
public class ExperienceWidget : BaseBehaviour
{
    [Authored] internal Label? m_levelText;
    [Authored] internal Label? m_nextLevelText;
    [Authored] internal Image? m_progressImage;
    [Authored] internal string m_suffix = "";
    [Authored] internal string m_prefix = "";
    [Authored] internal int m_valueInterpSpeed = 4;
    [Authored] internal float m_valueDelay = 0.03f;
    [Authored] internal float m_stepValue = 0.02f;
    internal float m_value;
    internal float m_followValue;

    readonly ExperienceManager.FloatDelegate m_xpHandler;
    readonly ExperienceManager.LevelUpDelegate m_levelUpHandler;
    WaitSeconds? m_wait;

    public ExperienceWidget()
    {
        m_xpHandler = HandleXPChanged;
        m_levelUpHandler = HandleLevelUp;
    }

    public float ShownFill => m_followValue;

    protected override void OnCreate()
    {
        ExperienceManager.XPChanged += m_xpHandler;
        ExperienceManager.LevelUp += m_levelUpHandler;
        Initialise();
        // Must exist before Fill starts, since each pass writes its Seconds.
        m_wait = new WaitSeconds(m_valueDelay);
        StartSequence(Fill());
    }

    protected override void OnDestroyed()
    {
        // The events are static, so a handler left on them would keep a destroyed widget reachable
        // and still called.
        ExperienceManager.XPChanged -= m_xpHandler;
        ExperienceManager.LevelUp -= m_levelUpHandler;
        base.OnDestroyed();
    }

    void HandleXPChanged(float floatValue) => SetValue(floatValue, true);

    void HandleLevelUp(int level, int reward) => Initialise();

    void Initialise()
    {
        var experience = ExperienceManager.Instance;
        var level = experience?.Level ?? 0;
        // Level 0, also the fallback without a manager, shows as 1 with 2 next.
        if (m_levelText.Alive()) m_levelText!.Text = LevelLabel(level + 1);
        if (m_nextLevelText.Alive()) m_nextLevelText!.Text = LevelLabel(level + 2);
        m_value = experience?.CurrentXPNormalized ?? 0f;
        SetValue(m_value, false);
    }

    public void SetValue(float newValue, bool animate)
    {
        float shown;
        if (animate && NumberText.Approximately(newValue, m_value)) shown = m_followValue;
        else
        {
            // Animating restarts from the old target: at 0.3 on the way to 0.5, a new target of
            // 0.8 jumps the bar to 0.5 first.
            shown = animate ? m_value : newValue;
            m_followValue = shown;
        }
        m_value = newValue;
        if (m_progressImage.Alive()) m_progressImage!.FillAmount = shown;
    }

    IEnumerator Fill()
    {
        while (true)
        {
            float next;
            var d = m_value - m_followValue;
            // The gap is signed, so a falling target lands here too, as does a rise shorter than
            // one step.
            if (NumberText.Approximately(m_followValue, m_value) || d < m_stepValue) next = m_value;
            else
            {
                // With the defaults, a gap of 0.5 moves 0.125; a gap of 0.06 gives 0.015, which is
                // raised to 0.02.
                var step = d / m_valueInterpSpeed;
                if (step < m_stepValue) step = m_stepValue * MathF.Sign(d);
                next = m_followValue + step;
            }
            m_followValue = next;
            if (m_progressImage.Alive()) m_progressImage!.FillAmount = next;
            // Reread on each pass, so a changed delay applies from the next wait.
            m_wait!.Seconds = m_valueDelay;
            yield return m_wait;
        }
    }

    string LevelLabel(int level) => m_prefix + " " + level.ToString(CultureInfo.InvariantCulture) + " " + m_suffix;
}
