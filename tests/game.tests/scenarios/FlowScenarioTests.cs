using SlapDuel.Game.Tests.Core;
using UI;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>The screens between duels as a player meets them: the title, the won and lost screens and their curtains.</summary>
public sealed class FlowScenarioTests
{
    static Screen? Current => ScreenManager.Instance!.GetCurrentScreen();

    static ScreenTransition TransitionOf(Screen screen)
    {
        var list = new List<ScreenTransition>();
        screen.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return Assert.Single(list);
    }

    static void LoseLevel(DuelSession s)
    {
        s.Tap();
        for (var strike = 0; strike < 3; strike++)
        {
            s.Host.RunUntil(() => s.Opponent.IsDodging && s.Player.m_inputEnabled, 3000, "a guard");
            s.Tap();
            s.Host.RunUntil(() => s.Events.Contains("miss " + strike), 30, "miss " + strike);
        }
        Assert.Equal(EnemyState.WON, s.Opponent.State);
    }

    /// <summary>
    /// Steps until the HUD is back, tapping all the while; returns the curtain's animation and every opponent that
    /// stood at the table meanwhile.
    /// </summary>
    static (string Animation, List<Opponent> Opponents) RunCurtain(DuelSession s, ScreenTransition transition)
    {
        var opponents = new List<Opponent>();
        var animation = "";
        for (var frame = 0; s.Hud == null; frame++)
        {
            Assert.True(frame < 600, "the HUD never came back");
            if (transition.Alive()) animation = transition.m_animator!.GetCurrentAnimatorStateInfo(0).Name;
            if (GameManager.Instance!.Opponent is { } o && o.Alive() && !opponents.Contains(o)) opponents.Add(o);
            if (frame % 6 == 0) s.Tap();
            else s.Host.Step();
        }
        return (animation, opponents);
    }

    [Fact]
    public void A_win_goes_through_Transition_to_a_new_opponent_a_loss_through_Transition_TryAgain_to_the_same_and_a_restart_keeps_both()
    {
        using var folder = new TempFolder();
        var s = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path);
        var first = s.Opponent;
        s.WinLevel();

        // The screen waits for its control: taps anywhere else neither move on nor rebuild the level.
        for (var i = 0; i < 6; i++) s.SlapAndRecover(0.5f);
        Assert.IsType<LevelCompleteScreen>(Current);
        Assert.Same(first, s.Opponent);

        var transition = TransitionOf(Current!);
        s.Control("Next").Click();
        s.Control("Next").Click(); // a second press changes nothing
        var started = s.Events.Count(e => e == "started");
        var (animation, opponents) = RunCurtain(s, transition);
        Assert.Equal(ScreenTransition.ANIM_TRANSITION, animation);
        // One rebuild: the old opponent, then exactly one new one, left untouched by the taps under the curtain.
        Assert.Equal(2, opponents.Count);
        Assert.Equal(started, s.Events.Count(e => e == "started"));
        Assert.Equal(EnemyState.IDLE, s.Opponent.State);
        var second = s.Opponent.Name;
        Assert.NotEqual(first.Name, second);
        s.Host.Step(2);
        Assert.Equal("Level 2", s.Hud!.m_levelNumber!.Text);

        var beaten = s.Opponent;
        LoseLevel(s);
        s.Host.RunUntil(() => Current is GameOverScreen, 200, "the game-over screen");
        (animation, opponents) = RunCurtain(s, TransitionOf(Current!));
        Assert.Equal(ScreenTransition.ANIM_TRANSITION_TRYAGAIN, animation);
        Assert.Equal(new[] { beaten, s.Opponent }, opponents);
        Assert.Equal(second, s.Opponent.Name);
        s.Host.Step(2);
        Assert.Equal("Level 2", s.Hud!.m_levelNumber!.Text);

        // The process ends without quitting; the next launch is at level 2 with the same opponent.
        ((FilePreferenceStore)s.Prefs).WaitForPendingWrites();
        var again = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path);
        Assert.Equal(1, GameProgressManager.Level);
        Assert.Equal("Level 2", again.Hud!.m_levelNumber!.Text);
        Assert.Equal(second, again.Opponent.Name);
    }

    [Fact]
    public void Killed_in_the_wait_between_the_win_and_its_screen_the_next_launch_faces_the_next_opponent()
    {
        using var folder = new TempFolder();
        var s = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path);
        var first = s.Opponent.Name;
        s.WinLevel();
        // The won level's screen waits for Next: the curtain has not run yet when the process dies.
        Assert.IsType<LevelCompleteScreen>(Current);
        ((FilePreferenceStore)s.Prefs).WaitForPendingWrites();

        var again = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path);
        Assert.Equal(1, GameProgressManager.Level);
        Assert.Equal("Level 2", again.Hud!.m_levelNumber!.Text);
        Assert.NotEqual(first, again.Opponent.Name);
    }

    [Fact]
    public void The_title_screen_takes_no_taps_for_the_duel_and_Play_answers_only_after_its_first_half_second()
    {
        var s = new DuelSession(pressPlay: false);
        Assert.IsType<StartScreen>(Current);
        s.Control("Play").Click(); // too early: the screen has just appeared
        for (var i = 0; i < 3; i++) s.Tap();
        Assert.IsType<StartScreen>(Current);
        Assert.DoesNotContain("started", s.Events);
        Assert.False(s.Player.SlapInProgress);

        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY);
        s.Control("Play").Click();
        s.Host.Step();
        Assert.NotNull(s.Hud);
        s.Tap();
        Assert.Contains("started", s.Events);
    }

    [Fact]
    public void Try_Again_cuts_the_lose_panel_short_and_the_level_is_still_rebuilt_once()
    {
        var s = new DuelSession();
        LoseLevel(s);
        s.Host.RunUntil(() => Current is GameOverScreen, 200, "the game-over screen");
        var over = Current!;
        var shownAt = Time.GameTime;
        s.Host.StepSeconds(0.6f);
        s.Control("TryAgain").Click();
        s.Control("TryAgain").Click();
        var beaten = s.Opponent;
        var (_, opponents) = RunCurtain(s, TransitionOf(over));
        Assert.Equal(new[] { beaten, s.Opponent }, opponents);
        // Unpressed, the panel alone stands 2.2 s and the curtain takes 1.25 s more.
        Assert.InRange(Time.GameTime - shownAt, 1.6f, 2.2f);
    }

    [Fact]
    public void A_long_balance_on_the_title_s_coin_chip_shrinks_to_fit_short_of_its_caption()
    {
        var s = new DuelSession(pressPlay: false);
        ZVGameplay.SimpleBank.Instance!.OverrideMoney(123_456_789);
        s.Host.StepSeconds(3f);
        var chip = Current!.GameObject.Transform.Find("Controls/Shop")!;
        var money = chip.Find("Balance/Money")!.GameObject.GetComponent<Label>()!;
        Assert.Equal("123,456,789", money.Text);
        Assert.True(money.GetLayout().Fits);
        var caption = chip.Find("Caption")!.GameObject.RectTransform!.ScreenRect;
        var text = money.GameObject.RectTransform!.ScreenRect;
        Assert.True(text.X + text.Width <= caption.X, $"the balance ends at {text.X + text.Width}, the caption starts at {caption.X}");
    }
}
