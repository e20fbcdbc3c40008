namespace SlapDuel.Content;

/// <summary>
/// What a designer tunes per opponent: how often it guards in each mood, how often it guards right after a hit,
/// the finishing pool and the player's slap damage. The first level is gentle enough for a first-time player to win
/// in well under a minute, yet a player who slaps blindly into guards loses it.
/// </summary>
public sealed record DuelTuning(
    float NormalMin, float NormalMax,
    float PissedMin, float PissedMax,
    float AngryMin, float AngryMax,
    float DodgeAfterHitChance,
    float FinishPool,
    float Damage)
{
    public static readonly DuelTuning First = new(1.3f, 2.4f, 1.1f, 2.0f, 0.9f, 1.7f, 6f, 25f, 5f);

    /// <summary>Later opponents guard more often and more after a hit, with a bigger finishing pool, levelling off at
    /// level 25; guards stay far enough apart to be read.</summary>
    public static DuelTuning ForLevel(int level)
    {
        if (level <= 0) return First;
        var k = MathF.Min(level, 25) / 25f;
        float L(float from, float to) => from + (to - from) * k;
        var f = First;
        return new DuelTuning(
            L(f.NormalMin, 0.85f), L(f.NormalMax, 1.6f),
            L(f.PissedMin, 0.75f), L(f.PissedMax, 1.4f),
            L(f.AngryMin, 0.65f), L(f.AngryMax, 1.2f),
            L(f.DodgeAfterHitChance, 20f), L(f.FinishPool, 40f), f.Damage);
    }
}
