using System.Collections;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>Shows one named resource, counting toward each new value by a share of the remaining distance per step.</summary>
public class ResourcesWidget : BaseBehaviour
{
    [Authored] internal Label? m_currentValue;
    [Authored] internal string m_resourcePrefix = "";
    [Authored] internal string m_resourceSuffix = "";
    [Authored] internal string m_resource = "";
    [Authored] internal int m_valueInterpSpeed = 4;
    [Authored] internal float m_valueDelay = 0.03f;
    internal long m_value;
    internal long m_followValue;

    readonly ResourcesManager.StringLongDelegate m_resourceHandler;
    WaitSeconds? m_wait;

    public ResourcesWidget() => m_resourceHandler = HandleResourceChanged;

    public long ShownValue => m_followValue;

    protected override void OnCreate()
    {
        ResourcesManager.ResourceValueChanged += m_resourceHandler;
        m_value = ResourcesManager.Instance is { } resources && resources.TryGetResource(m_resource, out var amount) ? amount : 0;
        SetValue(m_value, false);
        m_wait = new WaitSeconds(m_valueDelay);
        StartSequence(Count());
    }

    protected override void OnDestroyed()
    {
        ResourcesManager.ResourceValueChanged -= m_resourceHandler;
        base.OnDestroyed();
    }

    void HandleResourceChanged(string name, long longInteger)
    {
        if (string.Equals(name, m_resource, StringComparison.Ordinal)) SetValue(longInteger, true);
    }

    /// <summary>Animated, the count restarts from the previous target (or goes on when the target is unchanged).</summary>
    public void SetValue(long newValue, bool animate) => Write(RollingCount.Retarget(ref m_value, ref m_followValue, newValue, animate));

    IEnumerator Count()
    {
        while (true)
        {
            if (m_value != m_followValue)
            {
                // In 128 bits: the two ends of a long may be further apart than a long reaches.
                var d = (Int128)m_value - m_followValue;
                var step = d / Math.Max(1, m_valueInterpSpeed);
                if (step == 0) step = Int128.Sign(d);
                m_followValue = (long)(m_followValue + step);
                Write(m_followValue);
            }
            m_wait!.Seconds = m_valueDelay;
            yield return m_wait;
        }
    }

    void Write(long value)
    {
        if (m_currentValue.Alive()) NumberText.WriteGrouped(m_currentValue!, m_resourcePrefix, value, m_resourceSuffix);
    }
}
