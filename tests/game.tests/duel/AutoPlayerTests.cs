/*
 * Runs the auto-played duel without a tester's input and checks that it wins, and that it slaps at
 * a believable delay after a dodge. Autoplayed builds the fixture with the auto player requested
 * and adds ScriptedAnimations, which each frame reads the player's and opponent's state and makes
 * the callbacks that resolve slaps, misses and dodges. Without those callbacks a started slap
 * would never land in the fixture.
 */
namespace SlapDuel.Game.Tests.Duel;

public class AutoPlayerTests
{
    /// <summary>
    /// Stands in for the scene's animations and the HUD's hint: a slap lands 0.12 s after it starts and frees the
    /// hands at 0.2 s, a miss gives input back after 0.5 s, a dodge lasts 0.4 s, and the first tap starts the duel.
    /// </summary>
    sealed class ScriptedAnimations : Behaviour
    {
        /// <summary>
        /// Must be set before the object is switched on, because OnUpdate reads it without a null
        /// check.
        /// </summary>
        public DuelFixture Duel = null!;
        float m_slapTime = -1f, m_missTime, m_dodgeTime;

        protected override void OnUpdate()
        {
            var dt = Time.DeltaTime;
            var player = Duel.Player;
            var opponent = Duel.Opponent;
            if (Input.PointerDown && opponent.State == EnemyState.IDLE) GameplayEvents.SendGameStartedEvent();

            if (player.SlapInProgress)
            {
                var before = m_slapTime;
                // The idle value of -1 is lifted to 0, so a new slap counts from its first frame.
                m_slapTime = Math.Max(m_slapTime, 0f) + dt;
                // Comparing the time before and after the step makes the slap land once, on the
                // frame that crosses 0.12 s.
                if (before < 0.12f && m_slapTime >= 0.12f) player.AttemptSlap();
                if (m_slapTime >= 0.2f) player.IsSlapping();
            }
            else m_slapTime = -1f;

            m_missTime = player.m_inputEnabled ? 0f : m_missTime + dt;
            if (m_missTime >= 0.5f) player.AfterMissEnableInput();

            m_dodgeTime = opponent.IsDodging ? m_dodgeTime + dt : 0f;
            if (m_dodgeTime >= 0.4f) opponent.StopDodging();
        }
    }

    static DuelFixture Autoplayed(int seed)
    {
        // tuneOpponent runs after the fixture's own settings, so this replaces its -1 dodge
        // chance.
        var duel = new DuelFixture(seed: seed, autoplay: true, tuneOpponent: o => o.m_dodgeAfterHitChance = 10f);
        DuelFixture.Inactive("Animations", go =>
        {
            var scripted = go.AddComponent<ScriptedAnimations>();
            scripted.Duel = duel;
            return scripted;
        });
        return duel;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void It_starts_the_duel_with_a_tap_and_wins_it(int seed)
    {
        var duel = Autoplayed(seed);
        Assert.NotNull(duel.Manager.GetComponent<AutoPlayer>());

        duel.Host.RunUntil(() => duel.Opponent.State is EnemyState.DEFEATED or EnemyState.WON, 60 * 120, "the duel ends");

        Assert.Equal(EnemyState.DEFEATED, duel.Opponent.State);
        Assert.Equal("started", duel.Events[0]);
        Assert.True(duel.Player.m_strikes < PlayerHandController.MAX_STRIKES);
    }

    [Fact]
    public void It_waits_out_a_dodge_and_reacts_a_human_moment_after_the_guard_drops()
    {
        var duel = Autoplayed(4);
        duel.Host.RunUntil(() => duel.Opponent.State == EnemyState.NORMAL, 300, "the duel starts");
        // Timers of 50 s keep random dodges out of the measured stretch.
        duel.Opponent.m_dodgeTimers[0] = new DodgeTimers(EnemyState.NORMAL, 50f, 50f);
        duel.Opponent.m_dodgeRandomSeconds = 50f;
        duel.Host.RunUntil(() => !duel.Player.SlapInProgress, 60);

        duel.Opponent.m_isDodging = true;
        // Staying under 0.4 s keeps ScriptedAnimations from calling StopDodging first.
        duel.Host.StepSeconds(0.35f);
        duel.Opponent.m_isDodging = false;
        var frames = duel.Host.RunUntil(() => duel.Player.SlapInProgress, 60, "a slap after the guard drops");

        Assert.InRange(frames * duel.Host.FrameTime, 0.15f, 0.4f);
    }
}
