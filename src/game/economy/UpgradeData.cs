using System.Globalization;

namespace ZVGameplay;

/// <summary>
/// Data asset of one upgrade: its name, cost and value curves and display formats. The curves are fetched through
/// virtual getters so a derived asset can supply them in code. The truncations below are part of the curves' shape
/// (an exponential 1.5 runs 1, 1, 2, 3, 5, 7), not rounding slips.
/// </summary>
public class UpgradeData
{
    public string m_costFormat = "${0}";
    public string m_benefitFormat = "{0}s";
    public string m_name = "override me";
    public UpgradeCost m_cost = new();
    public UpgradeValue m_value = new();

    public virtual UpgradeCost GetUpgradeCostObject() => m_cost;
    public virtual UpgradeValue GetUpgradeValueObject() => m_value;

    public long GetCost(int level)
    {
        var c = GetUpgradeCostObject();
        if (c.exponential) return c.initialValue * (long)MathF.Pow(c.increaseValue, level);
        if (c.quadratic) return (long)(c.increaseValue * Squared(level) + c.initialValue);
        return c.initialValue + (int)c.increaseValue * level;
    }

    public float GetValue(int level)
    {
        var v = GetUpgradeValueObject();
        if (v.exponential) return v.initialValue * (long)MathF.Pow(v.increaseValue, level);
        if (v.quadratic) return v.initialValue + v.increaseValue * Squared(level);
        return v.initialValue + (int)v.increaseValue * level;
    }

    public string GetCostFormatted(int level) => string.Format(CultureInfo.CurrentCulture, m_costFormat, GetCost(level));

    public string GetValueFormatted(int level) =>
        string.Format(CultureInfo.CurrentCulture, m_benefitFormat, GetValue(level).ToString("G7", CultureInfo.CurrentCulture));

    public string GetName() => m_name;

    // L × L in single precision, truncated to a whole number.
    static float Squared(int level) => (long)((float)level * level);
}
