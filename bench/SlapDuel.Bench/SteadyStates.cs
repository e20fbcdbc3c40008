using UI;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench;

/// <summary>
/// Heap bytes allocated per frame in each state a player can leave the duel in for as long as they like: nothing
/// happening on screen should cost the garbage collector anything (target 0).
/// </summary>
internal static class SteadyStates
{
    readonly record struct State(string Name, Func<DuelRig, bool> Enter);

    static readonly State[] s_states =
    {
        new("waiting for the first tap (HUD up)", static _ => true),
        new("duel started, random guards, no slap", static r =>
        {
            r.Tap();
            r.Host.Step(2);
            return r.Opponent!.State == EnemyState.NORMAL;
        }),
        new("angry opponent, calm, no slap", static r =>
        {
            r.Calm();
            r.SlapAndRecover();
            // One mood step per hit: two hits from just above the second threshold.
            r.Opponent!.m_health = Opponent.SECOND_HEALTH_STATE - 26f;
            r.SlapAndRecover();
            r.SlapAndRecover();
            return r.Opponent.State == EnemyState.ANGRY;
        }),
        new("finish (opponent at zero health), no slap", Finish),
        new("level-complete screen waiting", static r =>
        {
            Finish(r);
            r.Opponent!.m_finishHimHealth = 5f;
            r.SlapAndRecover();
            r.Host.StepSeconds(3f);
            return ScreenManager.Instance!.GetCurrentScreen() is LevelCompleteScreen;
        }),
    };

    static bool Finish(DuelRig r)
    {
        r.Calm();
        r.SlapAndRecover();
        r.Opponent!.m_health = 5f;
        r.SlapAndRecover();
        return r.Opponent.State == EnemyState.FINISHED;
    }

    public static void Run(int seed)
    {
        Console.WriteLine($"steady state, heap bytes allocated per frame ({STEADY_FRAMES:N0} frames each, after {WARMUP_FRAMES}):");
        foreach (var state in s_states)
        {
            using var rig = new DuelRig(autoplay: false, seed);
            if (!state.Enter(rig))
            {
                Console.WriteLine($"  {state.Name}: could not be reached");
                continue;
            }
            rig.Host.Step(WARMUP_FRAMES);
            var (_, bytes) = RunTimed(rig.Host, STEADY_FRAMES);
            Console.WriteLine($"  {state.Name}: {(double)bytes / STEADY_FRAMES:N2} ({bytes:N0} in all)");
        }
    }
}
