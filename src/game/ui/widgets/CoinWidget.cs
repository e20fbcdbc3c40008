using System.Collections;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>Shows the bank's money, counting toward each new balance a quarter of the way per step and ending in steps of 1.</summary>
public class CoinWidget : BaseBehaviour
{
    const long STEP_DIVISOR = 4;

    [Authored] internal Label? m_currentMoney;
    [Authored] internal string m_currencyPrefix = "";
    [Authored] internal string m_currencySuffix = "";
    /// <summary>Kept for templates; the count always divides by 4.</summary>
    [Authored] internal int m_valueInterpSpeed = 4;
    [Authored] internal float m_valueDelay = 0.03f;
    internal long m_value;
    internal long m_followValue;

    readonly SimpleBank.LongDelegate m_moneyHandler;
    WaitSeconds? m_wait;

    public CoinWidget() => m_moneyHandler = HandleMoneyEarned;

    public long ShownValue => m_followValue;

    protected override void OnCreate()
    {
        SimpleBank.MoneyValueChanged += m_moneyHandler;
        SetValue(SimpleBank.Instance?.Money ?? 0, false);
        m_wait = new WaitSeconds(m_valueDelay);
        StartSequence(Count());
    }

    protected override void OnDestroyed()
    {
        SimpleBank.MoneyValueChanged -= m_moneyHandler;
        base.OnDestroyed();
    }

    void HandleMoneyEarned(long longInteger) => SetValue(longInteger, true);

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
                m_followValue = (long)(m_followValue + (d > 3 || d < -3 ? d / STEP_DIVISOR : Int128.Sign(d)));
                Write(m_followValue);
            }
            m_wait!.Seconds = m_valueDelay;
            yield return m_wait;
        }
    }

    void Write(long value)
    {
        if (m_currentMoney.Alive()) NumberText.WriteGrouped(m_currentMoney!, m_currencyPrefix, value, m_currencySuffix);
    }
}
