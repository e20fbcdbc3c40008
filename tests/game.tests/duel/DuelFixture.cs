/*
 * Assembles a playable duel in a headless host and gives tests direct access to its parts. The
 * constructor sets up the host, screen templates, core and canvas, starts the event log, then
 * creates the game manager and, unless told otherwise, the actors through BuildActors. Objects
 * whose fields must be ready when they wake go through Inactive. Tests then step Host, call Start
 * to begin the duel, use Slap or Hit to act, and read Events or the public fields.
 */
using UI;
using SlapDuel.Game.Tests.Core;
using ZVCore;
using ZVCore.UI;
using ZVHaptics.Haptics;

namespace SlapDuel.Game.Tests.Duel;

/// <summary>
/// A duel built by hand: the game flow with a canvas, an opponent with head, face and hands, the player's hands
/// with a hit effect, the duel camera, and a recording vibration output. The animators carry no controller, so
/// nothing plays by itself: a test drives the callbacks the animations would make and reads what was requested.
/// Every gameplay event is logged in order.
/// </summary>
sealed class DuelFixture
{
    /// <summary>
    /// These lists are the states Driver registers on each animator; a state the game requests but
    /// a list lacks would be unknown to that animator.
    /// </summary>
    public static readonly string[] OpponentHandStates =
        { "HandsIdle", "HandsIdleAnnoyed", "HandsIdlePain", "HandsDodge", "HandsHitLeft", "HandsHitRight", "HandsUpWhileLaughing", "HandsFailIntro", "HandsVictoryIntro" };
    public static readonly string[] OpponentHeadStates =
    {
        "HeadIdle01", "HeadIdleStressed", "HeadFlinchLeft", "HeadFlinchLeft2", "HeadFlinchLeft3", "HeadFlinchRight", "HeadFlinchRight2",
        "HeadFlinchRight3", "HeadAnnoyed-Left", "HeadAnnoyed-Right", "HeadPain-Left", "HeadPain-Right", "HeadFlinch-Down-Left",
        "HeadFlinch-Down-Right", "MissHitLaugh", "HeadSpinHit_Left", "HeadSpinHit_Right", "HeadVictoryIntro",
    };
    public static readonly string[] EyeStates = { "EyeBlinkNormal", "EyeBlinkAngry", "EyeSad", "EyeShocked", "EyePained", "EyeBlinkStatic" };
    public static readonly string[] MouthStates = { "MouthNormalBlink", "MouthAngryBlink", "MouthHappy", "MouthSad", "MouthShocked", "MouthClosed", "MouthLaugh" };
    public static readonly string[] PlayerStates =
        { "PlayerHandsIdle", "MainPlayerSlapLeft", "MainPlayerSlapRight", "PlayerHandsMissHit", "PlayerHandsClapLoop", "PlayerHandsVictoryIntro" };
    public static readonly Color HandColour = new(0.9f, 0.8f, 0.7f, 1f);

    public readonly HeadlessHost Host;
    public readonly MemoryPreferenceStore Prefs;
    public readonly RecordingHaptics Haptics;
    public readonly HapticsManager HapticsManager;
    public readonly TestCore Core;
    public readonly Canvas Canvas;
    public GameManager Manager = null!;
    /// <summary>
    /// The actor fields from here to Camera, except the manager above, stay null until BuildActors
    /// has run, despite the null! that quiets the compiler.
    /// </summary>
    public Opponent Opponent = null!;
    public Head Head = null!;
    public UIAnimator OpponentHands = null!, OpponentHead = null!, Eyes = null!, Mouth = null!;
    public GameObject SweatAnnoyed = null!, SweatAngry = null!, Emotions = null!;
    /// <summary>
    /// Index 0 is the left hand and index 1 the right.
    /// </summary>
    public MeshRenderer[] HandMeshes = null!;
    public PlayerHandController Player = null!;
    public UIAnimator PlayerHands = null!;
    public GameObject HitEffect = null!;
    public CameraController Camera = null!;
    /// <summary>
    /// Filled by LogEvents in the order the events are raised; a miss carries its strike count, as
    /// in "miss:2".
    /// </summary>
    public readonly List<string> Events = new();

    /// <summary>Builds the flow and the canvas; <paramref name="withActors"/> adds the opponent, the hands and the camera.</summary>
    public DuelFixture(bool withActors = true, MemoryPreferenceStore? prefs = null, int seed = 7, Action<Opponent>? tuneOpponent = null, bool autoplay = false)
    {
        // A caller can pass its own store to preset preferences or to share them between two
        // fixtures.
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(Prefs, seed: seed);
        // Requested before the manager is created, since the auto player ends up as a component on
        // the manager's object.
        AutoPlayer.Request(Host.Runtime, autoplay);
        Host.NewEmptyScene("Main");
        // The templates have to be registered before the flow asks for a screen by its path.
        RegisterScreenTemplates(Host.Runtime);

        Core = new TestCore(Host.Runtime);
        HapticsManager = Core.Haptics;
        Haptics = Core.Pulses;

        var canvasObject = GameObject.CreateRect("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();

        // Subscribed before the manager and actors wake, so events they raise while being created
        // are logged too.
        LogEvents();
        Manager = Inactive("GameManager", go =>
        {
            var manager = go.AddComponent<GameManager>();
            manager.m_canvas = Canvas;
            return manager;
        });
        // With withActors false, a test can call BuildActors later, for example after the flow has
        // reached a certain point.
        if (withActors) BuildActors(tuneOpponent);
    }

    public void BuildActors(Action<Opponent>? tuneOpponent = null)
    {
        Opponent = Inactive("Opponent", go =>
        {
            var opponent = go.AddComponent<Opponent>();
            opponent.m_name = "Brutus";
            // Random dodges only when a test asks for them.
            opponent.m_dodgeAfterHitChance = -1f;
            // Keep NORMAL first: a test replaces entry 0 to change that state's timers.
            opponent.m_dodgeTimers = new[]
            {
                new DodgeTimers(EnemyState.NORMAL, 1f, 2f),
                new DodgeTimers(EnemyState.PISSED, 0.75f, 1.5f),
                new DodgeTimers(EnemyState.ANGRY, 0.5f, 1f),
            };

            // Starts switched off, so a test that finds it active knows the game turned it on.
            Emotions = GameObject.Create("Emotions", go.Transform);
            Emotions.SetActive(false);
            opponent.m_psEmotions = Emotions;

            var head = GameObject.Create("Head", go.Transform);
            OpponentHead = Driver(head, OpponentHeadStates);
            opponent.m_headAnimator = OpponentHead;
            // Head is added after its animator, and its eye and mouth drivers are assigned while
            // the whole opponent is still inactive.
            Head = head.AddComponent<Head>();
            Eyes = Driver(GameObject.Create("Eyes", head.Transform), EyeStates);
            Mouth = Driver(GameObject.Create("Mouth", head.Transform), MouthStates);
            Head.m_eyeAnimator = Eyes;
            Head.m_mouthAnimator = Mouth;
            SweatAnnoyed = GameObject.Create("SweatAnnoyed", head.Transform);
            SweatAngry = GameObject.Create("SweatAngry", head.Transform);
            SweatAnnoyed.SetActive(false);
            SweatAngry.SetActive(false);
            // The order matters to whoever indexes the array: annoyed is 0, angry is 1.
            Head.m_sweatParticles = new GameObject?[] { SweatAnnoyed, SweatAngry };

            var hands = GameObject.Create("Hands", go.Transform);
            OpponentHands = Driver(hands, OpponentHandStates);
            hands.AddComponent<OpponentHandController>();
            opponent.m_handAnimator = OpponentHands;
            HandMeshes = new[] { Mesh("LeftHand", hands), Mesh("RightHand", hands) };
            opponent.m_handMeshes = HandMeshes;

            // Runs last, so a test's values override every default above, and before the opponent
            // wakes.
            tuneOpponent?.Invoke(opponent);
            return opponent;
        });

        Player = Inactive("PlayerHands", go =>
        {
            PlayerHands = Driver(go, PlayerStates);
            var player = go.AddComponent<PlayerHandController>();
            var holder = GameObject.Create("HitHolder", go.Transform);
            HitEffect = GameObject.Create("HitEffect", holder.Transform);
            // Off at the start, so its active state shows whether a hit effect was played.
            HitEffect.SetActive(false);
            player.m_hitFeedbacks = new[] { HitEffect };
            return player;
        });

        Camera = Inactive("DuelCamera", go =>
        {
            // The plain camera goes on before the controller, so the controller can find it on its
            // own object.
            go.AddComponent<Camera>();
            return go.AddComponent<CameraController>();
        });
    }

    /// <summary>Builds an object switched off, so its creation hooks see the fields the build set.</summary>
    public static T Inactive<T>(string name, Func<GameObject, T> build)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var result = build(go);
        // Switching on happens only after build returns; an exception in build leaves the object
        // inactive.
        go.SetActive(true);
        return result;
    }

    /// <summary>
    /// Gives the object an Animator without a controller and a UIAnimator that knows the named
    /// states. With no names, the driver has an empty state list.
    /// </summary>
    public static UIAnimator Driver(GameObject go, params string[] states)
    {
        go.AddComponent<Animator>();
        var driver = go.AddComponent<UIAnimator>();
        foreach (var s in states) driver.m_animStates.Add(new UIAnimState(s));
        return driver;
    }

    static MeshRenderer Mesh(string name, GameObject parent)
    {
        var mesh = GameObject.Create(name, parent.Transform).AddComponent<MeshRenderer>();
        // Each hand gets its own material, so tinting one does not colour the other, and both
        // start at HandColour for tests to compare against.
        mesh.Material = new Material(HandColour);
        return mesh;
    }

    /// <summary>A bare HUD under the game's path and the shipped flow screens, so the flow can push and replace them.</summary>
    public static void RegisterScreenTemplates(Runtime runtime)
    {
        Register<GameScreen>(runtime, "Prefabs/Screens/GameScreen", ScreenID.GAMEPLAY_SCREEN);
        SlapDuel.Content.FlowScreens.Register(runtime.Resources);
    }

    static void Register<T>(Runtime runtime, string path, ScreenID id) where T : Screen, new()
    {
        // The factory runs per request, so each screen is a new object.
        runtime.Resources.RegisterTemplate(path, () =>
        {
            // The object is named after the last part of the path: "Prefabs/Screens/GameScreen"
            // gives "GameScreen". A path with no slash is used whole, as LastIndexOf then returns
            // -1.
            var go = GameObject.CreateRect(path.Substring(path.LastIndexOf('/') + 1));
            go.AddComponent<T>().m_screenID = id;
            return go;
        });
    }

    /// <summary>
    /// The events are static, so the handlers are attached to the class and not to this fixture's
    /// manager.
    /// </summary>
    void LogEvents()
    {
        GameplayEvents.HitEvent += () => Events.Add("hit");
        GameplayEvents.FinishOpponentEvent += () => Events.Add("finish");
        GameplayEvents.OpponentDefeatedEvent += () => Events.Add("defeated");
        GameplayEvents.MissHitEvent += strikes => Events.Add("miss:" + strikes);
        GameplayEvents.UpdateSweatingEvent += () => Events.Add("sweat");
        GameplayEvents.LevelComplete += () => Events.Add("levelcomplete");
        GameplayEvents.GameOver += () => Events.Add("gameover");
        GameplayEvents.GameStarted += () => Events.Add("started");
    }

    /// <summary>
    /// Steps one frame before sending the start event, so the objects have begun running when it
    /// arrives.
    /// </summary>
    public void Start()
    {
        Host.Step();
        GameplayEvents.SendGameStartedEvent();
    }

    /// <summary>A slap that lands or misses as its impact frame would resolve it, then frees the hands.</summary>
    public void Slap()
    {
        // Fails the test at once if the hands are busy or input is off, rather than resolving a
        // slap that never began.
        Assert.True(Player.TrySlap(), "a slap should start");
        Player.AttemptSlap();
        Player.IsSlapping();
    }

    /// <summary>
    /// Goes straight to the opponent, so no player slap has to be started and the damage is exactly
    /// the given amount passed in.
    /// </summary>
    public void Hit(float damage, bool slappedLeft = true) => Opponent.TakeDamage(damage, slappedLeft);
}
