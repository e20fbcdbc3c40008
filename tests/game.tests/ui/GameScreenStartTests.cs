/*
 * Covers what the duel HUD sets up when it starts: texts, hint, meter and strike pips, and what it
 * does when its actors come late or the HUD itself is replaced. HudWorld pushes the screen in its
 * constructor, but the start work runs on the first host step. Tests can therefore alter the game
 * flow's actors or the widgets between construction and that step.
 */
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

    /// <summary>
    /// The template leaves the combo fill at 0.6, so reading 0 shows that the start reset it.
    /// </summary>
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
        // Strikes pick pips by index, so list order has to match child order under the container.
        for (var i = 0; i < world.Pips.Count; i++)
        {
            Assert.Same(container.GetChild(i), world.Pips[i].Transform);
            Assert.NotNull(world.Pips[i].m_animator);
        }
    }

    /// <summary>
    /// Level 4 never shows the hint, yet hiding it must still raise GameStarted once.
    /// </summary>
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

    /// <summary>
    /// The game flow first holds a destroyed opponent and no player. The destroyed one is still a
    /// non-null C# reference, so the HUD has to tell that it is gone instead of showing "Gone" and
    /// zero health.
    /// </summary>
    [Fact]
    public void Actors_that_register_after_the_start_are_read_when_they_arrive()
    {
        var world = new HudWorld();
        var game = GameManager.Instance!;
        var gone = new GameObject("PreviousLevel");
        gone.SetActive(false);
        var previousOpponent = gone.AddComponent<Opponent>();
        previousOpponent.m_name = "Gone";
        previousOpponent.m_health = 0f;
        EngineObject.DestroyImmediate(gone);
        game.m_opponent = previousOpponent;
        game.m_player = null;
        // Marker values: if the HUD wrote to the name or the bar before an opponent arrives, the
        // checks below would see it.
        world.Screen.m_opponentName!.Text = "-";
        world.HealthBar.FillAmount = 0.7f;

        world.Host.Step(5);
        Assert.Equal("-", world.Screen.m_opponentName.Text);
        Assert.Empty(world.Pips);
        Assert.Equal(0.7f, world.HealthBar.FillAmount, 4);
        Assert.Equal("Level 2", world.Screen.m_levelNumber!.Text);

        // Registering after five idle frames shows that the HUD keeps looking for its actors
        // beyond its first frame.
        game.RegisterOpponent(world.Opponent);
        game.RegisterPlayer(world.Player);
        world.Host.Step();
        Assert.Equal("Brutus", world.Screen.m_opponentName.Text);
        Assert.Equal(100f, world.Screen.m_followHealth);
        Assert.Equal(PlayerHandController.MAX_STRIKES, world.Pips.Count);
    }

    [Fact]
    public void A_replaced_hud_stops_listening_and_its_successor_starts_from_scratch()
    {
        var world = new HudWorld();
        world.Host.Step();
        // Gives the old HUD a combo total above zero, so the successor's 0 proves nothing was
        // carried over.
        world.Hits(3);
        var old = world.Screen;

        var fresh = (GameScreen)GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false)!;
        world.Host.Step();
        Assert.False(old.IsAlive);
        Assert.Equal(0L, fresh.m_value);

        // The managed object can still be read after its destruction, so an unchanged total shows
        // that it no longer handles hits.
        var before = old.m_value;
        world.Hits(1);
        Assert.Equal(before, old.m_value);
        Assert.Equal(25L, fresh.m_value);
    }
}
