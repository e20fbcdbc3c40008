namespace SlapDuel.Game.Tests.Ui;

public class GameScreenStartTests
{
    [Theory]
    [InlineData(1, "Level 1", true)]
    [InlineData(2, "Level 2", false)]
    [InlineData(117, "Level 117", false)]
    public void Start_shows_the_level_number_and_the_hint_only_on_level_1(int displayLevel, string text, bool hint)
    {
        var world = new HudWorld(displayLevel);
        world.Host.Step();
        Assert.Equal(text, world.Screen.m_levelNumber!.Text);
        Assert.Equal(hint, world.Screen.m_FTUE!.ActiveSelf);
    }

    [Fact]
    public void Start_reads_the_opponent_and_resets_the_meter()
    {
        var world = new HudWorld(opponentHealth: 80f);
        world.Host.Step();

        Assert.Equal("Brutus", world.Screen.m_opponentName!.Text);
        Assert.Equal(80f, world.Screen.m_followHealth);
        Assert.Equal(0f, world.ComboFill.FillAmount);
        Assert.Equal(182.5f, world.NeedleAngle, 3);
        Assert.Equal(GameScreen.Multiplier.x1, world.Screen.m_multiplier);
        Assert.Equal((0L, 0L), (world.Screen.m_value, world.Screen.m_followValue));
    }

    [Fact]
    public void Start_creates_one_pip_per_allowed_strike_under_the_pip_container()
    {
        var world = new HudWorld();
        world.Host.Step();

        var container = world.Screen.m_pipContainer!;
        Assert.Equal(PlayerHandController.MAX_STRIKES, world.Pips.Count);
        Assert.Equal(PlayerHandController.MAX_STRIKES, container.ChildCount);
        for (var i = 0; i < world.Pips.Count; i++)
        {
            Assert.Same(container.GetChild(i), world.Pips[i].Transform);
            Assert.NotNull(world.Pips[i].m_animator);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Hiding_the_hint_starts_the_duel_on_every_level(int displayLevel)
    {
        var world = new HudWorld(displayLevel);
        world.Host.Step();
        var started = 0;
        GameplayEvents.GameStarted += () => started++;

        world.Screen.HideFTUE();
        Assert.Equal(1, started);
        Assert.False(world.Screen.m_FTUE!.ActiveSelf);
    }

    [Fact]
    public void A_level_without_actors_starts_the_hud_with_its_authored_texts()
    {
        var world = new HudWorld();
        GameManager.Instance!.m_opponent = null;
        GameManager.Instance.m_player = null;
        world.Screen.m_opponentName!.Text = "-";
        world.Host.Step();
        Assert.Equal("-", world.Screen.m_opponentName.Text);
        Assert.Empty(world.Pips);
        Assert.Equal("Level 2", world.Screen.m_levelNumber!.Text);
    }

    [Fact]
    public void A_replaced_hud_stops_listening_and_its_successor_starts_from_scratch()
    {
        var world = new HudWorld();
        world.Host.Step();
        world.Hits(3);
        var old = world.Screen;

        var fresh = (GameScreen)GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false)!;
        world.Host.Step();
        Assert.False(old.IsAlive);
        Assert.Equal(0L, fresh.m_value);

        var before = old.m_value;
        world.Hits(1);
        Assert.Equal(before, old.m_value);
        Assert.Equal(25L, fresh.m_value);
    }
}
