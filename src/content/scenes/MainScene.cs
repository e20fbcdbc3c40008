using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Content.Audio;
using SlapDuel.Content.Figures;
using ZVAudio;
using ZVAudio.Interface;
using ZVCore;
using ZVCore.UI;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// The one main scene. Its boot object builds the core services first; everything that uses them starts inactive
/// and is woken by the boot in its activation list's order, so the canvas and the scenario manager exist before the
/// game flow initialises, pushes the HUD and asks for the first level.
/// </summary>
internal static class MainScene
{
    public const string NAME = "Main";
    /// <summary>Levels past the table replay its last this many chunk scenes.</summary>
    public const int LOOPED_LEVEL_BUFFER = 20;

    // Lighting a designer tunes.
    static readonly Color s_keyColour = Color.Hex("#FFF1DC");
    const float KEY_INTENSITY = 1.05f;
    static readonly Color s_fillColour = Color.Hex("#BFD9FF");
    const float FILL_INTENSITY = 0.45f;
    static readonly Color s_lampColour = Color.Hex("#FFD9A0");
    const float LAMP_MIN = 0.75f;
    const float LAMP_MAX = 1.15f;
    const float LAMP_RANGE = 9f;
    const float LAMP_DRIFT_SECONDS = 0.35f;
    static readonly Vector3 s_lampPosition = new(0.4f, 2.6f, 0.2f);

    public static void Register(SceneManager scenes, LaunchOptions options) => scenes.Register(NAME, () => Build(options));

    static void Build(LaunchOptions options)
    {
        var bootstrap = BuildBoot(options);
        BuildLights();
        BuildBackground();

        var order = new List<GameObject>();
        var analytics = Dormant("Analytics", order);
        analytics.AddComponent<Analytics>().m_log = new LocalAnalyticsLog(options.DataFolder, !options.NoAnalytics, Runtime.Current.WallClock, Runtime.Current.Log);

        var canvasObject = GameObject.CreateRect("Canvas");
        canvasObject.SetActive(false);
        order.Add(canvasObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().Match = 0.5f;
        Dormant("EventSystem", order).AddComponent<EventSystem>();
        var focus = Dormant("KeyboardFocus", order).AddComponent<UI.KeyboardFocus>();
        focus.m_ringSprite = UiArt.Get(UiArt.ROUNDED_RECT);
        focus.m_ringColor = Palette.Hud.Text;
        var popUpCanvas = BuildPopUpCanvas(order);
        BuildPauseMenu(order, options);
        var sounds = Dormant("Sounds", order);
        sounds.AddComponent<DuelSounds>();
        sounds.AddComponent<AudioAutoButton>();
        EconomyObjects.Build(order);

        var scenario = Dormant("ScenarioManager", order).AddComponent<ScenarioManager>();
        scenario.m_loader = ScenarioManager.Loader.LOAD_SIMPLE;
        scenario.m_loopedLevelbuffer = LOOPED_LEVEL_BUFFER;

        Dormant("GameManager", order).AddComponent<GameManager>().m_canvas = canvas;
        Dormant("TitleScreen", order).AddComponent<TitleScreenOpener>();

        bootstrap.m_sceneExecutionOrder = order.ToArray();
        var coreUI = bootstrap.m_coreUIInterface!;
        coreUI.m_canvas = popUpCanvas;
        coreUI.m_templateInfoPopUp = Runtime.Current.Resources.LoadTemplate(PopUpTemplates.INFO);
        coreUI.m_templateForceConnectionPopUp = Runtime.Current.Resources.LoadTemplate(PopUpTemplates.NO_CONNECTION);
    }

    /// <summary>The boot object: the core's start-up and its three links to the scene's authored data.</summary>
    static Bootstrap BuildBoot(LaunchOptions options)
    {
        var boot = new GameObject("Boot");
        var bootstrap = boot.AddComponent<Bootstrap>();
        bootstrap.m_coreUIInterface = boot.AddComponent<CoreUIInterface>();
        bootstrap.m_saveDataInterface = boot.AddComponent<ProjectSaveDataInterface>();
        bootstrap.m_audioInterface = boot.AddComponent<AudioInterface>();
        GameAudio.Author(bootstrap.m_audioInterface, Runtime.Current);
        bootstrap.m_dataFolder = options.DataFolder;
        bootstrap.m_logLevel = options.LogLevel;
        return bootstrap;
    }

    /// <summary>An object that waits, inactive, for the boot to wake it in list order.</summary>
    static GameObject Dormant(string name, List<GameObject> order)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        order.Add(go);
        return go;
    }

    internal static void BuildLights()
    {
        var key = new GameObject("KeyLight");
        key.Transform.LocalEulerAngles = DuelLayout.KeyLightEuler;
        var k = key.AddComponent<Light>();
        k.Color = s_keyColour;
        k.Intensity = KEY_INTENSITY;

        var fill = new GameObject("FillLight");
        fill.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0.7f, -0.25f, -0.5f), Vector3.UnitY);
        var f = fill.AddComponent<Light>();
        f.Color = s_fillColour;
        f.Intensity = FILL_INTENSITY;

        // A warm lamp over the table that never quite holds still.
        var lamp = new GameObject("Lamp");
        lamp.Transform.LocalPosition = s_lampPosition;
        var l = lamp.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = s_lampColour;
        l.Intensity = 1f;
        l.Range = LAMP_RANGE;
        var flicker = lamp.AddComponent<FlickerLight>();
        flicker.MinLightIntensity = LAMP_MIN;
        flicker.MaxLightIntensity = LAMP_MAX;
        flicker.AccelerateTime = LAMP_DRIFT_SECONDS;
    }

    /// <summary>
    /// The pop-ups' own canvas above every screen; pop-ups go on its safe-area child, which keeps them clear of
    /// notches on screens that have them.
    /// </summary>
    static Canvas BuildPopUpCanvas(List<GameObject> order)
    {
        var canvasObject = GameObject.CreateRect("PopUpCanvas");
        canvasObject.SetActive(false);
        order.Add(canvasObject);
        canvasObject.AddComponent<Canvas>().SortOrder = 100;
        canvasObject.AddComponent<CanvasScaler>().Match = 0.5f;
        var safeArea = UiBuild.Stretch(canvasObject.Transform, "SafeArea");
        var canvas = safeArea.AddComponent<Canvas>();
        safeArea.AddComponent<ZorvaneCanvas>().m_canvas = canvas;
        return canvas;
    }

    /// <summary>Shows the pause pop-up while the game is paused (P, Start, focus lost) and takes M for mute.</summary>
    static void BuildPauseMenu(List<GameObject> order, LaunchOptions options)
    {
        var menu = Dormant("PauseMenu", order).AddComponent<UI.PauseMenu>();
        menu.m_startMuted = options.Mute;
    }

    /// <summary>The white wash over the backdrop that comes up while the opponent must be finished.</summary>
    static void BuildBackground()
    {
        var back = new GameObject("Background");
        back.Transform.LocalPosition = StageLayout.WashPosition;
        var wash = GameObject.Create("Wash", back.Transform);
        wash.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        wash.Transform.LocalScale = new Vector3(StageLayout.WashSize.X, 1f, StageLayout.WashSize.Y);
        var mesh = wash.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Plane;
        mesh.Material = new Material(new Color(1, 1, 1, 0)) { Unlit = true };
        back.AddComponent<BackgroundFlash>().m_meshes = new[] { mesh };
    }
}
