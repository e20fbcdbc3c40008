namespace SlapDuel.Content;

/// <summary>
/// What a designer tunes per opponent: how often it guards in each mood, how often it guards right after a hit,
/// the finishing pool and the player's slap damage.
/// <para>
/// Fairness rests on what a player can see. A random guard is given away by the hands lifting first
/// (<see cref="GuardTell"/>), so a watchful player holds back in time and random guards only strike players who do
/// not look: their frequency is what makes a level hard for a careless tapper. A guard right after a hit has no
/// warning and strikes whoever taps on, so its chance stays small at every level; three strikes lose.
/// </para>
/// </summary>
public sealed record DuelTuning(
    float NormalMin, float NormalMax,
    float PissedMin, float PissedMax,
    float AngryMin, float AngryMax,
    float DodgeAfterHitChance,
    float FinishPool,
    float Damage)
{
    public static readonly DuelTuning First = new(1.6f, 2.6f, 1.4f, 2.3f, 1.2f, 2.0f, 2f, 25f, 5f);

    /// <summary>The toughest opponents, from <see cref="HARDEST_LEVEL"/> on: a guard every one and a half seconds
    /// or so, spaced so that a watchful player gets a few slaps in between, and more slaps to the finish.</summary>
    public static readonly DuelTuning Last = new(1.0f, 1.35f, 0.95f, 1.3f, 0.9f, 1.25f, 2.5f, 40f, 2f);

    /// <summary>The level index (0-based) from which the tuning stays at <see cref="Last"/>.</summary>
    public const int HARDEST_LEVEL = 25;

    /// <summary>Later opponents guard more often, a little more after a hit, and take more slaps to beat.</summary>
    public static DuelTuning ForLevel(int level)
    {
        if (level <= 0) return First;
        var k = MathF.Min(level, HARDEST_LEVEL) / (float)HARDEST_LEVEL;
        float L(float from, float to) => from + (to - from) * k;
        var f = First;
        var l = Last;
        return new DuelTuning(
            L(f.NormalMin, l.NormalMin), L(f.NormalMax, l.NormalMax),
            L(f.PissedMin, l.PissedMin), L(f.PissedMax, l.PissedMax),
            L(f.AngryMin, l.AngryMin), L(f.AngryMax, l.AngryMax),
            L(f.DodgeAfterHitChance, l.DodgeAfterHitChance), L(f.FinishPool, l.FinishPool), L(f.Damage, l.Damage));
    }
}
