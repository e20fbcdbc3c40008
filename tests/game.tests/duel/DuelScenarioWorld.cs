/*
 * Builds a playable duel in code: screen templates, a main scene and two chunk scenes are
 * registered as builders, and loading "Main" starts the flow that brings in the chunks. Clip
 * events drive a duel once it runs, calling methods on the hand controllers at set times, while
 * the Events list records what the game announces. The constructor's order matters: tuning,
 * registration and event handlers all come before the load. The tests then reach the running game
 * through Game and CurrentScreen.
 */
using System.Numerics;
using UI;
using ZVCore.UI;
using ZVGameplay;
using static SlapDuel.Game.Tests.AnimatorFixtures;

namespace SlapDuel.Game.Tests.Duel;

/// <summary>Stands in for the HUD's first-interaction control: the first press on the screen hides the hint.</summary>
sealed class FirstTapControl : Behaviour
{
    /// <summary>
    /// Set by the first press, after which OnUpdate returns early, so the hint is hidden only once.
    /// </summary>
    bool m_used;

    protected override void OnUpdate()
    {
        if (m_used || !Input.PointerDown) return;
        m_used = true;
        GetComponent<GameScreen>()!.HideFTUE();
    }
}

/// <summary>
/// The game as a player meets it, built like content: a main scene with the scenario generator (simple mode) and
/// the game flow on a canvas, the HUD and flow screens as templates, and the first two levels' chunk scenes
/// ("J02", "B08"), each with an opponent, the player's hands and the camera, animated by state machines whose
/// clips call the duel back (impact, next slap allowed, input back after a miss, end of a dodge).
/// </summary>
sealed class DuelScenarioWorld
{
    public readonly HeadlessHost Host;
    public readonly List<string> Events = new();
    /// <summary>
    /// Seconds the HandsDodge clip lasts. It is read when a chunk is built, so a change reaches
    /// only opponents built later.
    /// </summary>
    public float DodgeLength = 0.5f;
    /// <summary>
    /// Bounds in seconds of the wait between random dodges, used alike for the three moods that
    /// BuildChunk lists.
    /// </summary>
    public float DodgeMin = 1.5f, DodgeMax = 3f;
    public float DodgeAfterHitChance = 10f;

    public DuelScenarioWorld(bool autoplay, int seed = 11, Action<DuelScenarioWorld>? tune = null)
    {
        Host = new HeadlessHost(seed: seed);
        // Every clip event must name a method the animated object has.
        Host.Runtime.ThrowOnBindingErrors = true;
        // Runs before any scene is built, so the tuned values already apply to the first opponent.
        tune?.Invoke(this);
        var runtime = Host.Runtime;
        DuelFixture.RegisterScreenTemplates(runtime);
        // Fills the labels that the scenario tests read and the hint that FirstTapControl hides,
        // and puts that control on the same object as the GameScreen, where its GetComponent
        // looks.
        runtime.Resources.RegisterTemplate("Prefabs/Screens/GameScreen", static () =>
        {
            var root = GameObject.CreateRect("GameScreen");
            var hud = root.AddComponent<GameScreen>();
            hud.m_levelNumber = GameObject.CreateRect("Level", root.Transform).AddComponent<Label>();
            hud.m_opponentName = GameObject.CreateRect("Name", root.Transform).AddComponent<Label>();
            var hint = GameObject.CreateRect("FTUE", root.Transform);
            hint.SetActive(false);
            hud.m_FTUE = hint;
            root.AddComponent<FirstTapControl>();
            return root;
        });
        runtime.Scenes.Register("J02", () => BuildChunk("J02", "Olga"));
        runtime.Scenes.Register("B08", () => BuildChunk("B08", "Igor"));
        // Registering only stores the builder; these objects come into being when the scene is
        // loaded at the end of the constructor.
        runtime.Scenes.Register("Main", () =>
        {
            new GameObject("Scenario").AddComponent<ScenarioManager>().m_loader = ScenarioManager.Loader.LOAD_SIMPLE;
            var canvas = GameObject.CreateRect("Canvas");
            canvas.AddComponent<CanvasScaler>();
            new GameObject("Game").AddComponent<GameManager>().m_canvas = canvas.AddComponent<Canvas>();
        });

        // Subscribed before the load, so events raised while the scene comes up are recorded too.
        // A miss keeps its number in the text, so the second one is "miss:1".
        GameplayEvents.MissHitEvent += s => Events.Add("miss:" + s);
        GameplayEvents.GameOver += () => Events.Add("gameover");
        GameplayEvents.OpponentDefeatedEvent += () => Events.Add("defeated");
        GameplayEvents.GameStarted += () => Events.Add("started");

        AutoPlayer.Request(runtime, autoplay);
        Host.LoadScene("Main");
    }

    /// <summary>
    /// Both properties go through static instances that exist only once Main's objects and the
    /// screen flow are up. CurrentScreen may still be null when no screen is showing.
    /// </summary>
    public GameManager Game => GameManager.Instance!;
    public Screen? CurrentScreen => ScreenManager.Instance!.GetCurrentScreen();

    /// <summary>
    /// Runs on each load of a chunk scene, so a retry gets new actors with full state instead of
    /// the beaten ones. Everything hangs under the chunk root.
    /// </summary>
    void BuildChunk(string name, string opponentName)
    {
        var root = ChunkSceneTable.CreateChunkRoot(name, Vector3.Zero);

        var opponentObject = GameObject.Create("Opponent", root.Transform);
        var opponent = opponentObject.AddComponent<Opponent>();
        opponent.m_name = opponentName;
        opponent.m_dodgeAfterHitChance = DodgeAfterHitChance;
        opponent.m_dodgeTimers = new[]
        {
            new DodgeTimers(EnemyState.NORMAL, DodgeMin, DodgeMax),
            new DodgeTimers(EnemyState.PISSED, DodgeMin, DodgeMax),
            new DodgeTimers(EnemyState.ANGRY, DodgeMin, DodgeMax),
        };

        var head = GameObject.Create("Head", opponentObject.Transform);
        opponent.m_headAnimator = Animated(head, Controller(0.3f, DuelFixture.OpponentHeadStates));
        var face = head.AddComponent<Head>();
        face.m_eyeAnimator = Animated(GameObject.Create("Eyes", head.Transform), Controller(0.2f, DuelFixture.EyeStates));
        face.m_mouthAnimator = Animated(GameObject.Create("Mouth", head.Transform), Controller(0.2f, DuelFixture.MouthStates));

        var hands = GameObject.Create("Hands", opponentObject.Transform);
        // Sits on the same object as the hands' animator, because the dodge clip's StopDodging
        // event is looked up there and a missing method throws.
        hands.AddComponent<OpponentHandController>();
        opponent.m_handAnimator = Animated(hands, OpponentHands());
        var mesh = GameObject.Create("HandMesh", hands.Transform).AddComponent<MeshRenderer>();
        opponent.m_handMeshes = new[] { mesh };

        var player = GameObject.Create("PlayerHands", root.Transform);
        Animated(player, PlayerHands());
        // Must share the object with the animator for the same reason: AttemptSlap, IsSlapping and
        // AfterMissEnableInput are called on it by the clips.
        var slapper = player.AddComponent<PlayerHandController>();
        var holder = GameObject.Create("HitHolder", player.Transform);
        // The effect hangs under a holder of its own, since the controller places the parent at
        // the point of impact and only switches the effect on and off.
        var effect = GameObject.Create("HitEffect", holder.Transform);
        effect.SetActive(false);
        slapper.m_hitFeedbacks = new[] { effect };

        var camera = GameObject.Create("Camera", root.Transform);
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraController>();
    }

    /// <summary>
    /// Gives the object an Animator with the controller and a UIAnimator on top, then registers
    /// each state by name, so the driver's list matches what the controller can play.
    /// </summary>
    static UIAnimator Animated(GameObject go, AnimatorController controller)
    {
        go.AddComponent<Animator>().Controller = controller;
        var driver = go.AddComponent<UIAnimator>();
        foreach (var state in controller.States) driver.AddState(state.Name);
        return driver;
    }

    /// <summary>
    /// Adds the events to the state's own clip and returns that same state, so calls can be nested
    /// inside a controller. The state must have a clip, and times are seconds from its start.
    /// </summary>
    static AnimatorState WithEvents(AnimatorState state, params (float time, string method)[] events)
    {
        foreach (var (time, method) in events) state.Clip!.Events.Add(new AnimationEvent { Time = time, Method = method });
        return state;
    }

    /// <summary>
    /// An exit time of 1 leaves the state when its clip has played through once.
    /// </summary>
    static AnimatorTransition To(string state) => new() { To = state, ExitTime = 1f };

    /// <summary>
    /// A slap lands 0.1 seconds in, the next is allowed at 0.2, and the hands return to idle at
    /// 0.3. A miss gives input back at 0.45 of its 0.5 seconds. An event must stay inside its
    /// clip's length, or the duel waits for a call that does not come.
    /// </summary>
    static AnimatorController PlayerHands() => Controller(
        State("PlayerHandsIdle", 1f, loop: true),
        WithEvents(State("MainPlayerSlapRight", 0.3f, false, To("PlayerHandsIdle")), (0.1f, "AttemptSlap"), (0.2f, "IsSlapping")),
        WithEvents(State("MainPlayerSlapLeft", 0.3f, false, To("PlayerHandsIdle")), (0.1f, "AttemptSlap"), (0.2f, "IsSlapping")),
        WithEvents(State("PlayerHandsMissHit", 0.5f, false, To("PlayerHandsIdle")), (0.45f, "AfterMissEnableInput")),
        State("PlayerHandsClapLoop", 0.5f, loop: true),
        State("PlayerHandsVictoryIntro", 0.5f));

    /// <summary>
    /// Not static, because the dodge clip takes its length from DodgeLength. StopDodging comes at
    /// 80 percent of it: 0.4 seconds for the default 0.5, and 4 seconds for a length of 5.
    /// </summary>
    AnimatorController OpponentHands() => Controller(
        State("HandsIdle", 1f, loop: true),
        State("HandsIdleAnnoyed", 1f, loop: true),
        State("HandsIdlePain", 1f, loop: true),
        WithEvents(State("HandsDodge", DodgeLength), (DodgeLength * 0.8f, "StopDodging")),
        State("HandsHitLeft", 0.25f),
        State("HandsHitRight", 0.25f),
        State("HandsUpWhileLaughing", 0.6f),
        State("HandsFailIntro", 0.5f),
        State("HandsVictoryIntro", 0.5f));
}
