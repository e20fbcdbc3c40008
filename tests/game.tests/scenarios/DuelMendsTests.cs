/*
 * Replays single duel moments through DuelSession, which boots a headless game, taps for the
 * player and records the duel's events in order. Most tests call Calm first so that no guard can
 * spoil a slap, then read health, multiplier and HUD directly. The guard test leaves Calm out
 * because it needs a real guard to run into. The game is reached through static instances and
 * static events, so handlers and lookups refer to the session built last. Centre and Under turn a
 * HUD object into a tap point and a list of its components.
 */
using System.Numerics;
using UI;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>Faults play showed, each played through on the shipped content.</summary>
public sealed class DuelMendsTests
{
    /// <summary>
    /// Four slaps at 5 damage bring 100 down to 80 and fill the meter; the fifth then takes 5 x 2 =
    /// 10 and leaves 70.
    /// </summary>
    [Theory]
    [InlineData(0.17f)] // as fast as a slap allows
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    public void Four_quick_landed_slaps_double_the_damage_of_the_fifth(float interval)
    {
        var s = new DuelSession();
        s.Calm();
        for (var i = 0; i < 4; i++) s.SlapAndRecover(interval);
        Assert.Equal(80f, s.Opponent.Health);
        // The player holds the multiplier that scales damage and the HUD holds the one it
        // displays, so both are checked for agreement.
        Assert.Equal(2, s.Player.m_multiplier);
        Assert.Equal(GameScreen.Multiplier.x2, s.Hud!.m_multiplier);
        Assert.Equal(1f, s.Hud.m_comboFill!.FillAmount);
        s.SlapAndRecover(interval);
        Assert.Equal(70f, s.Opponent.Health);
    }

    /// <summary>
    /// The counterpart of the quick slaps: at 0.9 seconds apart, twelve slaps take 12 x 5 = 60 and
    /// leave 40, which is only possible if none was doubled.
    /// </summary>
    [Fact]
    public void Slow_slaps_never_fill_the_meter()
    {
        var s = new DuelSession();
        s.Calm();
        for (var i = 0; i < 12; i++) s.SlapAndRecover(0.9f);
        Assert.Equal(40f, s.Opponent.Health);
        Assert.Equal(1, s.Player.m_multiplier);
        Assert.True(s.Hud!.m_value < 100, "value " + s.Hud.m_value);
    }

    [Fact]
    public void The_first_full_gauge_says_slaps_hit_twice_as_hard_once_and_never_again()
    {
        // One store serves both sessions below. It is the only thing handed from the first to the
        // second, so the explainer can stay hidden there only if having shown it was stored.
        var prefs = new MemoryPreferenceStore();
        var s = new DuelSession(prefs: prefs);
        s.Calm();
        var explainer = s.Hud!.m_comboExplainer!;
        Assert.False(explainer.ActiveInHierarchy);
        // The text is read while the explainer is still hidden, which works because Under includes
        // inactive objects.
        Assert.Contains("twice as hard", string.Join(" ", Under<Label>(explainer).Select(l => l.Text)));
        // Three quick slaps stop one short of a full gauge, so the explainer must appear on the
        // fourth and not before.
        for (var i = 0; i < 3; i++) s.SlapAndRecover(0.2f);
        Assert.False(explainer.ActiveInHierarchy);
        s.SlapAndRecover(0.2f);
        Assert.True(explainer.ActiveInHierarchy);
        s.Host.StepSeconds(3f);
        Assert.False(explainer.ActiveInHierarchy);

        // Told once: a later full gauge, in this session or the next, shows nothing.
        for (var i = 0; i < 4; i++) s.SlapAndRecover(0.2f);
        // Checks that the gauge really filled again; without it the hidden explainer on the next
        // line would prove nothing.
        Assert.Equal(2, s.Player.m_multiplier);
        Assert.False(explainer.ActiveInHierarchy);
        var next = new DuelSession(prefs: prefs);
        next.Calm();
        for (var i = 0; i < 4; i++) next.SlapAndRecover(0.2f);
        Assert.Equal(2, next.Player.m_multiplier);
        Assert.False(next.Hud!.m_comboExplainer!.ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_in_the_very_first_frame_of_a_level_still_wakes_the_opponent()
    {
        // Without loadLevel the constructor returns straight after loading the main scene, before
        // waiting for an opponent or pressing Play.
        var s = new DuelSession(loadLevel: false);
        bool? opponentThereAtStart = null;
        // The ??= keeps the answer from the first start event only, so a later one sent once the
        // level is there can't overwrite it.
        GameplayEvents.GameStarted += () => opponentThereAtStart ??= GameManager.Instance!.Opponent.Alive();
        // The HUD's first interaction comes before the level's scene has landed (the title screen normally hides
        // this moment; the game must not depend on it).
        GameplayEvents.SendGameStartedEvent();
        s.Host.Step();
        // A null fails here as well, so this also proves that the start event reached the handler.
        Assert.False(opponentThereAtStart);
        s.Host.RunUntil(() => GameManager.Instance!.Opponent.Alive(), 30, "the level");
        s.Host.Step(2);
        Assert.Contains("started", s.Events);
        Assert.Equal(EnemyState.NORMAL, s.Opponent.State);
        // Calm is not used here, so the opponent keeps its own guard timing; a short countdown
        // followed by an actual guard shows it is awake in more than its state.
        Assert.True(s.Opponent.SecondsUntilRandomDodge < 100f);
        s.Host.RunUntil(() => s.Opponent.IsDodging, 60 * 10, "a guard");
    }

    [Fact]
    public void A_second_first_interaction_does_not_calm_an_annoyed_opponent_or_wake_a_defeated_one()
    {
        var s = new DuelSession();
        s.Calm();
        // The mood has to change first, otherwise a start event that reset it to NORMAL would go
        // unnoticed.
        for (var i = 0; i < 8; i++) s.SlapAndRecover(1f);
        Assert.Equal(EnemyState.PISSED, s.Opponent.State);
        GameplayEvents.SendGameStartedEvent();
        Assert.Equal(EnemyState.PISSED, s.Opponent.State);

        s.Host.RunUntil(() =>
        {
            // The condition itself plays the duel, one slap per check. The state test keeps a
            // check made after the defeat from tapping again.
            if (s.Opponent.State != EnemyState.DEFEATED) s.SlapAndRecover(0.3f);
            return s.Opponent.State == EnemyState.DEFEATED;
        }, 300, "the defeat");
        GameplayEvents.SendGameStartedEvent();
        Assert.Equal(EnemyState.DEFEATED, s.Opponent.State);
        Assert.False(GameManager.Instance!.LevelStarted);
    }

    [Fact]
    public void After_a_slap_into_a_guard_the_guard_is_down_before_input_returns()
    {
        var s = new DuelSession();
        s.Tap();
        // Both conditions matter: the slap must meet a raised guard, and a tap made while input is
        // off would not start one.
        s.Host.RunUntil(() => s.Opponent.IsDodging && s.Player.m_inputEnabled, 2000, "a guard");
        s.Tap();
        s.Host.RunUntil(() => s.Events.Contains("miss 0"), 30, "the miss");
        // From here no guard follows a hit and the random delay is long, so a guard seen later is
        // the old one still up and not a new one.
        s.Opponent.m_dodgeAfterHitChance = -1f;
        s.Opponent.m_dodgeRandomSeconds = 1000f;
        var guardDownFrame = -1L;
        s.Host.RunUntil(() =>
        {
            // Noted before input is tested, so a guard that drops in the very frame input returns
            // still counts as down in time. The -1 means it was never seen down.
            if (guardDownFrame < 0 && !s.Opponent.IsDodging) guardDownFrame = Time.FrameCount;
            return s.Player.m_inputEnabled;
        }, 120, "input back");
        Assert.True(guardDownFrame >= 0 && guardDownFrame <= Time.FrameCount, "the guard stayed up after input came back");
        Assert.False(s.Opponent.IsDodging);
        // The first tap once input is back lands.
        s.Tap();
        s.Host.StepSeconds(0.2f);
        // The only miss on record is still the first, so the last tap did not run into a guard.
        Assert.Single(s.Events, e => e.StartsWith("miss ", StringComparison.Ordinal));
        // Events before the miss are skipped because the opening tap may have landed a hit of its
        // own.
        Assert.Contains(s.Events.SkipWhile(e => e != "miss 0"), e => e.StartsWith("hit ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Top/HealthBar")]
    [InlineData("Top/Name")]
    [InlineData("Top/Level")]
    [InlineData("Hint")]
    public void A_press_on_a_HUD_element_that_is_no_control_slaps(string path)
    {
        var s = new DuelSession();
        s.Calm();
        var element = s.Hud!.Transform.Find(path)!.GameObject;
        // An inactive element could not be pressed at all, so it is switched on whatever state the
        // HUD left it in.
        element.SetActive(true);
        // Even a graphic a designer left catching rays must not keep the press from the duel.
        foreach (var g in Under<Graphic>(element)) g.RaycastTarget = true;
        s.Host.Step();
        var at = Centre(element);
        // Makes sure the tap point really lies on a graphic; over empty space the test would pass
        // without testing anything.
        Assert.NotNull(EventSystem.Current!.RaycastTopmost(at));
        s.Host.Tap(at.X, at.Y);
        s.Host.StepSeconds(0.3f);
        // Calm sends no tap, so this single press must both start the duel and land: 100 - 5 = 95.
        Assert.Equal(new[] { "started", "hit 95" }, s.Events);
    }

    [Fact]
    public void A_press_on_a_real_control_does_not_slap()
    {
        var s = new DuelSession();
        s.Calm();
        // Starts the duel and brings health to 95, so a press leaking through the button would
        // show up as "hit 90".
        s.SlapAndRecover(0.3f);
        // A control on the HUD, like the pause button a phone build puts there.
        var control = GameObject.CreateRect("PauseButton", s.Hud!.Transform);
        control.RectTransform!.Place(SlapDuel.Platform.Ui.TopRight, new Vector2(-60, -400), new Vector2(160, 160), SlapDuel.Platform.Ui.Center);
        control.AddComponent<Image>();
        var button = control.AddComponent<Button>();
        s.Host.Step();
        var at = Centre(button.GameObject);
        // The button must be the topmost thing at that point, or the missing hit would say nothing
        // about controls.
        Assert.Equal(button.GameObject, EventSystem.Current!.RaycastTopmost(at));
        s.Host.Tap(at.X, at.Y);
        s.Host.StepSeconds(0.3f);
        Assert.DoesNotContain("hit 90", s.Events);
    }

    [Fact]
    public void The_hit_words_always_read_left_to_right_and_upright()
    {
        var s = new DuelSession();
        s.Calm();
        var camera = GameManager.Instance!.CameraController!.GetComponent<Camera>()!;
        var feedbacks = s.Player.m_hitFeedbacks;
        Assert.NotEmpty(feedbacks);
        var seen = 0;
        // The camera's axes are taken once, before the first tap, and serve as the reference for
        // every sampled frame.
        var camRight = Vector3.Normalize(camera.Transform.Right);
        var camUp = Vector3.Normalize(camera.Transform.Up);
        for (var i = 0; i < 30 && s.Opponent.State != EnemyState.FINISHED; i++)
        {
            s.Host.Tap();
            // The words are sampled frame by frame while the slap plays, so a wrong turn in the
            // middle of their animation is caught too.
            for (var frame = 0; frame < 15; frame++)
            {
                s.Host.Step();
                foreach (var f in feedbacks)
                {
                    if (!f.ActiveInHierarchy) continue;
                    seen++;
                    // Transforming the unit axis as a normal drops the translation, and
                    // normalising drops the scale, leaving only the direction. A dot product above
                    // 0.9 allows a tilt of about 25 degrees; mirrored text would give a negative
                    // one.
                    var right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, f.Transform.WorldMatrix));
                    var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, f.Transform.WorldMatrix));
                    // Reads left to right (not mirrored) and upright (a tilt at most).
                    Assert.True(Vector3.Dot(right, camRight) > 0.9f, $"{f.Transform.Parent!.Name} right {right}");
                    Assert.True(Vector3.Dot(up, camUp) > 0.9f, $"{f.Transform.Parent!.Name} up {up}");
                }
            }
            s.Host.StepSeconds(0.1f);
        }
        // Counts visible words per frame, not per slap, and keeps the test from passing when none
        // was ever shown.
        Assert.True(seen >= 10, "seen " + seen);
    }

    /// <summary>
    /// The middle of the element's screen rectangle: with X 100 and width 40 the tap goes to 120.
    /// </summary>
    static Vector2 Centre(GameObject go)
    {
        var r = go.RectTransform!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    static List<T> Under<T>(GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
