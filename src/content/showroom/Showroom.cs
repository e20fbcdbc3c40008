using System.Globalization;
using SlapDuel.Content.Art;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// Puts one piece of content on screen alone, with its animations running: "opponent:N" (the opponent of level N,
/// waiting at the table), "scene:NAME" (a chunk scene), "template:PATH" (a screen or pop-up template),
/// "widget:NAME" (a widget, kept moving), "popup:NAME" (an economy pop-up, shown again after each close), "kit:NAME"
/// (a piece of the motion kit, see <see cref="ShowroomKit"/>) or "pose:N/NAME[@SECONDS]" (an opponent in one pose, see
/// <see cref="PoseRequest"/>).
/// </summary>
public static class Showroom
{
    public const string SCENE = "Showroom";
    public const string KINDS = "opponent:N (1-40), scene:NAME (a chunk scene), template:PATH (e.g. Prefabs/Screens/LevelCompleteScreen), " +
        "widget:NAME (coins, xp, score, timer, ranking, typewriter, sound, rewards), popup:NAME (offline, shop), " + ShowroomKit.KINDS;

    /// <summary>Whether <paramref name="request"/> reads KIND:NAME with a kind the showroom has (the name is checked later).</summary>
    public static bool IsKnownKind(string request) => request.Contains(':') && Split(request).Kind is "opponent" or "scene" or "template" or "widget" or "popup" or "kit" or "pose";

    /// <summary>What is wrong with <paramref name="request"/> for the content registered in <paramref name="runtime"/>; null when it can be shown.</summary>
    public static string? Check(Runtime runtime, string request)
    {
        var (kind, name) = Split(request);
        switch (kind)
        {
            case "opponent":
                return OpponentScene(name) != null ? null
                    : $"--show opponent:N needs a level from 1 to {Chunks.SimpleLevels.Length}, not '{name}'.";
            case "scene":
                return IsChunkScene(runtime, name) ? null
                    : $"--show scene: no chunk scene named '{name}'; there are {string.Join(", ", ChunkScenes(runtime))}.";
            case "template":
                return runtime.Resources.Has(name) ? null
                    : $"--show template: no template at '{name}'; try {string.Join(", ", FlowScreens.Paths.Prepend(GameScreenTemplate.PATH))}.";
            case "widget":
            case "popup":
                return WidgetShowcase.Check(kind, name);
            case "kit":
                return ShowroomKit.Check(name);
            case "pose":
                PoseRequest.Parse(name, OpponentRoster.Count, out var error);
                return error;
            default:
                return $"--show needs KIND:NAME with KIND one of {KINDS}; got '{request}'.";
        }
    }

    /// <summary>Loads the showroom for a request that <see cref="Check"/> accepted.</summary>
    public static Scene Load(Runtime runtime, string request)
    {
        var (kind, name) = Split(request);
        runtime.Scenes.Register(SCENE, () => Build(runtime, kind, name));
        return runtime.Scenes.LoadNow(SCENE);
    }

    static (string Kind, string Name) Split(string request)
    {
        var colon = request.IndexOf(':');
        return colon < 0 ? (request, "") : (request[..colon].Trim().ToLowerInvariant(), request[(colon + 1)..].Trim());
    }

    /// <summary>The chunk scene that brings the opponent of level <paramref name="text"/> (1-based), or null.</summary>
    static string? OpponentScene(string text)
    {
        var levels = Chunks.SimpleLevels;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= levels.Length ? levels[n - 1] : null;
    }

    static IEnumerable<string> ChunkScenes(Runtime runtime) =>
        Chunks.SimpleLevels.Concat(Chunks.ChunksByDifficulty.SelectMany(c => c)).Distinct().Where(runtime.Scenes.HasScene).Order(StringComparer.Ordinal);

    static bool IsChunkScene(Runtime runtime, string name) => ChunkScenes(runtime).Contains(name);

    static void Build(Runtime runtime, string kind, string name)
    {
        new GameObject("ShowroomStage").AddComponent<ShowroomStage>();
        if (kind == "pose")
        {
            var pose = PoseRequest.Parse(name, OpponentRoster.Count, out _)!.Value;
            OpponentShowcase.Build(pose.Level, pose.Hands, pose.Head, pose.HoldAt);
            return;
        }
        MainScene.BuildLights();
        if (kind == "kit")
        {
            ShowroomKit.Build(name);
            return;
        }
        if (kind == "template")
        {
            BuildTemplate(runtime, name);
            return;
        }
        if (kind is "widget" or "popup")
        {
            WidgetShowcase.Build(runtime, kind, name, BuildCanvas());
            return;
        }
        runtime.Scenes.LoadAdditive(kind == "opponent" ? OpponentScene(name)! : name);
    }

    static void BuildTemplate(Runtime runtime, string path)
    {
        var canvas = BuildCanvas();
        var template = runtime.Resources.LoadTemplate(path)!;
        if (template.GetComponent<UI.Screen>() != null)
        {
            UI.ScreenManager.Instance!.SetRootCanvas(canvas);
            UI.ScreenManager.Instance.PushScreen(path, false);
        }
        else EngineObject.Instantiate(template, canvas.Transform, worldPositionStays: false);
    }

    /// <summary>A camera over the backdrop colour, a canvas and the event system, for content that lives on a canvas.</summary>
    static Canvas BuildCanvas()
    {
        var cameraObject = new GameObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>().ClearColor = Palette.Backdrop.Bottom;
        var canvasObject = GameObject.CreateRect("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().Match = 0.5f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }
}
