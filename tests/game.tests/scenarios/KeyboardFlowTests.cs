using SlapDuel.Content;
using UI;
using ZVCore.UI;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>A player with only a keyboard or a pad goes through every screen around the duel.</summary>
public sealed class KeyboardFlowTests
{
    static Screen? Current => ScreenManager.Instance!.GetCurrentScreen();

    static void Press(DuelSession s, Key key)
    {
        s.Host.PressKey(key);
        s.Host.Step(2);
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
        s.Host.RunUntil(() => Current is GameOverScreen, 200, "the game-over screen");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.PadSouth)]
    public void The_confirm_key_presses_Play_Next_and_Try_Again_each_after_its_screen_s_first_half_second(Key confirm)
    {
        var s = new DuelSession(pressPlay: false);
        Press(s, confirm); // too early: the title has just appeared
        Assert.IsType<StartScreen>(Current);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY);
        Press(s, confirm);
        Assert.NotNull(s.Hud);

        s.WinLevel();
        Press(s, confirm);
        Assert.IsType<LevelCompleteScreen>(Current);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY);
        Press(s, confirm);
        s.Host.RunUntil(() => s.Hud != null, 600, "the next level's HUD");
        s.Host.Step(2);
        Assert.Equal("Level 2", s.Hud!.m_levelNumber!.Text);

        LoseLevel(s);
        var beaten = s.Opponent;
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY);
        Press(s, confirm);
        // Try Again cuts the panel short: the curtain is already running, well before the panel's own 2.2 s.
        s.Host.RunUntil(() => s.Hud != null, 120, "the HUD after Try Again");
        Assert.NotSame(beaten, s.Opponent);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadEast)]
    [InlineData(Key.Enter)]
    public void The_gallery_goes_back_to_the_title_from_the_keyboard(Key key)
    {
        var s = new DuelSession(pressPlay: false);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        s.Control("Opponents").Click();
        s.Host.Step(2);
        Assert.IsType<LevelSelectScreen>(Current);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        Press(s, key);
        Assert.IsType<StartScreen>(Current);
    }

    [Fact]
    public void A_key_goes_to_the_pop_up_in_front_not_to_the_screen_under_it()
    {
        var s = new DuelSession(pressPlay: false);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        s.Control("Opponents").Click();
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);

        // Esc over the pause screen plays on and leaves the gallery where it is.
        Press(s, Key.P);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        Press(s, Key.Escape);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.IsType<LevelSelectScreen>(Current);

        // Enter over the pause screen resumes; the title's Play waits for a second press.
        Press(s, Key.Escape);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        Press(s, Key.P);
        Press(s, Key.Enter);
        s.Host.StepSeconds(0.5f);
        Assert.False(s.Host.Loop.IsPaused);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.IsType<StartScreen>(Current);
        Press(s, Key.Enter);
        Assert.NotNull(s.Hud);
    }

    [Fact]
    public void On_the_title_S_opens_the_shop_O_the_gallery_and_Enter_still_only_plays()
    {
        var s = new DuelSession(pressPlay: false);
        Press(s, Key.S); // too early, as for every button of the title
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY);

        Press(s, Key.S);
        Assert.NotNull(s.Host.Runtime.FindFirst<ShopPopUp>());
        Press(s, Key.S); // the shop is in front: the chip under it does not answer
        Press(s, Key.O);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        Assert.IsType<StartScreen>(Current);
        Press(s, Key.Escape);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(0, PopUpBase.NumPopupsActive());

        Press(s, Key.O);
        Assert.IsType<LevelSelectScreen>(Current);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        Press(s, Key.Escape);
        Assert.IsType<StartScreen>(Current);

        // Enter is Play's alone: neither lettered button takes it, even while Play itself is not there.
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        var play = s.Control("Play").GameObject;
        play.SetActive(false);
        Press(s, Key.Enter);
        Assert.IsType<StartScreen>(Current);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        play.SetActive(true);
        s.Host.StepSeconds(KeyboardFocus.MASH_REST + 0.1f); // a dead press starts a mash, which wants a rest
        Press(s, Key.Enter);
        Assert.NotNull(s.Hud);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Press(s, Key.S);
        Press(s, Key.O);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.NotNull(s.Hud);
    }
}
