/*
 * Plays levels from the first tap to a win, a loss, a retry or the next level, and checks both the
 * order of the duel's events and the time the screens take to follow. DuelSession supplies the
 * taps and the event list; tests that need an exact frame or time add their own handlers to the
 * static gameplay events. Waits go through RunUntil, whose condition sometimes plays the slaps
 * itself. A new level or a retry brings a new opponent object, so tests keep the old one to tell
 * them apart and call Calm again where they need it.
 */
using UI;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>Whole levels played through taps and time, with the content's own animations resolving every slap.</summary>
public sealed class DuelScenarioTests
{
    /// <summary>
    /// Twenty slaps at 5 empty the 100 health, then five more land on zero before the defeat. That
    /// is 25, the loop's limit, so a single slap that failed to land would fail the test.
    /// </summary>
    [Fact]
    public void A_won_level_drains_health_in_fives_through_every_mood_then_five_finishing_hits()
    {
        var s = new DuelSession();
        Assert.Equal(EnemyState.IDLE, s.Opponent.State);
        Assert.Equal("Level 1", s.Hud!.m_levelNumber!.Text);

        s.Calm();
        // Slow enough that the combo meter never doubles the damage.
        for (var i = 0; i < 25 && s.Opponent.State != EnemyState.DEFEATED; i++) s.SlapAndRecover(1.4f);

        var hits = s.Events.Where(e => e.StartsWith("hit ")).ToList();
        // Entry 1 is "hit 95" and entry 20 is "hit 0"; the five finishing hits repeat "hit 0"
        // because health stays there.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => "hit " + (100 - 5 * i)).Concat(Enumerable.Repeat("hit 0", 5)), hits);
        Assert.Equal(EnemyState.DEFEATED, s.Opponent.State);
        var order = s.Events.Where(e => !e.StartsWith("hit ")).ToList();
        // The last entry reads the store at the moment of defeat, so "display=2" shows the new
        // level number was already written when that event was sent.
        Assert.Equal(new[] { "started", "sweat PISSED", "sweat ANGRY", "finish", "levelcomplete", "defeated display=2" }, order);
        Assert.Equal(2, s.Prefs.GetInt("DisplayLevel"));
        // The stored display number counts from one and Level counts from zero, so 2 and 1 mean
        // the same level.
        Assert.Equal(1, GameProgressManager.Level);
    }

    [Fact]
    public void Three_slaps_into_guards_lose_the_level_and_the_opponent_laughs()
    {
        var s = new DuelSession();
        // The two start values differ on purpose: if neither event came, the frame comparison
        // below would still fail.
        long thirdMissFrame = -1, gameOverFrame = -2;
        // Strikes are reported from zero, so the third miss arrives as 2.
        GameplayEvents.MissHitEvent += strikes => { if (strikes == 2) thirdMissFrame = Time.FrameCount; };
        GameplayEvents.GameOver += () => gameOverFrame = Time.FrameCount;
        s.Tap(); // the first touch starts the duel
        for (var strike = 0; strike < 3; strike++)
        {
            // A tap counts as a strike only against a raised guard and with input enabled, hence
            // the wait for both.
            s.Host.RunUntil(() => s.Opponent.IsDodging && s.Player.m_inputEnabled, 2000, "a guard");
            s.Tap();
            s.Host.RunUntil(() => s.Events.Contains("miss " + strike), 30, "miss " + strike);
        }
        // Hits are filtered out because a tap may land before the first guard, which has no
        // bearing on the order of strikes.
        var tail = s.Events.SkipWhile(e => e != "miss 0").Where(e => !e.StartsWith("hit ")).ToList();
        Assert.Equal(new[] { "miss 0", "miss 1", "miss 2", "gameover" }, tail);
        Assert.Equal(thirdMissFrame, gameOverFrame);
        Assert.Equal(EnemyState.WON, s.Opponent.State);
        Assert.True(s.Opponent.m_psEmotions!.ActiveSelf);
        // The clips are read a couple of frames after the loss, giving the animators time to
        // switch.
        s.Host.Step(2);
        Assert.Equal("HeadVictoryIntro", s.Opponent.m_headAnimator!.GetCurrentAnim());
        Assert.Equal("HandsVictoryIntro", s.Opponent.m_handAnimator!.GetCurrentAnim());
        // A loss must not advance the level: the value is 1 whether the key was written or is
        // still absent.
        Assert.Equal(1, s.Prefs.GetInt("DisplayLevel", 1));

        // After the wait the game-over screen rebuilds the same level with a fresh opponent.
        var lost = s.Opponent;
        // Comparing with the old object is needed because an opponent exists before the rebuild as
        // well.
        s.Host.RunUntil(() => GameManager.Instance!.Opponent.Alive() && GameManager.Instance.Opponent != lost && s.Hud != null, 600, "retry");
        Assert.Equal(100f, s.Opponent.Health);
        Assert.Equal(0, GameProgressManager.Level);
    }

    [Fact]
    public void Fast_slaps_fill_the_combo_meter_and_double_the_damage_until_the_finish()
    {
        var s = new DuelSession();
        s.Calm();
        // Four slaps at 5 and two at 10 leave 60, so there is health to spare for the doubled slap
        // measured next.
        for (var i = 0; i < 6; i++) s.SlapAndRecover(0.2f);
        s.Host.StepSeconds(0.3f);
        Assert.Equal(GameScreen.Multiplier.x2, s.Hud!.m_multiplier);
        Assert.Equal(2, s.Player.m_multiplier);

        var before = s.Opponent.Health;
        s.SlapAndRecover(0.2f);
        Assert.Equal(before - 10f, s.Opponent.Health);

        // Each check plays one more quick slap until the finish starts; the state test stops the
        // tapping there.
        s.Host.RunUntil(() =>
        {
            if (s.Opponent.State != EnemyState.FINISHED) s.SlapAndRecover(0.2f);
            return s.Opponent.State == EnemyState.FINISHED;
        }, 200, "the finish");
        // The multiplier falls back to 1 at the finish although the slaps before it were fast.
        Assert.Equal(1, s.Player.m_multiplier);
        Assert.False(s.Hud.m_hideObjectsOnFinish[0]!.ActiveSelf);
        Assert.True(s.Hud.m_finishHimScreen!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_flow_screens_come_after_their_waits_and_a_retry_brings_back_the_same_opponent()
    {
        var s = new DuelSession();
        var first = s.Opponent;
        var name = first.Name;
        var lostAt = -1f;
        // The time is taken inside the event because the loop around it may step further frames
        // before it looks.
        GameplayEvents.GameOver += () => lostAt = Time.GameTime;
        s.Tap();
        for (var strike = 0; strike < 3; strike++)
        {
            s.Host.RunUntil(() => s.Opponent.IsDodging && s.Player.m_inputEnabled, 2000, "a guard");
            s.Tap();
            s.Host.RunUntil(() => s.Events.Contains("miss " + strike), 30, "miss " + strike);
        }
        s.Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is GameOverScreen, 300, "the game-over screen");
        // The screen may come up to one and a half frames late: at 60 frames a second the range
        // ends at 2.025 seconds. The millisecond below covers rounding.
        Assert.InRange(Time.GameTime - lostAt, 2f - 1e-3f, 2f + 1.5f * s.Host.FrameTime);
        s.Host.RunUntil(() => GameManager.Instance!.Opponent.Alive() && GameManager.Instance.Opponent != first && s.Hud != null, 600, "the retry");
        Assert.Equal(name, s.Opponent.Name);
        Assert.Equal(1, GameManager.Instance!.DisplayLevel);

        // Calm changes only the opponent present when it is called, so the one built by the retry
        // needs its own call.
        s.Calm();
        var defeatedAt = -1f;
        GameplayEvents.OpponentDefeatedEvent += () => defeatedAt = Time.GameTime;
        s.Host.RunUntil(() =>
        {
            // The slap that wins still waits its 0.3 seconds, well under the 1.35 measured below,
            // so the screen cannot have come up unseen.
            if (defeatedAt < 0f) s.SlapAndRecover(0.3f);
            return defeatedAt >= 0f;
        }, 300, "the defeat");
        s.Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is LevelCompleteScreen, 300, "the level-complete screen");
        // Game time sums float frame steps: allow its rounding below the wait.
        Assert.InRange(Time.GameTime - defeatedAt, 1.35f - 1e-3f, 1.35f + 1.5f * s.Host.FrameTime);
    }

    [Fact]
    public void The_autoplayer_wins_the_first_level_and_the_next_opponent_waits()
    {
        // With autoplay the session does not press Play; the game has to get past the title on its
        // own.
        var s = new DuelSession(seed: 3, autoplay: true);
        var first = s.Opponent;
        s.Host.RunUntil(() => s.Events.Contains("levelcomplete"), 60 * 90, "a won level");
        s.Host.RunUntil(() => GameManager.Instance!.Opponent.Alive() && GameManager.Instance.Opponent != first && s.Hud != null, 60 * 10, "the next level");
        s.Host.Step(3);
        Assert.Equal("Level 2", s.Hud!.m_levelNumber!.Text);
        Assert.Equal(EnemyState.IDLE, s.Opponent.State);
        // The second level's scene must be in and the first one's out, so levels replace each
        // other and do not pile up.
        Assert.True(Runtime.Current.Scenes.IsLoaded(Chunks.SimpleLevels[1]));
        Assert.False(Runtime.Current.Scenes.IsLoaded(Chunks.SimpleLevels[0]));
    }

    [Fact]
    public void A_paused_game_shows_the_pause_screen_and_ignores_taps_until_play_goes_on()
    {
        var s = new DuelSession();
        s.Calm();
        Assert.False(PauseShown());

        s.Host.Pause(true);
        Assert.True(PauseShown());
        s.SlapAndRecover(1f);
        // Even "started" is missing, so a tap during the pause does not count as the first touch.
        Assert.Empty(s.Events);
        Assert.Equal(EnemyState.IDLE, s.Opponent.State);

        s.Host.Pause(false);
        Assert.False(PauseShown());
        s.SlapAndRecover(0.5f);
        // One hit only: the tap made during the pause was dropped, not kept for later.
        Assert.Equal(new[] { "started", "hit 95" }, s.Events);
    }

    [Theory]
    [InlineData("P")]
    [InlineData("focus")]
    [InlineData("minimise")]
    public void The_players_P_and_leaving_the_window_pause_the_duel_show_the_overlay_and_flush_the_store(string how)
    {
        var store = new FlushCountingStore();
        var s = new DuelSession(prefs: store);
        s.Calm();
        // Starting up may flush the store already, so the count is compared with this baseline and
        // not with zero.
        var flushes = store.Flushes;
        Assert.False(store.HasKey("BUCKET_USE_STATS"));

        if (how == "P") s.Host.PressKey(Key.P);
        else if (how == "focus") s.Host.LoseFocus();
        else s.Host.Minimise();
        s.Host.Step();
        Assert.True(PauseShown());
        // The boot saved the changed buckets into the store at the pause, and the store was flushed after it.
        Assert.True(store.HasKey("BUCKET_USE_STATS"));
        Assert.True(store.Flushes > flushes);
        s.SlapAndRecover(1f);
        Assert.Empty(s.Events);

        // Each way of pausing is undone by its own opposite; P is its own.
        if (how == "P") s.Host.PressKey(Key.P);
        else if (how == "focus") s.Host.GainFocus();
        else s.Host.Restore();
        s.Host.Step();
        Assert.False(PauseShown());
        s.SlapAndRecover(0.5f);
        Assert.Equal(new[] { "started", "hit 95" }, s.Events);
    }

    // The pause pop-up is up and not on its way out.
    static bool PauseShown() => Runtime.Current.FindFirst<PauseMenu>()!.PopUp is { IsClosing: false };

    /// <summary>
    /// An in-memory store that counts its flushes, which would otherwise leave nothing to observe.
    /// </summary>
    sealed class FlushCountingStore : MemoryPreferenceStore
    {
        public int Flushes;
        public override void Flush() => Flushes++;
    }
}
