namespace ZVGameplay;

/// <summary>A cost curve: exponential, quadratic or (neither flag set) linear in the level.</summary>
[Serializable]
[ValueRecord]
public class UpgradeCost
{
    public bool exponential;
    public bool quadratic;
    public long initialValue;
    public float increaseValue;
}
