/// <summary>The range of seconds between random dodges in one mood.</summary>
[ValueRecord]
public sealed class DodgeTimers
{
    /// <summary>Which mood the entry is for; a label for whoever tunes the table.</summary>
    public EnemyState state;
    public float MinSeconds;
    public float MaxSeconds;

    public DodgeTimers()
    {
    }

    public DodgeTimers(EnemyState state, float minSeconds, float maxSeconds)
    {
        this.state = state;
        MinSeconds = minSeconds;
        MaxSeconds = maxSeconds;
    }
}
