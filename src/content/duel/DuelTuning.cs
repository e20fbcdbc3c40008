namespace SlapDuel.Content;

/// <summary>
/// What a designer tunes per opponent: how often it guards in each mood, how often it guards right after a hit,
/// the finishing pool and the player's slap damage. The first level is gentle enough for a first-time player to win
/// in well under a minute, yet a player who slaps blindly into guards loses it.
/// </summary>
internal sealed record DuelTuning(
    float NormalMin, float NormalMax,
    float PissedMin, float PissedMax,
    float AngryMin, float AngryMax,
    float DodgeAfterHitChance,
    float FinishPool,
    float Damage)
{
    public static readonly DuelTuning First = new(1.3f, 2.4f, 1.1f, 2.0f, 0.9f, 1.7f, 6f, 25f, 5f);

    /// <summary>Later opponents guard more often and recover faster, down to a floor that stays readable.</summary>
    public static DuelTuning ForLevel(int level)
    {
        if (level <= 0) return First;
        var k = MathF.Min(level, 25) / 25f;
        float L(float a, float b) => a + (b - a) * k;
        return new DuelTuning(
            L(2.0f, 1.15f), L(3.4f, 2.2f),
            L(1.6f, 0.95f), L(2.8f, 1.8f),
            L(1.25f, 0.75f), L(2.3f, 1.45f),
            L(8f, 22f), L(25f, 40f), 5f);
    }
}
