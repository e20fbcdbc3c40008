namespace ZVGameplay;

/// <summary>A participant of the live leaderboard: registers itself while it lives, and asks for a sort on every change of points.</summary>
public class RankedPlayer : Behaviour
{
    [Authored] internal int m_points;
    [Authored] internal string m_name = "";
    [Authored] internal bool m_isLocalPlayer;

    /// <summary>The player's name on the leaderboard (not the object's name).</summary>
    public new string Name => m_name;
    public int Points => m_points;
    public bool IsLocalPlayer => m_isLocalPlayer;

    protected override void OnCreate() => Ranking.RegisterElement(this);

    protected override void OnDestroyed() => Ranking.DeregisterElement(this);

    /// <summary>Names the player and sets the points to 0, without asking for a sort.</summary>
    public void Init(string name, bool isLocalPlayer)
    {
        m_name = name;
        m_isLocalPlayer = isLocalPlayer;
        m_points = 0;
    }

    public void ChangeName(string _name) => m_name = _name;

    public string GetName() => m_name;

    public void AddPoints(int points)
    {
        m_points += points;
        Ranking.ScoreChanged();
    }

    public void SetPoints(int points)
    {
        m_points = points;
        Ranking.ScoreChanged();
    }

    public void Reset() => m_points = 0;
}
