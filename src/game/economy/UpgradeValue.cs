namespace ZVGameplay;

/// <summary>A value curve, shaped like <see cref="UpgradeCost"/> but in floats.</summary>
[Serializable]
[ValueRecord]
public class UpgradeValue
{
    public bool exponential;
    public bool quadratic;
    public float initialValue;
    public float increaseValue;
}
