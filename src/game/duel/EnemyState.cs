/// <summary>
/// Lists the opponent's moods plus its waiting and end states.
/// </summary>
public enum EnemyState
{
    NORMAL = 0,
    PISSED = 1,
    ANGRY = 2,
    FINISHED = 3,
    DEFEATED = 4,
    WON = 5,
    IDLE = 6,
}
