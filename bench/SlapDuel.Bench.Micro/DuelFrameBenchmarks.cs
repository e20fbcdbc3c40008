using BenchmarkDotNet.Attributes;
using UI;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench.Micro;

/// <summary>
/// One frame of the duel on the headless host, set up like a player's session. "autoplayed" plays on for as long
/// as the benchmark runs (slaps, guards, won levels and the next levels loading); the others are the states a player
/// can leave the duel in for as long as they like, where nothing happening on screen should cost the garbage
/// collector anything (target 0 B).
/// </summary>
public class DuelFrameBenchmarks
{
    public const string AUTOPLAYED = "autoplayed";

    static readonly Dictionary<string, Func<DuelRig, bool>> s_states = new()
    {
        ["waiting for the first tap"] = static _ => true,
        ["started, random guards"] = static r =>
        {
            r.Tap();
            r.Host.Step(2);
            return r.Opponent!.State == EnemyState.NORMAL;
        },
        ["angry, calm"] = static r =>
        {
            r.Calm();
            r.SlapAndRecover();
            // One mood step per hit: two hits from just above the second threshold.
            r.Opponent!.m_health = Opponent.SECOND_HEALTH_STATE - 26f;
            r.SlapAndRecover();
            r.SlapAndRecover();
            return r.Opponent.State == EnemyState.ANGRY;
        },
        ["finish, no slap"] = Finish,
        ["level complete"] = static r =>
        {
            Finish(r);
            r.Opponent!.m_finishHimHealth = 5f;
            r.SlapAndRecover();
            r.Host.StepSeconds(3f);
            return ScreenManager.Instance!.GetCurrentScreen() is LevelCompleteScreen;
        },
        [AUTOPLAYED] = static _ => true,
    };

    DuelRig? m_rig;

    public static IEnumerable<string> States => s_states.Keys;

    [ParamsSource(nameof(States))]
    public string State { get; set; } = AUTOPLAYED;

    static bool Finish(DuelRig r)
    {
        r.Calm();
        r.SlapAndRecover();
        r.Opponent!.m_health = 5f;
        r.SlapAndRecover();
        return r.Opponent.State == EnemyState.FINISHED;
    }

    [GlobalSetup]
    public void SetUp()
    {
        m_rig = new DuelRig(autoplay: State == AUTOPLAYED, SEED);
        if (!s_states[State](m_rig)) throw new InvalidOperationException($"The duel did not reach the state '{State}'.");
        m_rig.Host.Step(WARMUP_FRAMES);
    }

    [GlobalCleanup]
    public void CleanUp() => m_rig?.Dispose();

    [Benchmark]
    public void Frame() => m_rig!.Host.Step();
}
