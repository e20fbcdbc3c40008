using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Ui;

public class HudWithGeneratedLevelTests
{
    /// <summary>Registers the chunk's actors with the game flow when the chunk scene loads, as the real actors do.</summary>
    sealed class ActorRegistrar : Behaviour
    {
        [Authored] public Opponent? Opponent;
        [Authored] public PlayerHandController? Player;

        protected override void OnCreate()
        {
            GameManager.Instance!.RegisterOpponent(Opponent!);
            GameManager.Instance.RegisterPlayer(Player!);
        }
    }

    static void RegisterDuelChunk(HudWorld world, string scene, string opponentName)
    {
        world.Host.Runtime.Scenes.Register(scene, () =>
        {
            var root = ChunkSceneTable.CreateChunkRoot(scene, Vector3.Zero);
            // Actors kept inactive: the HUD only reads them.
            var actors = GameObject.Create("Actors", root.Transform);
            actors.SetActive(false);
            var opponent = actors.AddComponent<Opponent>();
            opponent.m_name = opponentName;
            opponent.m_health = 100f;
            var registrar = root.AddComponent<ActorRegistrar>();
            registrar.Opponent = opponent;
            registrar.Player = actors.AddComponent<PlayerHandController>();
        });
    }

    [Fact]
    public void A_hud_pushed_before_its_level_loads_and_one_made_after_a_clean_both_show_the_new_opponent()
    {
        var world = new HudWorld();
        RegisterDuelChunk(world, "J02", "Olga");
        RegisterDuelChunk(world, "B08", "Igor");
        var scenario = ScenarioManager.Instance!;
        scenario.Configure(ScenarioManager.Loader.LOAD_SIMPLE, null, false);
        GameManager.Instance!.m_opponent = null;

        // As at start-up: the screen is up before the level is generated.
        scenario.GenerateScenario(0, null, true);
        world.Host.Step(2);
        Assert.Equal("Olga", world.Screen.m_opponentName!.Text);

        // Won: the transition cleans (the next level is generated when the clean is done) and puts a fresh HUD up
        // in the same frame.
        GameplayEvents.SendFinishOpponentEvent();
        GameScreen? next = null;
        var driver = new GameObject("Transition").AddComponent<Levels.Driver>();
        driver.Pending = () =>
        {
            scenario.CleanScenario(0, () => scenario.GenerateScenario(1, null, true));
            next = (GameScreen)GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false)!;
        };
        world.Host.Step(4);
        Assert.NotNull(next);
        Assert.Equal("Igor", next!.m_opponentName!.Text);
        Assert.Equal(100f, next.m_followHealth);
        Assert.Equal(PlayerHandController.MAX_STRIKES, next.m_strikePips.Count);
    }
}
